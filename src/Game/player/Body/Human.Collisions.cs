using Engine.Maths;
using Engine.Physics;
using Game.Vehicle;

namespace Game.Character.CharacterController;

// knock-downs: by a hard collision, and by moving faster than a body can run
public partial class Human
{
    /// <summary>What the hero's forward and the striker's motion must agree by for a blow from behind.</summary>
    public const float FromBehindDot = 0.2f;

    void IContactHandler.OnContactEnter(Contact contact) => OnCollisionEnter(contact);

    /// <summary>
    /// A contact with another collider: the knock value is the relative speed along the contact's normal, three times
    /// a heavy movable object's against a body not the player's, twice from behind; from the threshold up it hurts
    /// (as collision damage from the driver of a vehicle that struck) and knocks the body down.
    /// </summary>
    public virtual void OnCollisionEnter(Contact collision)
    {
        if (RagdollWakeUper is null || IsInWater || collision.PointCount == 0) return;
        var point = collision.Points[0];
        var relative = collision.RelativeVelocity;
        var k = Vec3.Dot(relative, point.Normal);
        if (collision.Collider.Layer == bigDynamicLayerNumber && this is not Player) k *= OnBigDynamicCollisionForceCounter;
        if (Vec3.Dot(Owner.Forward, relative.Normalized) > FromBehindDot) k *= OnBackCollisionRelativeForceCouter;
        k = MathF.Abs(k);
        if (k < OnCollisionKnockingTreshold) return;
        // the blow's size whichever way the normal points, so a knock never heals
        OnHit(DamageType.Collision, FindCollisionDriver(collision), k * OnCollisionDamageCounter, point.Point, point.Normal.Normalized);
        OnCollisionSpecific(collision);
    }

    public virtual void OnCollisionSpecific(Contact collision)
    {
        if (!Dead && !rdCollInvul) ReplaceOnRagdoll(true, false);
    }

    /// <summary>The driver of the vehicle whose health the collider's object carries; none otherwise.</summary>
    public HitEntity? FindCollisionDriver(Contact collision) => collision.Collider.Owner.Get<VehicleStatus>()?.GetVehicleDriver();

    /// <summary>Once a second: a body that moved faster than it can run falls, after a grace time from being enabled.</summary>
    public virtual void VelocityCheck()
    {
        var elapsed = slowUpdateProc?.DeltaTime ?? SpeedCheckPeriod;
        var at = Position;
        var moved = new Vec3(lastPosition.X - at.X, 0f, lastPosition.Z - at.Z).Length;
        var speed = elapsed > 0f ? moved / elapsed : 0f;
        lastPosition = at;
        if (checkSpeedTimer > 0f)
        {
            checkSpeedTimer -= elapsed;
            return;
        }
        if (speed > MinVelocityToFall && !rdCollInvul) ReplaceOnRagdoll(true, false);
    }
}
