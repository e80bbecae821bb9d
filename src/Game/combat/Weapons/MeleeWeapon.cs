using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// Fists, knives, bats, axes: a list of attack animations, each opening its damage trigger for a timed window. A
/// melee attack starts only through <see cref="MeleeAttack"/>; the player's attack speed shortens the cooldown and
/// the windows, and never goes down while the weapon lives.
/// </summary>
public class MeleeWeapon : Weapon
{
    /// <summary>Which animation set the body uses.</summary>
    public enum MeleeWeaponType
    {
        Hand = 0,
        Knife = 1,
        DoubleHand = 2,
        BattleAxe = 3,
    }

    /// <summary>Metres around the weapon that a player's blow alarms.</summary>
    public const float AlarmRange = 5f;

    public MeleeWeaponType MeleeType;
    public MeleeAnim[] MeleeAnimations = [];

    /// <summary>Index of the last chosen animation.</summary>
    [NotCopied] public int animationRandom;
    [NotCopied] public float meleeWeaponPlayerAttackSpeed = 1f;
    /// <summary>The attack delay before any speed-up.</summary>
    [NotCopied] public float baseDelay;
    /// <summary>The unscaled animation lengths; none before the weapon first starts.</summary>
    [NotCopied] public float[]? animationsLength;
    /// <summary>The holding player, or none.</summary>
    [NotCopied] public Player? player;

    protected override void OnStart()
    {
        Archetype = WeaponArchetype.Melee;
        ApplyStartDefaults();
        player = WeaponOwner as Player;
        InitUpgrades();
    }

    private void InitUpgrades()
    {
        animationsLength = new float[MeleeAnimations.Length];
        for (var i = 0; i < MeleeAnimations.Length; i++) animationsLength[i] = MeleeAnimations[i].AnimationLength;
        baseDelay = AttackDelay;
        foreach (var anim in MeleeAnimations)
        {
            anim.DamageTrigger?.Init(this);
            anim.DamageTrigger?.SetAttackStatus(false);
        }
        if (player is null) return;
        meleeWeaponPlayerAttackSpeed = player.stats.GetPlayerStat(StatsList.MeleeWeaponAttackSpeed);
        UpdateDelay(meleeWeaponPlayerAttackSpeed);
    }

    /// <summary>Idle while cooling down, none without animations, else a random animation (remembered for the hit).</summary>
    public MeleeAttackState GetMeleeAttackState()
    {
        if (IsOnCooldown) return MeleeAttackState.Idle;
        if (MeleeAnimations.Length == 0) return MeleeAttackState.None;
        animationRandom = World.Random.Range(0, MeleeAnimations.Length);
        return MeleeAnimations[animationRandom].AnimationState;
    }

    /// <summary>Every animation of that state opens its trigger at a fifth of its length and closes it at its end.</summary>
    public void MeleeAttack(MeleeAttackState attackState)
    {
        if (!IsActiveAndEnabled) return;
        foreach (var anim in MeleeAnimations)
        {
            if (anim.AnimationState != attackState) continue;
            lastAttackTime = Clock.Time;
            // two calls of their own: a later close may shut a window a newer blow opened.
            // PERF: delayed calls reuse their records, where a routine per blow would allocate
            var trigger = anim.DamageTrigger;
            if (trigger)
            {
                trigger!.CallLater(nameof(MeleeDamageTrigger.OpenWindow), anim.AnimationLength / 5f);
                trigger.CallLater(nameof(MeleeDamageTrigger.CloseWindow), anim.AnimationLength);
            }
            PerformAttackEvent?.Invoke(this);
        }
        if (player is not null) EntityManager.Instance.OverallAlarm(player, null, Position, AlarmRange);
    }

    // the blows' pending window changes end with the weapon's object switched off or destroyed, as its own timers would
    protected override void OnDisable()
    {
        if (!Owner.ActiveInHierarchy) CancelWindows();
    }

    protected override void OnDestroy() => CancelWindows();

    private void CancelWindows()
    {
        foreach (var anim in MeleeAnimations)
        {
            var trigger = anim.DamageTrigger;
            if (!trigger) continue;
            trigger!.CancelCall(nameof(MeleeDamageTrigger.OpenWindow));
            trigger.CancelCall(nameof(MeleeDamageTrigger.CloseWindow));
        }
    }

    /// <summary>Rescales to the player's attack speed only when it went up.</summary>
    public void UpdateStats(Player player)
    {
        var speed = player.stats.GetPlayerStat(StatsList.MeleeWeaponAttackSpeed);
        if (speed <= meleeWeaponPlayerAttackSpeed) return;
        UpdateDelay(speed);
        meleeWeaponPlayerAttackSpeed = speed;
    }

    public void UpdateDelay(float attackSpeed)
    {
        if (animationsLength is null) return;
        // a speed of 0 (a stat missing from the upgrade data) would make the delay endless: the weapon would never strike again
        if (!(attackSpeed > 0f) || !float.IsFinite(attackSpeed)) attackSpeed = 1f;
        AttackDelay = baseDelay / attackSpeed;
        for (var i = 0; i < MeleeAnimations.Length && i < animationsLength.Length; i++)
            MeleeAnimations[i].AnimationLength = animationsLength[i] / attackSpeed;
    }

    public void SetDamage(float damage) => Damage = damage;

    public override void Init()
    {
        base.Init();
        DeactivateDamageTriggers();
    }

    public override void DeInit() => DeactivateDamageTriggers();

    public void DeactivateDamageTriggers()
    {
        foreach (var anim in MeleeAnimations) anim.DamageTrigger?.SetAttackStatus(false);
    }

    // a blow starts only through MeleeAttack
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
