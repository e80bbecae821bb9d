/*
 * Puts an NPC into a wait pose and, while it pretends to aim, keeps its body facing whoever
 * disturbed it. Init takes a pooled weapon case and picks the gun to show, and that result decides
 * which wait states ChangeWaitState lets through. The chosen state is kept in currentWaitingType,
 * which OnFrame reads to decide on turning and OnEnable writes back to the animator. DeInit undoes
 * the set-up so that the case returns to the pool whole.
 */
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character;

/// <summary>
/// The controller of an NPC standing in a wait pose: normal, dancing, or aiming at its last disturber with the first
/// gun of its weapon case (an unarmed one dances instead).
/// </summary>
public class WaitingHumanoidController : BaseControllerNPC
{
    public const string WaitTypeParameter = "WaitType";
    public const string RangedWeaponTypeParameter = "RangedWeaponType";
    public const string IsTransformerParameter = "IsTransformer";

    [NotCopied] public WaitingType currentWaitingType = WaitingType.Normal;
    private WeaponForSmartHumanoidNPC? currentInitedWeapons;
    private readonly List<Weapon> currentWeapons = new();
    private bool haveRangedWeapon;

    public bool HaveRangedWeapon => haveRangedWeapon;
    public WeaponForSmartHumanoidNPC? CurrentInitedWeapons => currentInitedWeapons;

    public override void Init(BaseNPC npc)
    {
        base.Init(npc);
        SetUpRangedWeapon();
    }

    public override void DeInit()
    {
        // This must come before DeInitWeapons, which clears haveRangedWeapon: with the flag down,
        // the request for Normal would turn into Funky.
        ChangeWaitState(WaitingType.Normal);
        DeInitWeapons();
        base.DeInit();
    }

    public override void ChangeWaitState(WaitingType waitType)
    {
        if (CurrentControlledNpc is not { } npc || npc.NPCAnimator is not { IsActiveAndEnabled: true } animator) return;
        // Without a gun the requested state is replaced, so currentWaitingType holds Funky and
        // OnFrame does not turn the NPC even after a request for FakeAiming.
        if (!haveRangedWeapon) waitType = WaitingType.Funky;
        animator.SetInt(WaitTypeParameter, (int)waitType);
        animator.SetBool(IsTransformerParameter, npc.StatusNpc is { isTransformer: true });
        currentWaitingType = waitType;
    }

    protected override void OnEnable()
    {
        if (!IsInited || CurrentControlledNpc?.NPCAnimator is not { } animator) return;
        if (currentWeapons.Count > 0 && currentWeapons[^1] is RangedWeapon gun) animator.SetInt(RangedWeaponTypeParameter, (int)gun.RangedWeaponType);
        animator.SetInt(WaitTypeParameter, (int)currentWaitingType);
    }

    protected override void OnFrame()
    {
        if (!IsInited || currentWaitingType != WaitingType.FakeAiming || CurrentControlledNpc is not { } npc) return;
        if (npc.LastDesturber is not { } disturber || !disturber) return;
        var at = npc.Position;
        var target = disturber.Position;
        // The height is dropped so the body only yaws: from (0, 0, 0) to a disturber at (3, 5, 4)
        // it is (3, 0, 4), normalized to (0.6, 0, 0.8). A disturber straight above gives zero
        // length, which has no direction to face, so the rotation stays.
        var dir = new Vec3(target.X - at.X, 0f, target.Z - at.Z);
        if (dir.LengthSquared > float.Epsilon) npc.Rotation = Quat.LookRotation(dir.Normalized, Vec3.Up);
    }

    /// <summary>Takes the model's weapon case and shows its last gun in the right hand; every other weapon is hidden.</summary>
    public void SetUpRangedWeapon()
    {
        if (CurrentControlledNpc?.SpecificNpcLinks is not { UsingWeapons: { } template } links) return;
        var copy = PoolManager.Instance.GetFromPool(template);
        copy.SetParent(Owner, keepWorldPose: false);
        copy.LocalPosition = Vec3.Zero;
        copy.LocalRotation = Quat.Identity;
        currentInitedWeapons = copy.Get<WeaponForSmartHumanoidNPC>();
        currentWeapons.Clear();
        if (currentInitedWeapons is null) return;
        currentWeapons.AddRange(currentInitedWeapons.GetInitializedWeapons());
        // Walks from the end, so for gun A, a melee weapon and gun B only B stays active: once it
        // sets haveRangedWeapon, A is hidden too. This relies on the flag being false on entry, as
        // DeInitWeapons leaves it.
        for (var i = currentWeapons.Count - 1; i >= 0; i--)
        {
            var weapon = currentWeapons[i];
            var shown = !haveRangedWeapon && weapon is RangedWeapon;
            weapon.Owner.SetActive(shown);
            if (!shown) continue;
            haveRangedWeapon = true;
            CurrentControlledNpc.NPCAnimator?.SetInt(RangedWeaponTypeParameter, (int)((RangedWeapon)weapon).RangedWeaponType);
        }
        if (currentInitedWeapons.RightHandWeaponPlaceholder is { } hand && links.RightHand is { } bone)
            hand.SetParent(bone, keepWorldPose: false);
    }

    public void DeInitWeapons()
    {
        if (currentInitedWeapons is not { } weapons) return;
        // The case goes back with its weapons active and its placeholder off the hand bone, since
        // the pool may hand it to another NPC.
        foreach (var weapon in currentWeapons) weapon.Owner.SetActive(true);
        if (weapons.RightHandWeaponPlaceholder is { } hand) hand.SetParent(weapons.Owner, keepWorldPose: false);
        currentInitedWeapons = null;
        currentWeapons.Clear();
        haveRangedWeapon = false;
        Slot<PoolManager>.Value?.ReturnToPool(weapons.Owner);
    }
}
