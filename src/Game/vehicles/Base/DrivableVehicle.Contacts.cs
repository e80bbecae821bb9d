using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Vehicle;

// what a collision does: its sound and sparks, damage to a car hit and, against static things, to this one
public partial class DrivableVehicle : IContactHandler
{
    public const float HitSoundGuard = 1f;
    public const float SmallBodyMass = 5f;

    public void OnContactEnter(Contact contact) => OnVehicleContact(contact);

    /// <summary>The contact hook, also reached from child colliders through <see cref="ContactRerouting"/>.</summary>
    public virtual void OnVehicleContact(Contact contact)
    {
        // the sign depends on which side reports the contact; a hit is as hard either way
        var impact = MathF.Abs(Vec3.Dot(contact.RelativeVelocity, contact.Normal));
        PlayCollisionEffects(contact, impact);
        if (impact < SpeedForImpact) return;
        var point = contact.PointCount > 0 ? contact.Points[0].Point : Position;
        var damage = impact * DamagePerSpeed;
        var layer = contact.Collider.Owner.Layer;
        if (layer == bigDynamicLayerNumber)
        {
            var other = contact.Collider.Owner;
            var status = other.GetInChildren<VehicleStatus>() ?? other.GetInParents<VehicleStatus>();
            status?.OnHit(DamageType.Collision, CurrentDriver, damage, point, (point - Position).Normalized, 0f, false);
        }
        if (DamagingFromCollision && (layer == complexStaticObjectLayerNumber || layer == staticObjectLayerNumber || layer == terrainLayerNumber))
            GetVehicleStatus()?.OnHit(DamageType.Collision, CurrentDriver, damage, point, contact.Normal.Normalized, 0f, false);
        OnCollisionSpecific(contact);
    }

    /// <summary>The kind's own reaction to a contact hard enough to deal damage.</summary>
    protected virtual void OnCollisionSpecific(Contact contact)
    {
    }

    private void PlayCollisionEffects(Contact contact, float relativeSpeed)
    {
        var other = contact.Body?.Owner ?? contact.Object;
        var body = contact.Body;
        var transformerHit = other.Tag == "Player" && Character.CharacterController.PlayerManager.Instance?.Player is { IsTransformer: true };
        var (sound, particles) = CollisionEffect(contact.PointCount > 0, relativeSpeed, other.Layer, transformerHit, body?.Mass, hitTimer);
        if (sound == TypeOfSound.CarHitHuman && body is not null && other.Layer == smallDynamicLayerNumber) hitTimer = HitSoundGuard;
        if (sound != TypeOfSound.None) PointSoundManager.Instance?.PlaySoundAtPoint(contact.Points[0].Point, sound);
        if (particles && controller) controller!.Particles(contact);
    }

    /// <summary>
    /// The sound and whether sparks fly for a contact, the first matching row winning: nothing without a point, below
    /// 1 m/s or on the terrain; a person hit faster than 7; a static thing (strong from 30); a vehicle faster than 7 or
    /// anything of the default layer; small bodies faster than 2 (light ones ring as a person, once a second at most).
    /// </summary>
    public static (TypeOfSound Sound, bool Particles) CollisionEffect(bool hasPoint, float relativeSpeed, int otherLayer, bool transformerHit, float? otherMass, float hitTimer)
    {
        var rs = relativeSpeed;
        var strength = rs < StrongHitSpeed ? TypeOfSound.CarHit : TypeOfSound.StrongCarHit;
        if (!hasPoint || rs < 1f || otherLayer == terrainLayerNumber) return (TypeOfSound.None, false);
        if (rs > 7f && otherLayer == chatacterLayerNumber) return (transformerHit ? TypeOfSound.CarHitCar : TypeOfSound.CarHitHuman, false);
        if (otherLayer == staticObjectLayerNumber || otherLayer == complexStaticObjectLayerNumber) return (strength, true);
        if ((rs > 7f && otherLayer == bigDynamicLayerNumber) || otherLayer == defaultLayerNumber)
            return (rs < StrongHitSpeed ? TypeOfSound.CarHitCar : TypeOfSound.StrongCarHit, true);
        if (rs > 2f && otherLayer == smallDynamicLayerNumber)
        {
            if (otherMass is { } mass) return (mass < SmallBodyMass && hitTimer < 0f ? TypeOfSound.CarHitHuman : TypeOfSound.None, false);
            return (strength, true);
        }
        return (TypeOfSound.None, false);
    }
}
