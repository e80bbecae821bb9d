using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character;

/// <summary>
/// A fighting NPC's weapon holder: the weapons of its pooled case, the one in its hands, what that weapon allows this
/// frame (the attack state the motor reads), and the attack the animation fires at the recorded victim.
/// </summary>
/// <remarks>Partial by concern: the holder's life and the attack state here, choosing and binding weapons apart.</remarks>
public partial class SmartHumanoidWeaponController : Component
{
    public bool DebugLog;
    public AudioSource? WeaponAudio;
    [NotCopied] public List<Weapon> Weapons = new();
    private HitEntity? controllerOwner;
    private SceneObject? usingWeapons;
    private WeaponForSmartHumanoidNPC? currentInitedWeapons;
    private Weapon? currentWeapon;
    private readonly AttackTargetParameters attackTargetParameters = new();
    private readonly AttackState attackState = new();

    public Weapon? CurrentWeapon => currentWeapon;
    public WeaponArchetype CurrentArchetype => currentWeapon?.Archetype ?? WeaponArchetype.None;
    public WeaponForSmartHumanoidNPC? CurrentCase => currentInitedWeapons;
    public HitEntity? Victim => attackTargetParameters.Victim;

    /// <summary>Takes the model's weapon case and the weapon that suits: the only one, else a gun, else a melee weapon.</summary>
    public void Init(BaseNPC npc)
    {
        controllerOwner = npc.StatusNpc;
        usingWeapons = npc.SpecificNpcLinks?.UsingWeapons;
        if (usingWeapons is null) return;
        var copy = PoolManager.Instance.GetFromPool(usingWeapons);
        copy.SetParent(Owner, keepWorldPose: false);
        copy.LocalPosition = Vec3.Zero;
        copy.LocalRotation = Quat.Identity;
        currentInitedWeapons = copy.Get<WeaponForSmartHumanoidNPC>();
        currentInitedWeapons?.Init(npc, this);
        if (Weapons.Count == 1) ChangeWeapon(Weapons[0]);
        else if (!ActivateWeaponByType(WeaponArchetype.Ranged)) ActivateWeaponByType(WeaponArchetype.Melee);
    }

    public void DeInit()
    {
        controllerOwner = null;
        DeInitWeapon();
        attackTargetParameters.Victim = null;
        attackTargetParameters.AttackMethod = AttackMethod.None;
        attackTargetParameters.Direction = Vec3.Zero;
        attackState.Clear();
        if (currentInitedWeapons is not { } weapons) return;
        currentInitedWeapons = null;
        weapons.DeInit();
        Slot<PoolManager>.Value?.ReturnToPool(weapons.Owner);
    }

    /// <summary>What the weapon in hand allows this frame; the same record every frame.</summary>
    public AttackState UpdateAttackState(bool attack)
    {
        var state = attackState;
        state.MeleeAttackState = MeleeAttackState.None;
        state.RangedAttackState = RangedAttackState.None;
        state.RangedWeaponType = RangedWeaponType.None;
        state.MeleeWeaponType = 0;
        state.Aim = false;
        state.CanAttack = false;
        if (DebugLog && GameManager.ShowDebugs && currentWeapon is not null) GameLog.Info(currentWeapon.Name);
        if (currentWeapon is RangedWeapon held) state.RangedWeaponType = held.RangedWeaponType;
        if (!attack) return state;
        switch (currentWeapon)
        {
            case MeleeWeapon melee:
                state.MeleeWeaponType = melee.MeleeType;
                state.Aim = false;
                if (melee.IsOnCooldown)
                {
                    state.MeleeAttackState = MeleeAttackState.Idle;
                    return state;
                }
                state.MeleeAttackState = melee.GetMeleeAttackState();
                state.CanAttack = state.MeleeAttackState is not (MeleeAttackState.None or MeleeAttackState.Idle);
                break;
            case RangedWeapon gun:
                state.Aim = true;
                state.RangedAttackState = gun.GetRangedAttackState();
                state.CanAttack = state.RangedAttackState == RangedAttackState.Shoot;
                break;
        }
        return state;
    }

    /// <summary>Records the victim; the blow itself comes from the animation.</summary>
    public void Attack(HitEntity? victim)
    {
        attackTargetParameters.AttackMethod = AttackMethod.AttackEntity;
        attackTargetParameters.Victim = victim;
    }

    /// <summary>Fires at the recorded victim at the next processing of delayed calls.</summary>
    public void AttackWithWeapon() => CallLater(nameof(InvokedAttack), 0f);

    public void InvokedAttack()
    {
        if (currentWeapon is { } weapon && controllerOwner is { } owner && attackTargetParameters.Victim is { } victim && victim)
            weapon.Attack(owner, victim);
    }

    public void MeleeWeaponAttack(MeleeAttackState state)
    {
        if (currentWeapon is MeleeWeapon melee) melee.MeleeAttack(state);
    }

    public void HideWeapon() => currentWeapon?.Owner.SetActive(false);

    public void ShowWeapon() => currentWeapon?.Owner.SetActive(true);

    // an NPC back from a ragdoll is ready to shoot
    protected override void OnEnable()
    {
        if (currentWeapon is RangedWeapon { IsCartridgeEmpty: true } gun) gun.RechargeFinish();
    }
}
