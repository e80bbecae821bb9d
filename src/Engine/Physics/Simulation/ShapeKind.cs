namespace Engine.Physics.Simulation;

public enum ShapeKind
{
    Sphere = 0,
    Box = 1,
    Capsule = 2,
    /// <summary>Static or kinematic triangle mesh (one-sided triangles).</summary>
    Mesh = 3,
    Heightfield = 4,
}
