namespace Game.Traffic;

/// <summary>A link of a road point to a neighbour, with the extra sideways offset of its lanes (a median).</summary>
public sealed class RoadLink
{
    public RoadPoint Link = null!;
    /// <summary>Metres added to every lane's offset from the centre line.</summary>
    public float SpacerLineWidth;

    public RoadLink() { }

    public RoadLink(RoadPoint link, float spacerLineWidth)
    {
        Link = link;
        SpacerLineWidth = spacerLineWidth;
    }
}
