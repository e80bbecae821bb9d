using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Weapons;

// the casts behind every shot: the one ray cast and the ways a shot is aimed
public partial class TargetManager
{
    private PhysicsWorld Physics => physics ??= World.GetSystem<PhysicsWorld>();
    private PhysicsWorld? physics;

    /// <summary>
    /// The one cast behind every shot (range 0 or less: the camera's far clip plane). The nearest collider on the
    /// shooting layers takes it, whatever it is; a living entity not friendly to the owner is an enemy, and a shot that
    /// hits a vehicle goes on a few metres to reach a person right behind it. Overwrites the one shared result.
    /// </summary>
    public CastResult CastWithRay(HitEntity? owner, Ray ray, float maxDistance)
    {
        if (maxDistance <= 0f) maxDistance = FarClip;
        var result = castResult;
        result.TargetObject = null;
        result.HitEntity = null;
        result.TargetType = TargetType.None;
        result.HitVector = ray.Direction;
        result.RayLength = maxDistance;
        result.HitPosition = ray.GetPoint(maxDistance);
        // trigger volumes are not solid: they neither stop nor take a shot
        if (!Physics.Raycast(ray, out var hit, maxDistance, ShootingLayerMask, hitTriggers: false)) return result;
        result.TargetObject = hit.Object;
        result.TargetType = TargetType.Default;
        result.HitPosition = hit.Point;
        result.RayLength = Vec3.Distance(ray.Origin, hit.Point);
        var entity = hit.Object.Get<HitEntity>();
        if (ReferenceEquals(entity, owner)) return result;
        result.HitEntity = entity;
        if (entity is null || entity.IsDead || Relation(owner, entity) == Relations.Friendly) return result;
        result.TargetType = TargetType.Enemy;
        if (entity is VehicleStatus && characterLayer >= 0
            && Physics.Raycast(hit.Point, ray.Direction, out var behind, VehiclePierceRange, 1 << characterLayer, hitTriggers: false)
            && behind.Object.Get<HitEntity>() is { } person)
        {
            result.HitEntity = person;
            result.HitPosition = behind.Point;
        }
        return result;
    }

    private static Relations Relation(HitEntity? owner, HitEntity victim) =>
        FactionsManager.Instance.GetRelations(owner ? owner!.Faction : Faction.NoneFaction, victim.Faction);

    /// <summary>
    /// A shot aimed through the crosshair: from the muzzle (or, for a humanoid, from its hold height under the muzzle)
    /// towards what the crosshair shows, along the camera's forward axis when that point lies behind the muzzle, with the
    /// scatter added. The direction shot along is handed back.
    /// </summary>
    public CastResult ShootFromCamera(HitEntity? owner, Vec3 scatterVector, out Vec3 shotDirection, float maxShotDistance,
        RangedWeapon? customWeapon, bool humanoidShoot)
    {
        var far = FarClip;
        if (maxShotDistance <= 0f) maxShotDistance = far;
        var weapon = customWeapon ?? PlayersGun;
        var muzzle = weapon is not null ? weapon.MuzzleOrSelf : owner?.Owner;
        var muzzlePosition = muzzle?.Position ?? Vec3.Zero;
        Vec3 aimPoint;
        if (Camera)
        {
            var aimRay = Camera!.ScreenPointToRay(Flat(CurrCrosshairPosition));
            aimPoint = AimPoint(owner, aimRay, far);
        }
        else aimPoint = muzzlePosition + (muzzle?.Forward ?? Vec3.Forward) * far;
        var origin = muzzlePosition;
        if (humanoidShoot && owner)
        {
            var body = owner!.Owner;
            var local = body.InverseTransformPoint(muzzlePosition);
            origin = body.TransformPoint(new Vec3(local.X, HumanoidWeaponHoldPosition.Y, 0f));
        }
        var direction = (aimPoint - origin).Normalized;
        if ((weapon is null || !weapon.IgnoreMuzzleDirection) && muzzle is not null && Vec3.Dot(direction, muzzle.Forward) < 0f)
            direction = CameraForward;
        direction = (direction + scatterVector).Normalized;
        shotDirection = direction;
        return CastWithRay(owner, new Ray(origin, direction), maxShotDistance);
    }

    /// <summary>A shot through the crosshair from the weapon's muzzle up to the weapon's range (0 without a weapon).</summary>
    public CastResult ShootFromCamera(HitEntity? owner, Vec3 scatterVector, RangedWeapon? customWeapon) =>
        ShootFromCamera(owner, scatterVector, out _, customWeapon is not null ? customWeapon.AttackDistance : 0f, customWeapon, humanoidShoot: false);

    /// <summary>A shot from the owner's hold height (a world offset, not turned with the owner) along the direction.</summary>
    public CastResult ShootAt(HitEntity owner, Vec3 direction, float maxShootDistance) =>
        CastWithRay(owner, new Ray(owner.Position + HumanoidWeaponHoldPosition, direction), maxShootDistance);

    public CastResult ShootFromAt(HitEntity? owner, Vec3 fromPos, Vec3 direction, float maxShootDistance) =>
        CastWithRay(owner, new Ray(fromPos, direction), maxShootDistance);

    // what the crosshair shows: the nearest solid hit past the shooter's own body, which the camera behind his head
    // looks through, and past the vehicle he sits in, whose guns would otherwise aim at itself
    private Vec3 AimPoint(HitEntity? owner, Ray aimRay, float far)
    {
        Physics.RaycastAll(aimRay.Origin, aimRay.Direction, aimHits, far, ShootingLayerMask, hitTriggers: false);
        var body = owner ? owner!.Owner : null;
        foreach (var hit in aimHits)
            if (body is null || !IsOnBody(hit, body)) return hit.Point;
        return aimRay.GetPoint(far);
    }

    // a collider of the body: on its rigid body, or on the body or under it; or of a body carrying it
    private static bool IsOnBody(in RayHit hit, SceneObject body) =>
        hit.Body is { } rigid ? rigid.Owner == body || body.IsChildOf(rigid.Owner) : hit.Object == body || hit.Object.IsChildOf(body);

    // the player's current weapon when it is a gun
    private RangedWeapon? PlayersGun =>
        (player ? player! : PlayerManager.Instance?.Player)?.Get<Weapons.WeaponController>()?.CurrentWeapon as RangedWeapon;

    private Vec3 CameraForward => Camera ? Camera!.Owner.Forward : Vec3.Forward;

    private static Vec2 Flat(Vec3 screenPoint) => new(screenPoint.X, screenPoint.Y);
}
