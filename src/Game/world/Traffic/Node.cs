using Engine.Core;
using Engine.Maths;

namespace Game.Traffic;

/// <summary>A graph node placed in an editing scene; the preprocessor turns nodes into the road points of a map.</summary>
public class Node : Component
{
    public int LineCount = 1;
    /// <summary>km/h; infinity means none.</summary>
    public float SpeedLimit = float.PositiveInfinity;
    public bool NotForStandartTraffic;
    public float DebugSize = 10f;
    public Rgba DebugColor = new(1f, 1f, 0f, 0.5f);
    /// <summary>The older form of the links, converted by the traffic manager's problem fixer.</summary>
    public List<Node> Links = new();
    public List<NodeLink> NodeLinks = new();

    public List<Node> GetLinkedNodesList()
    {
        var nodes = new List<Node>(NodeLinks.Count);
        foreach (var link in NodeLinks) nodes.Add(link.Link!);
        return nodes;
    }

    /// <summary>The spacer of the first link that leads to the node, else 0.</summary>
    public float GetSpaceLineWidthToNode(Node toNode)
    {
        foreach (var link in NodeLinks)
            if (ReferenceEquals(link.Link, toNode)) return link.SpacerLineWidth;
        return 0f;
    }
}
