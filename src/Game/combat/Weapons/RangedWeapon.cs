using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// The hit-scan gun: a magazine and a reserve. Here its ammunition as a gun without a container has it (the
/// reserve is its own count), its reload's end and the events its holder listens to; the shot goes through the
/// aiming service.
/// </summary>
public class RangedWeapon : Weapon
{
    public RangedWeaponType RangedWeaponType = RangedWeaponType.None;
    public AudioClip? RechargeSound;
    /// <summary>The camera kick angle of a player's shot, degrees.</summary>
    public float FireKickPower;
    /// <summary>False for a gun that never runs out (one given for a while).</summary>
    public bool IsFiniteAmmo = true;
    /// <summary>Magazine size.</summary>
    public int AmmoCartridgeCapacity = 1;
    /// <summary>The reserve of a gun without a container.</summary>
    public int AmmoOutOfCartridgeCount;
    /// <summary>Stamina a player's shot costs; 0 means it uses ammunition.</summary>
    public float EnergyCost;

    [NotCopied] public bool IsRecharging;
    /// <summary>The player holding it, or none.</summary>
    [NotCopied] public Player? player;
    private int ammoInCartridgeCount;

    public AttackEvent? AmmoChangedEvent;
    public AttackEvent? RechargeStartedEvent;
    public AttackEvent? RechargeSuccessfullEvent;
    public AttackEvent? AfterAttackEvent;

    /// <summary>For a player's gun paid with stamina, the shots the stamina pays for; otherwise the magazine.</summary>
    [NotCopied] public virtual int AmmoInCartridgeCount
    {
        get => player is not null && EnergyCost > 0f ? (int)(player.stats.stamina.Current / EnergyCost) : ammoInCartridgeCount;
        set => ammoInCartridgeCount = value;
    }

    /// <summary>Reserve and magazine together.</summary>
    public virtual int AmmoCount => AmmoOutOfCartridgeCount + AmmoInCartridgeCount;

    /// <summary>"magazine / reserve", or the magazine alone for a gun that never runs out.</summary>
    public virtual string AmmoCountText => IsFiniteAmmo
        ? AmmoInCartridgeCount.ToString(CultureInfo.InvariantCulture) + " / " + AmmoOutOfCartridgeCount.ToString(CultureInfo.InvariantCulture)
        : AmmoInCartridgeCount.ToString(CultureInfo.InvariantCulture);

    protected override void OnStart()
    {
        Archetype = WeaponArchetype.Ranged;
        base.OnStart();
    }

    public override void Init(HitEntity? owner)
    {
        base.Init(owner);
        player = WeaponOwner as Player;
    }

    /// <summary>Ends a reload: the magazine takes what the reserve can give (all it holds, for a gun that never runs out).</summary>
    public void RechargeFinish()
    {
        IsRecharging = false;
        if (IsFiniteAmmo)
        {
            var moved = Math.Clamp(AmmoOutOfCartridgeCount, 0, Math.Max(0, AmmoCartridgeCapacity - ammoInCartridgeCount));
            ammoInCartridgeCount += moved;
            AmmoOutOfCartridgeCount -= moved;
        }
        else ammoInCartridgeCount = AmmoCartridgeCapacity;
        AmmoChangedEvent?.Invoke(this);
        RechargeSuccessfullEvent?.Invoke(this);
    }

    public void PlayRechargeSound(AudioSource? source) => PlaySound(source, RechargeSound);

    // the shot itself is cast through the aiming service
    public override void Attack(HitEntity owner)
    {
    }

    public override void Attack(HitEntity owner, Vec3 direction)
    {
    }

    public override void Attack(HitEntity owner, HitEntity victim)
    {
    }
}
