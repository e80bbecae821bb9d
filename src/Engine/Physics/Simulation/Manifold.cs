using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>The contact state of one shape pair, kept from step to step for warm starting and events.</summary>
internal struct Manifold
{
    public long Key;
    public Shape A;
    public Shape B;
    public int PointCount;
    public bool Touching;
    /// <summary>Pushed this step while still apart: a speculative contact that closed its gap.</summary>
    public bool Met;
    public bool Trigger;
    public Vec3 RelativeVelocity;
    public float Impulse;
    /// <summary>
    /// A trigger pair's last exact test: the distance the two shapes may still move between them with the overlap
    /// (or the gap) sure to hold, the bodies' travel then, and the shapes' change stamps then.
    /// </summary>
    public float Slack;
    public double TravelA;
    public double TravelB;
    public long Stamps;
    /// <summary>
    /// A trigger pair held inside a fixed box by a point of the moving shape: how far, along each of the box's axes,
    /// that shape may still move with the overlap sure, and its body's position and rotation then.
    /// </summary>
    public bool AxisHeld;
    public bool AxisMoverIsA;
    public Vec3 AxisSlack;
    public Vec3 AxisFrom;
    public Quat AxisTurn;
    /// <summary>A trigger pair's bodies, and the scene's count of shape changes at its last exact test.</summary>
    public Body? BodyA;
    public Body? BodyB;
    public long ShapeChanges;
}
