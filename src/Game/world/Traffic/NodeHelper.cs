namespace Game.Traffic;

/// <summary>Link look-ups of the editing nodes.</summary>
public static class NodeHelper
{
    /// <summary>The last link of the list that leads to the node, or none.</summary>
    public static NodeLink? FindLink(List<NodeLink> linkList, Node exampleNode)
    {
        for (var i = linkList.Count - 1; i >= 0; i--)
            if (ReferenceEquals(linkList[i].Link, exampleNode)) return linkList[i];
        return null;
    }
}
