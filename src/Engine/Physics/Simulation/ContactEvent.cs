using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A touch between two solid shapes in the last step. A has the lower serial; normals point from A to B.
/// The points are in <see cref="PhysicsScene.GetPoints"/>; an exit carries none.
/// </summary>
/// <param name="Phase">Whether the touch began, stays or ended in the step.</param>
/// <param name="A">The shape with the lower serial.</param>
/// <param name="B">The other shape.</param>
/// <param name="PointStart">Index of the first contact point.</param>
/// <param name="PointCount">Number of contact points (0 on exit).</param>
/// <param name="Normal">Contact normal, from A to B.</param>
/// <param name="RelativeVelocity">Velocity of B's surface relative to A's at the first point, before the solver ran.</param>
/// <param name="Impulse">Total normal impulse of the step, newton-seconds.</param>
public readonly record struct ContactEvent(
    ContactPhase Phase,
    Shape A,
    Shape B,
    int PointStart,
    int PointCount,
    Vec3 Normal,
    Vec3 RelativeVelocity,
    float Impulse);
