using Engine.Cameras;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

// whether it may shoot, the shot itself: pellets, scatter, damage, effects and the alarm
public partial class RangedWeapon
{
    /// <summary>Asked by the holder's body every physics step while fire is held: whether the gun may shoot now.</summary>
    public virtual RangedAttackState GetRangedAttackState()
    {
        LastGetStateTime = Clock.Time;
        if (FriendInLineOfFire(humansOnly: false, mainCamera: false)) return RangedAttackState.ShootInFriendly;
        if (IsOnCooldown) return RangedAttackState.Idle;
        if (IsRecharging) return RangedAttackState.Recharge;
        if (AmmoInCartridgeCount > 0) return RangedAttackState.Shoot;
        CheckRecharge();
        return IsRecharging && EnergyCost <= float.Epsilon ? RangedAttackState.Recharge : RangedAttackState.Idle;
    }

    /// <summary>
    /// Whether a friend of the owner stands in the line of fire up to the gun's range on the "Character" layer: for a
    /// player's gun along the camera ray through the crosshair's start point, else from the muzzle along the owner's facing.
    /// </summary>
    protected bool FriendInLineOfFire(bool humansOnly, bool mainCamera)
    {
        var owner = WeaponOwner;
        if (owner is null || characterLayer < 0) return false;
        Ray ray;
        if (player is not null)
        {
            if (mainCamera)
            {
                if (Camera.Main is not { } main || TargetManager.Instance is not { } service) return false;
                var start = service.StartPoint;
                ray = main.ScreenPointToRay(new Vec2(start.X, start.Y));
            }
            else if (TargetManager.Instance is { } aiming) ray = aiming.GetCameraScreenPointToRay();
            else return false;
        }
        else ray = new Ray(MuzzleOrSelf.Position, owner.Owner.Forward);
        // PERF: the one hit that counts is nearly always close, and the nearest hits of a short ray are the nearest
        // of the long one: the gun's whole range (across the city) is walked only when the short ray meets no one
        var physics = World.GetSystem<PhysicsWorld>();
        var near = MathF.Min(AttackDistance, LineOfFireNear);
        if (FirstPastOwner(physics, ray, near, owner, humansOnly) is { } friendly) return friendly;
        return near < AttackDistance && FirstPastOwner(physics, ray, AttackDistance, owner, humansOnly) == true;
    }

    // whether the first one the ray meets past the owner is a friend; null when it meets no one but him
    private bool? FirstPastOwner(PhysicsWorld physics, Ray ray, float range, HitEntity owner, bool humansOnly)
    {
        // the camera behind the player's head looks through his own body: the first one hit past it counts
        var count = physics.RaycastNonAlloc(ray.Origin, ray.Direction, lineOfFireHits, range, 1 << characterLayer, hitTriggers: false);
        for (var i = 0; i < count; i++)
        {
            var hit = lineOfFireHits[i].Object;
            if (ReferenceEquals(hit, owner.Owner) || hit.IsChildOf(owner.Owner)) continue;
            var victim = hit.Get<HitEntity>();
            if (victim is null || (humansOnly && victim is not Character.CharacterController.Human)) return false;
            return FactionsManager.Instance.GetRelations(victim.Faction, owner.Faction) == Relations.Friendly;
        }
        return null;
    }

    // metres of the short line-of-fire ray: past most fights' distances, a fraction of a gun's range
    private const float LineOfFireNear = 30f;

    // the nearest hits of the line-of-fire test, reused
    // a scratch buffer: each cast writes what it reads
    [Engine.Core.OutlivesUse] private readonly RayHit[] lineOfFireHits = new RayHit[LineOfFireHits];
    private const int LineOfFireHits = 8;

    /// <summary>Only when the gun may shoot: the attack time, one round (or its stamina) and the attack event.</summary>
    public bool PrepareAttack()
    {
        if (GetRangedAttackState() != RangedAttackState.Shoot) return false;
        lastAttackTime = Clock.Time;
        ChangeAmmo(-1);
        PerformAttackEvent?.Invoke(this);
        return true;
    }

    private int PelletCount => RangedWeaponType == RangedWeaponType.Shotgun ? ShotgunBulletsCount : 1;

    /// <summary>The player's shot, through the crosshair; without the aiming service no round is spent.</summary>
    public override void Attack(HitEntity owner)
    {
        if (TargetManager.Instance is not { } aiming || !PrepareAttack()) return;
        for (var i = 0; i < PelletCount; i++)
        {
            var result = aiming.ShootFromCamera(owner, GetScatterVector(), out var direction, AttackDistance, this, humanoidShoot: true);
            Shot(owner, direction, result);
        }
    }

    /// <summary>A shot along the direction (NPCs and guns aimed by code): from the muzzle, or from the owner's hold height.</summary>
    public override void Attack(HitEntity owner, Vec3 direction)
    {
        if (TargetManager.Instance is not { } aiming || !PrepareAttack()) return;
        for (var i = 0; i < PelletCount; i++)
        {
            var pellet = (direction + GetScatterVector()).Normalized;
            var result = Muzzle
                ? aiming.ShootFromAt(owner, Muzzle!.Position, pellet, AttackDistance)
                : aiming.ShootAt(owner, pellet, AttackDistance);
            Shot(owner, pellet, result);
        }
    }

    /// <summary>A shot at the victim's aim point (from the muzzle), or at its position (from the owner).</summary>
    public override void Attack(HitEntity owner, HitEntity victim)
    {
        if (victim is null) return;
        var direction = Muzzle
            ? (victim.Position + victim.NPCShootVectorOffset - Muzzle!.Position).Normalized
            : (victim.Position - owner.Position).Normalized;
        Attack(owner, direction);
    }

    // one pellet's outcome, read before the next cast overwrites it
    private void Shot(HitEntity owner, Vec3 direction, CastResult result)
    {
        var victim = result.HitEntity;
        if (result.TargetType == TargetType.Enemy && victim is not null)
        {
            InflictDamageEvent?.Invoke(this, owner, victim, result.HitPosition, result.HitVector, DefenceIgnorence);
            PlayHitSound(result.HitPosition);
        }
        PlayVisualEffects(direction, result);
        LastHitDirectionVector = direction;
        LastHitPosition = result.HitPosition;
        AfterAttackEvent?.Invoke(this);
        OnShootAlarm(victim);
    }

    /// <summary>A player's shot alarms the NPCs around the muzzle against the player.</summary>
    public void OnShootAlarm(HitEntity? victim)
    {
        if (player is null || ShootAlarmRange <= 0f) return;
        EntityManager.Instance.OverallAlarm(player, victim, MuzzleOrSelf.Position, ShootAlarmRange);
    }

    /// <summary>
    /// Zero without a scatter angle; otherwise a point in the disc across the muzzle, most near its centre, its radius
    /// scaled for a player by the scatter stat.
    /// </summary>
    public Vec3 GetScatterVector()
    {
        if (ScatterAngle == 0f) return Vec3.Zero;
        var random = World.Random;
        var r = random.Range(0f, 1f);
        var angle = random.Range(0f, 360f) * MathF.PI / 180f;
        var radius = r * r * maxScatterRadius;
        if (player is not null) radius *= player.stats.GetPlayerStat(StatsList.ScatterBullets);
        var basis = Muzzle ? Muzzle! : WeaponOwner is not null ? WeaponOwner.Owner : Owner;
        return basis.Up * (radius * MathF.Sin(angle)) + basis.Right * (radius * MathF.Cos(angle));
    }

    /// <summary>The tracer to the shot's length, the flash on the muzzle and the lined tracer, through the effects service.</summary>
    public virtual void PlayVisualEffects(Vec3 direction, CastResult castResult) => PlayVisualEffects(MuzzleOrSelf, direction, castResult);

    protected void PlayVisualEffects(Engine.Core.SceneObject from, Vec3 direction, CastResult castResult)
    {
        if (VisualEffectsManager.Instance is not { } effects) return;
        effects.EmitTracerEffect(TracerType, from.Position, direction, castResult.RayLength);
        effects.EmitParentedEffect(MuzzleFireType, from);
        effects.PlayLinedEffect(LinedTracer, from, direction, castResult.RayLength);
    }
}
