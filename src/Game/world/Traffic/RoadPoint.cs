using Engine.Maths;

namespace Game.Traffic;

/// <summary>A node of a road or sidewalk graph: a point on the centre line with its lanes per direction and its links.</summary>
public sealed class RoadPoint
{
    /// <summary>Speed limit meaning none.</summary>
    public const float NoSpeedLimit = float.MaxValue;

    public Vec3 Point;
    public RoadLink[] RoadLinks = [];
    /// <summary>Lanes per direction.</summary>
    public int LineCount;
    /// <summary>For cars approaching this point, km/h.</summary>
    public float SpeedLimit = NoSpeedLimit;
    /// <summary>Only police and transformer cars are spawned here: no normal cars, no pedestrians.</summary>
    public bool NotForStandartTraffic;

    /// <summary>The spacer of the first link that leads to that very point, else 0.</summary>
    public float GetSpaceLineWidthToNode(RoadPoint toNode)
    {
        foreach (var link in RoadLinks)
            if (ReferenceEquals(link.Link, toNode)) return link.SpacerLineWidth;
        return 0f;
    }

    /// <summary>Whether one of the links leads to the point.</summary>
    public bool LinksTo(RoadPoint other)
    {
        foreach (var link in RoadLinks)
            if (ReferenceEquals(link.Link, other)) return true;
        return false;
    }
}
