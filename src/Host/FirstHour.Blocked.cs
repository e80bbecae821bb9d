using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Vehicle;

namespace Host;

// the drive to the lit crossing meets a car standing in its way that the lane's cast does not: one nobody drives, turned
// across the lane beside the kerb where the car was met, or one of the traffic's standing across the lane in the crossing. It is braked
// for in time, given a few seconds to drive on if someone drives it, backed off from for room, and steered round
public sealed partial class CityRoad
{
    /// <summary>How hard the car is taken to brake, in m/s², and the room kept short of a car in the way.</summary>
    private const float BrakeDecel = 3f, WayRoom = 1.5f;
    /// <summary>How far a car nobody drives must stand turned across the lane (its heading's share across it) to be braked for.</summary>
    private const float LeftTurnedShare = 0.15f;
    /// <summary>Half the width of the way the car sweeps: its own and a little.</summary>
    private const float WayHalfWidth = CarHalfWidth + 0.3f;
    /// <summary>How long a driven car in the way is waited for, and how long the car backs off at most.</summary>
    private const double BlockerWaitSeconds = 3, BackOffSeconds = 4;
    /// <summary>How far behind the middle of a car in the way the car backs to: its length and room to turn out.</summary>
    private const float BackOffFrom = 2f * CarHalfLength + 6f;

    private DrivableVehicle? blocker, goneRound;
    private bool backingOff;
    private int blockFrames;
    // the run's own, looked up once: the tests play several days at once
    private readonly List<Collider> wayHits = new();
    private static readonly LayerMask Cars = LayerMask.FromNames("BigDynamic");

    /// <summary>
    /// Whether a car at <paramref name="other"/>, facing <paramref name="otherHeading"/>, stands in the way of a car at
    /// <paramref name="at"/> driving <paramref name="heading"/> at <paramref name="kmh"/> along a lane running
    /// <paramref name="lane"/>: standing, its footprint on the way the car sweeps before it can stop, and either someone
    /// drives it and it does not face along the lane (a car queued ahead in the lane drives on, as the traffic does), or
    /// nobody drives it and it stands turned across the lane.
    /// </summary>
    public static bool StandsInTheWay(Vec3 at, Vec3 heading, float kmh, Vec3 lane, Vec3 other, Vec3 otherHeading, float otherKmh, bool driven)
    {
        if (MathF.Abs(otherKmh) >= StandingKmh) return false;
        var theirs = Level2(otherHeading);
        var along = Level2(lane);
        if (driven && Vec2.Dot(theirs, along) >= LaneAligned) return false;
        // one nobody drives standing square in the lane is the lane cast's to steer round; one turned across it reaches
        // beside the cast's line
        if (!driven && MathF.Abs(theirs.X * along.Y - theirs.Y * along.X) < LeftTurnedShare) return false;
        var v = MathF.Max(kmh, 0f) / 3.6f;
        var reach = CarHalfLength + v * v / (2f * BrakeDecel) + WayRoom;
        var way = Level2(heading);
        var wayMiddle = new Vec2(at.X, at.Z) + way * (reach / 2f);
        return Overlap(wayMiddle, way, reach / 2f, WayHalfWidth, new Vec2(other.X, other.Z), theirs, CarHalfLength, CarHalfWidth);
    }

    private static Vec2 Level2(Vec3 v) => new Vec2(v.X, v.Z).Normalized;

    // two rectangles, each by its middle, its long axis and its half extents, overlap unless an axis of either parts them
    private static bool Overlap(Vec2 a, Vec2 aAxis, float aLong, float aWide, Vec2 b, Vec2 bAxis, float bLong, float bWide)
    {
        var (aSide, bSide) = (new Vec2(-aAxis.Y, aAxis.X), new Vec2(-bAxis.Y, bAxis.X));
        var d = b - a;
        foreach (var axis in (ReadOnlySpan<Vec2>)[aAxis, aSide, bAxis, bSide])
        {
            var ra = aLong * MathF.Abs(Vec2.Dot(aAxis, axis)) + aWide * MathF.Abs(Vec2.Dot(aSide, axis));
            var rb = bLong * MathF.Abs(Vec2.Dot(bAxis, axis)) + bWide * MathF.Abs(Vec2.Dot(bSide, axis));
            if (MathF.Abs(Vec2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    // the nearest car standing in the way: not the one being steered round, nor one found in the way before
    private DrivableVehicle? StandingInTheWay(DrivableVehicle car)
    {
        wayHits.Clear();
        Physics.OverlapSphere(car.Position, CarHalfLength + PassReach / 2f, wayHits, Cars, hitTriggers: false);
        DrivableVehicle? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var hit in wayHits)
        {
            if (hit.GetInParents<DrivableVehicle>() is not DrivableCar other || ReferenceEquals(other, car) || ReferenceEquals(other, goneRound)) continue;
            if (passedCar is { } passing && Flat(other.Position - passing) < 1f) continue;
            var far = Flat(other.Position - car.Position);
            if (far >= best || !StandsInTheWay(car.Position, car.Owner.Forward, car.Speed(), laneDirection, other.Position, other.Owner.Forward, other.Speed(), DrivenWithItsDriverSeated(other))) continue;
            (nearest, best) = (other, far);
        }
        return nearest;
    }

    // braked for, waited for while someone drives it, backed off from and then passed as a car left in the lane is;
    // none while nothing stands in the way
    private Vec2? BlockedAhead(DrivableVehicle car)
    {
        if (blocker is null)
        {
            if (StandingInTheWay(car) is not { } inWay) return null;
            (blocker, blockFrames, backingOff) = (inWay, 0, false);
        }
        var other = blocker;
        if (!other.Owner.ActiveInHierarchy || MathF.Abs(other.Speed()) >= LaneMovingKmh)
        {
            // it drove on
            blocker = null;
            return null;
        }
        if (!backingOff && car.Speed() > StandingKmh) return new Vec2(0f, -StickPush);
        if (!backingOff && DrivenWithItsDriverSeated(other) && ++blockFrames < Budget(BlockerWaitSeconds)) return Vec2.Zero;
        if (!backingOff) (backingOff, blockFrames) = (true, 0);
        if (AlongLane(other.Position - car.Position) < BackOffFrom && ++blockFrames < Budget(BackOffSeconds))
            return new Vec2(0f, Throttle(car, -TurnKmh / 2f)) * StickPush;
        if (car.Speed() < -StandingKmh) return new Vec2(0f, StickPush * 0.5f);
        var right = new Vec3(laneDirection.Z, 0f, -laneDirection.X);
        // in the crossing the cross street's lanes are road too
        var room = MathF.Abs(AlongLane(other.Position - crossing)) < RoadHalfWidth ? RoadHalfWidth : RoadHalfWidth - CarHalfWidth;
        if (PastLeftCar(laneOffset, Vec3.Dot(other.Position - crossing, right), Vec3.Dot(other.Owner.Forward, right), room) is { } pass)
            (passedCar, passOffset) = (other.Position, pass);
        (goneRound, blocker) = (other, null);
        return null;
    }
}
