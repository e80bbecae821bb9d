using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// The hit-scan gun: a magazine and a reserve (the player's in its ammunition container, anyone else's its own count).
/// Each physics step its holder asks whether it may shoot; it reloads over a fixed delay of game time, casts its shots
/// through the aiming service, raises the damage event for the enemies they hit, shows tracers and flashes and alarms
/// the street.
/// </summary>
public partial class RangedWeapon : Weapon
{
    public const float SaveAmmoTime = 5f;
    /// <summary>Seconds after the last attack-state query when a big gun's model is hidden.</summary>
    public const float TimeToDisableBigGunModel = 1f;
    public const string MuzzleName = "Muzzle";
    public const string NoMuzzle = "Can't find Muzzle";

    public RangedWeaponType RangedWeaponType = RangedWeaponType.None;
    /// <summary>The model is shown only while the gun is in use.</summary>
    public bool BigGun;
    public string TracerType = "Shot_Tracer/Bullet/Bullet_Medium";
    public string MuzzleFireType = "Muzzle_Effect/Simple_Fire/Fire_Medium";
    public string LinedTracer = VisualEffectsManager.NoEffect;
    public AudioClip? RechargeSound;
    /// <summary>Pellets of one shotgun round.</summary>
    public int ShotgunBulletsCount = 8;
    /// <summary>Seconds of game time a reload takes.</summary>
    public float RechargeDelay = 1f;
    /// <summary>Degrees; 0 is no scatter.</summary>
    public float ScatterAngle;
    /// <summary>The camera kick angle of a player's shot, degrees.</summary>
    public float FireKickPower;
    /// <summary>False for a gun that never runs out (one given for a while).</summary>
    public bool IsFiniteAmmo = true;
    /// <summary>Metres around the muzzle that a player's shot alarms.</summary>
    public float ShootAlarmRange = 10f;
    public SceneObject? Muzzle;
    /// <summary>Shots go to the aim point even when it lies behind the muzzle.</summary>
    public bool IgnoreMuzzleDirection;
    /// <summary>How close an NPC comes before it shoots, metres.</summary>
    public float RangedFireDistanceNPC = 15f;
    /// <summary>Magazine size.</summary>
    public int AmmoCartridgeCapacity = 1;
    /// <summary>The reserve of a gun without a container.</summary>
    public int AmmoOutOfCartridgeCount;
    /// <summary>Stamina a player's shot costs; 0 means it uses ammunition.</summary>
    public float EnergyCost;

    [NotCopied] public bool IsRecharging;
    /// <summary>The player's store of this gun's ammunition type; none for anyone else's gun.</summary>
    [NotCopied] public JointAmmoContainer? AmmoContainer;
    [NotCopied] public Vec3 LastHitDirectionVector;
    [NotCopied] public Vec3 LastHitPosition;
    /// <summary>Game time of the last attack-state query.</summary>
    [NotCopied] public float LastGetStateTime = float.NegativeInfinity;
    [NotCopied] public float rechargeStartTime;
    /// <summary>Set by vehicle guns.</summary>
    [NotCopied] public bool scatterCalculateFromMuzzle;
    /// <summary>The player holding it, or none.</summary>
    [NotCopied] public Player? player;
    /// <summary>The scatter radius at a distance of 1.</summary>
    [NotCopied] public float maxScatterRadius;
    /// <summary>The muzzle, or the gun's own object.</summary>
    [NotCopied] public SceneObject? customMuzzle;

    public AttackEvent? AmmoChangedEvent;
    public AttackEvent? RechargeStartedEvent;
    public AttackEvent? RechargeSuccessfullEvent;
    public AttackEvent? AfterAttackEvent;

    private int ammoInCartridgeCount;
    private bool startedUp;
    // -1 until the first binding looks it up
    [OutlivesUse] private int characterLayer = -1;

    /// <summary>For a player's gun paid with stamina, the shots the stamina pays for; otherwise the magazine.</summary>
    [NotCopied] public virtual int AmmoInCartridgeCount
    {
        get => player is not null && EnergyCost > 0f ? (int)(player.stats.stamina.Current / EnergyCost) : ammoInCartridgeCount;
        set => ammoInCartridgeCount = value;
    }

    /// <summary>Reserve and magazine together.</summary>
    public virtual int AmmoCount => Reserve + AmmoInCartridgeCount;

    /// <summary>"magazine / reserve", or the magazine alone for a gun that never runs out.</summary>
    public virtual string AmmoCountText
    {
        get
        {
            Span<char> text = stackalloc char[AmmoTextLength];
            return new string(text[..FormatAmmoCount(text)]);
        }
    }

    public bool IsCartridgeEmpty => AmmoInCartridgeCount <= 0;

    /// <summary>
    /// The rounds loaded, whatever the stamina pays for: reloading and unloading move these, so a gun paid with stamina
    /// never turns stamina into rounds.
    /// </summary>
    protected int MagazineCount
    {
        get => ammoInCartridgeCount;
        set => ammoInCartridgeCount = value;
    }

    /// <summary>The reserve: the container's count when there is a container, else the gun's own.</summary>
    protected int Reserve
    {
        get => AmmoContainer ? AmmoContainer!.AmmoCount : AmmoOutOfCartridgeCount;
        set
        {
            if (AmmoContainer) AmmoContainer!.ammoCount = value;
            else AmmoOutOfCartridgeCount = value;
        }
    }

    /// <summary>Where shots and effects start: the muzzle, or the gun itself.</summary>
    public SceneObject MuzzleOrSelf => customMuzzle ? customMuzzle! : Muzzle ? Muzzle! : Owner;

    /// <summary>Longest text <see cref="FormatAmmoCount"/> writes: two numbers and the separator.</summary>
    public const int AmmoTextLength = 32;

    /// <summary>Writes <see cref="AmmoCountText"/> into the span without making a string; answers the length.</summary>
    public virtual int FormatAmmoCount(Span<char> text)
    {
        AmmoInCartridgeCount.TryFormat(text, out var n, default, CultureInfo.InvariantCulture);
        if (!IsFiniteAmmo) return n;
        " / ".AsSpan().CopyTo(text[n..]);
        n += 3;
        Reserve.TryFormat(text[n..], out var m, default, CultureInfo.InvariantCulture);
        return n + m;
    }

    protected override void OnStart() => StartUp();

    // the weapon's defaults, the scatter and the muzzle, once: when the object starts or when the gun is first bound,
    // whichever comes first, so the first shot after taking the gun up already leaves from its muzzle
    private void StartUp()
    {
        if (startedUp) return;
        startedUp = true;
        Archetype = WeaponArchetype.Ranged;
        ApplyStartDefaults();
        maxScatterRadius = MathF.Tan(ScatterAngle * MathF.PI / 180f);
        if (!Muzzle)
        {
            Muzzle = Owner.Find(MuzzleName);
            if (!Muzzle) GameLog.Warning(NoMuzzle);
        }
        if (WeaponObjects.Count == 0) WeaponObjects.Add(Owner);
    }

    protected override void OnEnable() => ResetVisualEffects();

    public override void Init(HitEntity? owner)
    {
        StartUp();
        base.Init(owner);
        if (characterLayer < 0) characterLayer = Layers.IndexOf(TargetManager.CharacterLayerName);
        player = WeaponOwner as Player;
        // only the player's guns draw on his store; anyone else's counts its own rounds
        AmmoContainer = player is not null ? AmmoManager.Instance?.GetContainer(AmmoType) : null;
        if (AmmoInCartridgeCount <= 0) RechargeFinish();
        customMuzzle = Muzzle ? Muzzle : Owner;
    }

    /// <summary>Put away: the holder's ammunition events go, the magazine goes back to the reserve.</summary>
    public override void DeInit()
    {
        AmmoChangedEvent = null;
        RechargeStartedEvent = null;
        Discharge();
    }

    public override void ForgetUse()
    {
        base.ForgetUse();
        player = null;
        AmmoContainer = null;
        LastHitDirectionVector = LastHitPosition = Vec3.Zero;
        LastGetStateTime = float.NegativeInfinity;
    }

    /// <summary>The pooled muzzle flash prepared for this muzzle starts clean.</summary>
    public override void ResetVisualEffects()
    {
        if (Slot<VisualEffectsManager>.Value is not { } effects) return;
        effects.ClearInitedEffect(effects.GetInitializationKey(MuzzleFireType, MuzzleOrSelf));
    }

    public void PlayRechargeSound(AudioSource? source) => PlaySound(source, RechargeSound);

    public void SetScatterCalculateFromMuzzle() => scatterCalculateFromMuzzle = true;

    protected override void OnFrame()
    {
        TickRecharge();
        UpdateBigGunModel();
    }

    // a big gun shows its model while it is asked for, and while it reloads
    private void UpdateBigGunModel()
    {
        if (!BigGun || IsRecharging) return;
        var shown = Clock.Time - LastGetStateTime <= TimeToDisableBigGunModel;
        foreach (var part in WeaponObjects)
        {
            // the gun's own object stays: hidden, the gun would never run again to show it
            if (part && !ReferenceEquals(part, Owner) && part.ActiveSelf != shown) part.SetActive(shown);
        }
    }

    private void ShowModel()
    {
        foreach (var part in WeaponObjects)
            if (part && !part.ActiveSelf) part.SetActive(true);
    }

    /// <summary>The gun in the default player body's hands: its reloads and unloading store the rounds.</summary>
    private bool HeldByDefaultPlayer => WeaponOwner is not null && ReferenceEquals(WeaponOwner, PlayerManager.Instance?.DefaulPlayer);
}
