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
    private static readonly List<RayHit> doorHits = new();

    /// <summary>
    /// Whether the usual door (point 0, on the left) is blocked, and the offset from the vehicle's position at which the
    /// driver is put: beside the free left door, else on the right, else above the vehicle when both sides are blocked.
    /// The driver's own colliders never block it.
    /// </summary>
    public virtual bool IsDoorBlockedOffset(LayerMask blockedLayerMask, SceneObject? driver, out Vec3 offset, bool horizontalCheckOnly)
    {
        var right = Owner.Right;
        var up = Owner.Up;
        var height = VehicleSpecificPrefab?.MaxHeight ?? VehicleSpecific.DefaultMaxHeight;
        var origin = Position + up * (height * 0.5f);
        // only solid things block a door, and not the driver himself: zones, hit boxes and water volumes do not
        var free = !Blocked(origin, -right, ExitLeftMinDistance, blockedLayerMask, driver);
        if (free && !horizontalCheckOnly && VehiclePoints.EnterFromPositions.Length > 0)
        {
            var box = VehiclePoints.EnterFromPositions[0].Position + up * DoorBoxLift;
            doorOverlaps.Clear();
            Physics.OverlapBox(box, DoorBoxHalfExtents, Rotation, doorOverlaps, blockedLayerMask, hitTriggers: false);
            foreach (var overlap in doorOverlaps)
                if (!IsDriver(overlap.Owner, driver)) free = false;
            doorOverlaps.Clear();
        }
        if (free)
        {
            offset = -right * ExitLeftMinDistance;
            return false;
        }
        offset = Blocked(origin, right, ExitRightMinDistance, blockedLayerMask, driver) ? Vec3.Up * ExitUpMinDistance : right * ExitRightMinDistance;
        return true;
    }

    protected static bool Blocked(Vec3 origin, Vec3 direction, float distance, LayerMask mask, SceneObject? driver)
    {
        doorHits.Clear();
        Physics.RaycastAll(origin, direction, doorHits, distance, mask, hitTriggers: false);
        var blocked = false;
        foreach (var hit in doorHits)
            if (!IsDriver(hit.Object, driver)) blocked = true;
        doorHits.Clear();
        return blocked;
    }

    private static bool IsDriver(SceneObject touched, SceneObject? driver) =>
        driver is not null && (ReferenceEquals(touched, driver) || touched.IsChildOf(driver));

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
