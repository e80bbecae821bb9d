namespace Game.Traffic;

/// <summary>A link of an editing node, with the extra sideways offset of its lanes.</summary>
public sealed class NodeLink
{
    public Node? Link;
    public float SpacerLineWidth;

    public NodeLink() { }

    public NodeLink(Node? link, float spacerLineWidth)
    {
        Link = link;
        SpacerLineWidth = spacerLineWidth;
    }
}
