using Engine.Core;
using Engine.Maths;

namespace Host.Demo;

/// <summary>Moves at a seeded random speed in physics steps and turns back at the edge of a small box.</summary>
public sealed class Drifter : Component
{
    private const float Edge = 10;
    private Vec3 velocity;

    protected override void OnStart() =>
        velocity = new Vec3(World.Random.Range(-2f, 2f), 0, World.Random.Range(-2f, 2f));

    protected override void OnPhysicsStep()
    {
        var next = Owner.Position + velocity * Clock.Delta;
        if (MathF.Abs(next.X) > Edge || MathF.Abs(next.Z) > Edge)
        {
            velocity = velocity * -1f;
            return;
        }
        Owner.Position = next;
    }
}
