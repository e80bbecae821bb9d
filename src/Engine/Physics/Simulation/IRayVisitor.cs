using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>Tests one item of a tree against a ray; answers the hit distance or infinity, and may shorten the search.</summary>
internal interface IRayVisitor
{
    /// <summary>The distance at which the item is hit, or +infinity; maxDistance is the current search limit.</summary>
    float Test(int item, Vec3 origin, Vec3 direction, float maxDistance);
    /// <summary>True to keep the limit at the nearest hit so far (nearest-hit search); false to visit every hit.</summary>
    bool NearestOnly { get; }
}

/// <summary>A ray visitor that can also take a hit found without it, on a box square to the axes.</summary>
internal interface IBoxRayVisitor : IRayVisitor
{
    /// <summary>Whether items on the layer, triggers or not, are to be tested at all.</summary>
    bool Takes(int layer, bool trigger);

    /// <summary>Takes the hit at distance t with its normal on an item it takes; answers t or +infinity.</summary>
    float TakeHit(int item, float t, Vec3 normal);
}
