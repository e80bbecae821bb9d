using Engine.Core;
using Engine.Maths;

namespace Game.Traffic;

/// <summary>
/// Turns the editing nodes into the road points of a map: links made two-way, nodes without links dropped, links
/// longer than the longest map edge split by evenly spaced points, and the result written as a map's text.
/// </summary>
public class RoadMapPreprocessor : Component
{
    private readonly List<RoadPoint> points = new();
    private readonly HashSet<Node> usedNodes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RoadPoint> usedRPs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Node, RoadPoint> nodeToPoints = new(ReferenceEqualityComparer.Instance);
    private string serializedMap = "";

    public string SerializedMap => serializedMap;

    /// <summary>Links to nothing or to the node itself go; every other link gets its way back with the same spacer.</summary>
    public static void CureNodes(IReadOnlyList<Node?> nodes)
    {
        foreach (var node in nodes)
        {
            if (node is null || !node) continue;
            for (var i = node.NodeLinks.Count - 1; i >= 0; i--)
                if (node.NodeLinks[i].Link is not { } target || !target || ReferenceEquals(target, node)) node.NodeLinks.RemoveAt(i);
        }
        foreach (var node in nodes)
        {
            if (node is null || !node) continue;
            // a link appended to this very node while curing is already two-way
            for (var i = 0; i < node.NodeLinks.Count; i++)
            {
                var link = node.NodeLinks[i];
                var target = link.Link!;
                if (NodeHelper.FindLink(target.NodeLinks, node) is null) target.NodeLinks.Add(new NodeLink(node, link.SpacerLineWidth));
            }
        }
    }

    /// <summary>The map's text of the (cured) nodes; empty for none.</summary>
    public string PrebuildRoadPoints(IReadOnlyList<Node>? nodes)
    {
        if (nodes is null) return serializedMap = "";
        return serializedMap = RoadMapJson.Write(BuildRoadPoints(nodes));
    }

    /// <summary>The road points of the (cured) nodes, split so that no link is longer than the longest map edge.</summary>
    public List<RoadPoint> BuildRoadPoints(IReadOnlyList<Node> nodes)
    {
        points.Clear();
        usedNodes.Clear();
        usedRPs.Clear();
        nodeToPoints.Clear();
        foreach (var node in nodes) NodeBypass(node);
        usedRPs.Clear();
        var made = points.Count;
        for (var i = 0; i < made; i++) RoadPointDistanceBypass(points[i]);
        return new List<RoadPoint>(points);
    }

    /// <summary>Kept for the editor's button; the map is rebuilt by <see cref="PrebuildRoadPoints"/>.</summary>
    public void Rebuild() { }

    private RoadPoint? NodeBypass(Node node)
    {
        if (nodeToPoints.TryGetValue(node, out var known)) return known;
        if (usedNodes.Contains(node) || node.NodeLinks.Count == 0) return null;
        usedNodes.Add(node);
        var point = new RoadPoint
        {
            Point = node.Position,
            LineCount = node.LineCount,
            SpeedLimit = float.IsPositiveInfinity(node.SpeedLimit) ? RoadPoint.NoSpeedLimit : node.SpeedLimit,
            NotForStandartTraffic = node.NotForStandartTraffic,
            RoadLinks = new RoadLink[node.NodeLinks.Count],
        };
        nodeToPoints[node] = point;
        points.Add(point);
        for (var i = 0; i < node.NodeLinks.Count; i++)
        {
            var linked = node.NodeLinks[i].Link!;
            var target = NodeBypass(linked) ?? nodeToPoints[linked];
            point.RoadLinks[i] = new RoadLink(target, node.GetSpaceLineWidthToNode(linked));
        }
        return point;
    }

    private void RoadPointDistanceBypass(RoadPoint point)
    {
        if (!usedRPs.Add(point)) return;
        for (var l = 0; l < point.RoadLinks.Length; l++)
        {
            var link = point.RoadLinks[l];
            var target = link.Link;
            if (usedRPs.Contains(target)) continue;
            var d = Vec3.Distance(point.Point, target.Point);
            if (d <= TrafficManager.NodesMaxDistance) continue;
            var k = (int)(d / TrafficManager.NodesMaxDistance);
            var spacer = (point.GetSpaceLineWidthToNode(target) + target.GetSpaceLineWidthToNode(point)) * 0.5f;
            var direction = (target.Point - point.Point).Normalized;
            var previous = point;
            RoadPoint? first = null;
            for (var i = 1; i <= k; i++)
            {
                var inserted = new RoadPoint
                {
                    Point = point.Point + direction * (i * d / (k + 1)),
                    LineCount = point.LineCount,
                    NotForStandartTraffic = previous.NotForStandartTraffic && target.NotForStandartTraffic,
                    RoadLinks = new RoadLink[2],
                };
                inserted.RoadLinks[0] = new RoadLink(previous, spacer);
                if (previous != point) previous.RoadLinks[1] = new RoadLink(inserted, spacer);
                first ??= inserted;
                points.Add(inserted);
                usedRPs.Add(inserted);
                previous = inserted;
            }
            previous.RoadLinks[1] = new RoadLink(target, spacer);
            point.RoadLinks[l] = new RoadLink(first!, spacer);
            for (var b = 0; b < target.RoadLinks.Length; b++)
                if (ReferenceEquals(target.RoadLinks[b].Link, point)) target.RoadLinks[b] = new RoadLink(previous, spacer);
        }
    }
}
