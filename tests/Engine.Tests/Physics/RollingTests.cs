using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>Rolling resistance: a slow ball on the flat stops, one on a slope still rolls down it.</summary>
public class RollingTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void BallRollsOnlyWhereTheGroundSlopes(float slope)
    {
        var scene = new PhysicsScene();
        var tilt = Quat.AngleAxis(slope, Vec3.Forward);
        scene.Add(Shape.Box(new Vec3(200f, 0.5f, 200f))).LocalRotation = tilt;
        var ball = Scenes.Sphere(scene, tilt * new Vec3(0f, 0.5f + 0.5f, 0f), mass: 5f);
        ball.Velocity = tilt * new Vec3(0f, 0f, 0.2f);
        ball.AngularVelocity = tilt * new Vec3(0.4f, 0f, 0f);
        Scenes.Run(scene, 500);
        if (slope == 0f)
        {
            Assert.True(ball.IsSleeping, $"still rolling at {ball.Velocity}");
            Assert.InRange(ball.Position.Z, 0.2f, 1.5f);
        }
        else
        {
            // down the slope (toward -x) at close to g sin(slope) / 1.4 over ten seconds
            float expected = 9.81f * MathF.Sin(slope * MathX.Deg2Rad) / 1.4f * 10f;
            Assert.InRange(-ball.Velocity.X, expected * 0.8f, expected * 1.02f);
        }
    }
}
