using Engine.Core;
using Engine.Maths;

namespace Game.Traffic;

// the lane maths of both graphs: where a lane of a link starts and ends, and how a traveller moves on to the next link
public partial class TrafficManager
{
    /// <summary>Height of road lane points above the graph.</summary>
    public const float LinePointUpShift = 0.5f;
    /// <summary>Longest link of a written map, metres.</summary>
    public static readonly float NodesMaxDistance = 50f;

    /// <summary>Width of one road lane, metres.</summary>
    public float RoadLineSize = 3f;
    /// <summary>Width of one sidewalk lane, metres.</summary>
    public float SideWalkLineSize = 0.3f;

    /// <summary>Start and end of road lane <paramref name="line"/> (from 1) of the link from → to, to the right of the travel.</summary>
    public void CalcTargetPoint(RoadPoint from, RoadPoint to, int line, out Vec3 startLine, out Vec3 endLine) =>
        LaneEnds(from, to, line, RoadLineSize, 2f * RoadLineSize, LinePointUpShift, out startLine, out endLine);

    /// <summary>Start and end of sidewalk lane <paramref name="line"/> (from 1) of the link from → to.</summary>
    public void CalcTargetSidewalkPoint(RoadPoint from, RoadPoint to, int line, out Vec3 startLine, out Vec3 endLine) =>
        LaneEnds(from, to, line, SideWalkLineSize, SideWalkLineSize, 0f, out startLine, out endLine);

    private static void LaneEnds(RoadPoint from, RoadPoint to, int line, float width, float crossStep, float height, out Vec3 startLine, out Vec3 endLine)
    {
        var dir = (to.Point - from.Point).Normalized;
        var nTo = LineNormal(to, from, out var rTo);
        var nFrom = LineNormal(from, to, out var rFrom);
        var spacer = CalculateSpacerLineWidth(from, to);
        var up = new Vec3(0f, height, 0f);
        endLine = to.Point - CrossRoadShift(to, dir, crossStep) - nTo * (width * (line - 0.5f) * rTo + spacer) + up;
        startLine = from.Point + CrossRoadShift(from, dir, crossStep) + nFrom * (width * (line - 0.5f) * rFrom + spacer) + up;
    }

    /// <summary>Lane ends are pulled back from a crossroad by the step per lane of that crossroad.</summary>
    public static Vec3 CrossRoadShift(RoadPoint atPoint, Vec3 lineDirection, float shiftValue) =>
        atPoint.RoadLinks.Length < 3 ? Vec3.Zero : lineDirection * (shiftValue * atPoint.LineCount);

    /// <summary>
    /// The sideways direction of the lanes at the point, seen from the opposite point; at a plain road point it is the
    /// normal of the bisector, and <paramref name="turnRadius"/> widens the offset so that both links share their lane ends.
    /// </summary>
    public static Vec3 LineNormal(RoadPoint normalPoint, RoadPoint oppositePoint, out float turnRadius)
    {
        turnRadius = 1f;
        var inDir = (normalPoint.Point - oppositePoint.Point).Normalized;
        if (normalPoint.RoadLinks.Length != 2) return Left(inDir);
        var links = normalPoint.RoadLinks;
        var other = ReferenceEquals(links[0].Link, oppositePoint) ? links[1].Link : links[0].Link;
        var outDir = (other.Point - normalPoint.Point).Normalized;
        turnRadius = MathF.Max(1f, (inDir - outDir).Length);
        var bisector = inDir + outDir;
        // a road turning fully back has no bisector: its lanes keep the incoming side
        return bisector.LengthSquared <= 1e-12f ? Left(inDir) : Left(bisector.Normalized);
    }

    /// <summary>The horizontal left normal (the cross product with up).</summary>
    public static Vec3 Left(Vec3 v) => new(-v.Z, 0f, v.X);

    /// <summary>The mean spacer when both points link to each other, the one value when only one does, else 0.</summary>
    public static float CalculateSpacerLineWidth(RoadPoint firsPoint, RoadPoint secondPoint)
    {
        var there = firsPoint.LinksTo(secondPoint);
        var back = secondPoint.LinksTo(firsPoint);
        if (there && back) return (firsPoint.GetSpaceLineWidthToNode(secondPoint) + secondPoint.GetSpaceLineWidthToNode(firsPoint)) * 0.5f;
        if (there) return firsPoint.GetSpaceLineWidthToNode(secondPoint);
        if (back) return secondPoint.GetSpaceLineWidthToNode(firsPoint);
        return 0f;
    }

    /// <summary>Where a traveller from the point goes: its only link's target, else a uniformly drawn one.</summary>
    public static RoadPoint BestDestinationPoint(RoadPoint point)
    {
        var links = point.RoadLinks;
        if (links.Length < 2) return links[0].Link;
        return links[World.Current.Random.Range(0, links.Length)].Link;
    }

    /// <summary>
    /// Moves a route on by one link at the end of its lane: never back where it came from unless a dead end, and onto a
    /// random lane after a crossroad or toward a wider road; the lane is never below 1.
    /// </summary>
    public void GetNextRoute(ref RoadPoint fromPoint, ref RoadPoint toPoint, ref int line)
    {
        var links = toPoint.RoadLinks;
        if (links.Length == 0) return;
        var index = World.Random.Range(0, links.Length);
        if (ReferenceEquals(links[index].Link, fromPoint)) index = (index + 1) % links.Length;
        var next = links[index].Link;
        fromPoint = toPoint;
        toPoint = next;
        if (fromPoint.LineCount < toPoint.LineCount || fromPoint.RoadLinks.Length != 2)
            line = World.Random.Range(0, toPoint.LineCount) + 1;
        else
            line = Math.Min(line, toPoint.LineCount);
        if (line < 1) line = 1;
    }
}
