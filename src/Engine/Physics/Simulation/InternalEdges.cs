using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// Keeps round shapes from catching on the edges between the triangles of a mesh or heightfield. A contact on an
/// edge (or corner) pushes along the direction from that feature to the shape, which for a shared edge is only
/// right when the shape sits over the edge itself: within the wedge of the two faces' normals at a convex edge, and
/// never at a flat or concave one. Any other such contact is a ghost (its true surface is the neighbour's face,
/// which makes its own contact) and is dropped, so a body sliding fast over flat ground never meets the edge ahead.
/// </summary>
internal static class InternalEdges
{
    // about 0.06 degrees: a face contact read as an edge one through rounding still counts
    private const float Tolerance = 1e-3f;

    /// <summary>Whether a contact at the feature of triangle abc (front normal n), pushing along d, is real.</summary>
    public static bool Keeps(in WorldShape shape, int triangle, Vec3 a, Vec3 b, Vec3 c, Vec3 n, TriangleFeature feature, Vec3 d) =>
        feature switch
        {
            TriangleFeature.Face => true,
            TriangleFeature.EdgeAB => EdgeAllows(shape, triangle, 0, a, b, n, d),
            TriangleFeature.EdgeBC => EdgeAllows(shape, triangle, 1, b, c, n, d),
            TriangleFeature.EdgeCA => EdgeAllows(shape, triangle, 2, c, a, n, d),
            TriangleFeature.VertexA => EdgeAllows(shape, triangle, 0, a, b, n, d) && EdgeAllows(shape, triangle, 2, c, a, n, d),
            TriangleFeature.VertexB => EdgeAllows(shape, triangle, 0, a, b, n, d) && EdgeAllows(shape, triangle, 1, b, c, n, d),
            _ => EdgeAllows(shape, triangle, 1, b, c, n, d) && EdgeAllows(shape, triangle, 2, c, a, n, d),
        };

    private static bool EdgeAllows(in WorldShape shape, int triangle, int edge, Vec3 from, Vec3 to, Vec3 n, Vec3 d)
    {
        // an open edge is a real edge: a kerb's top, a roof's rim
        if (!Triangles.TryNeighbourNormal(shape, triangle, edge, out var other))
            return true;
        // out: in the face's plane, away from the face across this edge
        var outward = Vec3.Cross(to - from, n).Normalized;
        float along = Vec3.Dot(d, outward);
        float bend = Vec3.Dot(other, outward);
        if (bend <= 0f)
            return along <= Tolerance;
        // convex: d may lean out as far as the neighbour's normal does, no further
        return along * Vec3.Dot(other, n) - Vec3.Dot(d, n) * bend <= Tolerance;
    }
}
