namespace CityGen;

/// <summary>
/// A straight two-way street: its centre line (x = <see cref="Centre"/> for one running north-south, z = for one
/// running east-west) from <see cref="From"/> to <see cref="To"/> along it, its lanes and the road between the kerbs.
/// </summary>
public sealed record Street(string Name, bool NorthSouth, float Centre, float From, float To)
{
    public const float LaneWidth = 3f;
    public const int LanesPerDirection = 2;
    /// <summary>Half the road between the kerbs: the lanes of both directions.</summary>
    public const float RoadHalfWidth = LaneWidth * LanesPerDirection;

    /// <summary>The road surface between the kerbs.</summary>
    public Rect Road => NorthSouth ? new Rect(Centre - RoadHalfWidth, From, Centre + RoadHalfWidth, To) : new Rect(From, Centre - RoadHalfWidth, To, Centre + RoadHalfWidth);

    /// <summary>The offsets from the centre line of the lines between lanes (the centre line itself is 0).</summary>
    public static IEnumerable<float> LaneLineOffsets()
    {
        for (var lane = 1; lane < LanesPerDirection; lane++)
        {
            yield return -lane * LaneWidth;
            yield return lane * LaneWidth;
        }
    }
}
