using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Tests;

/// <summary>Walks its kinematic body towards a goal at a steady speed, a step each physics step, and stands there.</summary>
public sealed class Walker : Component
{
    public Vec3 Goal;
    /// <summary>Metres a second.</summary>
    public float Speed;

    private RigidBody body = null!;

    protected override void OnCreate()
    {
        body = Get<RigidBody>()!;
        Goal = Position;
    }

    protected override void OnPhysicsStep()
    {
        var from = body.BodyPosition;
        var way = Goal - from;
        var step = Speed * Clock.Delta;
        body.MovePosition(way.Length <= step ? Goal : from + way.Normalized * step);
    }

    /// <summary>Stands at once at the point, and stays there.</summary>
    public void Place(Vec3 point)
    {
        Goal = point;
        Position = point;
    }
}
