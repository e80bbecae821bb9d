using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Vehicle;

// which side a driver leaves by, and whether its door is blocked
public partial class DrivableVehicle
{
    public const float DoorBoxLift = 1.2f;
    public static readonly Vec3 DoorBoxHalfExtents = new(0.2f, 1f, 0.2f);

    // PERF: one list for the door box's overlaps, reused by every exit test
    private static readonly List<Collider> doorOverlaps = new();

    /// <summary>
    /// Whether the usual door (point 0, on the left) is blocked, and the offset from the vehicle's position at which the
    /// driver is put: beside the free left door, else on the right, else above the vehicle when both sides are blocked.
    /// </summary>
    public virtual bool IsDoorBlockedOffset(LayerMask blockedLayerMask, SceneObject? driver, out Vec3 offset, bool horizontalCheckOnly)
    {
        var right = Owner.Right;
        var up = Owner.Up;
        var height = VehicleSpecificPrefab?.MaxHeight ?? VehicleSpecific.DefaultMaxHeight;
        var origin = Position + up * (height * 0.5f);
        var free = !Physics.Raycast(origin, -right, out _, ExitLeftMinDistance, blockedLayerMask);
        if (free && !horizontalCheckOnly && VehiclePoints.EnterFromPositions.Length > 0)
        {
            var box = VehiclePoints.EnterFromPositions[0].Position + up * DoorBoxLift;
            doorOverlaps.Clear();
            free = Physics.OverlapBox(box, DoorBoxHalfExtents, Rotation, doorOverlaps, blockedLayerMask) == 0;
            doorOverlaps.Clear();
        }
        if (free)
        {
            offset = -right * ExitLeftMinDistance;
            return false;
        }
        offset = Physics.Raycast(origin, right, out _, ExitRightMinDistance, blockedLayerMask) ? Vec3.Up * ExitUpMinDistance : right * ExitRightMinDistance;
        return true;
    }

    /// <summary>Whether the point is nearer the body's right side than its left.</summary>
    public virtual bool PointOnTheLeft(Vec3 pointPosition)
    {
        var body = MainRigidbody;
        var at = body?.BodyPosition ?? Position;
        var right = body?.Owner.Right ?? Owner.Right;
        return Vec3.Distance(pointPosition, at + right) < Vec3.Distance(pointPosition, at - right);
    }

    /// <summary>The door point of the side: point 1 to the left, point 0 otherwise.</summary>
    public virtual Vec3 GetExitPosition(bool toLeft)
    {
        var points = VehiclePoints.EnterFromPositions;
        var index = toLeft ? 1 : 0;
        return index < points.Length ? points[index].Position : Position;
    }
}
