namespace Engine.Physics.Simulation;

/// <summary>Where on a triangle (a, b, c) a closest point lies; edges are numbered ab = 0, bc = 1, ca = 2.</summary>
internal enum TriangleFeature : byte
{
    Face,
    VertexA,
    VertexB,
    VertexC,
    EdgeAB,
    EdgeBC,
    EdgeCA,
}
