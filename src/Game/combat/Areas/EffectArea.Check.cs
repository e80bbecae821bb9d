using Engine.Maths;
using Engine.Physics;

namespace Game.GlobalComponent;

// what lies inside a trigger's shape now, for an area that starts over things already there
public partial class EffectArea
{
    private readonly List<Collider> found = new();

    /// <summary>
    /// The colliders on the affected layers overlapping the sensor's shape placed at the area's position plus the
    /// shape's centre (the sensor itself left out); a sphere of 1 m at the area for a shape of another kind. The list
    /// is reused by the next check.
    /// </summary>
    public virtual List<Collider> CheckTrigger(Collider? sensorCollider)
    {
        found.Clear();
        var physics = World.GetSystem<PhysicsWorld>();
        var centre = Position + (sensorCollider ? sensorCollider!.Center : Vec3.Zero);
        switch (sensorCollider)
        {
            case SphereCollider sphere:
                physics.OverlapSphere(centre, sphere.Radius, found, AffectedLayers);
                break;
            case BoxCollider box:
                physics.OverlapBox(centre, box.Bounds.Extents, box.Owner.Rotation, found, AffectedLayers);
                break;
            case CapsuleCollider capsule:
                var axis = capsule.Direction switch
                {
                    CapsuleAxis.X => Vec3.Right,
                    CapsuleAxis.Z => Vec3.Forward,
                    _ => Vec3.Up,
                };
                var half = axis * (capsule.Height * 0.5f - capsule.Radius);
                physics.OverlapCapsule(centre + half, centre - half, capsule.Radius, found, AffectedLayers);
                if (DebugLog) World.GetSystem<Engine.Rendering.DebugLines>().Draw(centre + half, centre - half, Rgba.Red);
                break;
            default:
                physics.OverlapSphere(Position, 1f, found, AffectedLayers);
                break;
        }
        if (sensorCollider) found.Remove(sensorCollider!);
        return found;
    }
}
