using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>A police car on the chase road, and what tests do to it: hold it still or at a speed, put things in its way.</summary>
public static class ChasingCar
{
    /// <summary>
    /// The car spawned as the spawner does a metre above the point, then held gliding along its heading at the speed (m/s),
    /// whatever its own pull would do; its own ground test still counts it on the ground.
    /// </summary>
    public static Autopilot Gliding(TestGame game, Vec3 at, float speed, float yaw = 0f)
    {
        var pilot = game.SpawnPoliceCar(at + Vec3.Up, yaw);
        var body = pilot.rootBody!;
        body.Owner.Add<Glider>().Velocity = body.Owner.Forward * speed;
        body.Velocity = body.Owner.Forward * speed;
        return pilot;
    }

    /// <summary>The car held still, gliding at no speed.</summary>
    public static Autopilot Held(TestGame game, Vec3 at, float yaw = 0f) => Gliding(game, at, 0f, yaw);

    /// <summary>A box of the layer at the point; with a velocity, on a body gliding at it.</summary>
    public static Collider Box(TestGame game, Vec3 at, Vec3 size, string layer = "ComplexStaticObject", Vec3? velocity = null)
    {
        var box = game.World.Spawn("Obstacle");
        box.Layer = Layers.IndexOf(layer);
        box.Position = at;
        var collider = box.Add<BoxCollider>();
        collider.Size = size;
        if (velocity is not { } moving) return collider;
        var body = box.Add<RigidBody>();
        box.Add<Glider>().Velocity = moving;
        body.Velocity = moving;
        return collider;
    }

    /// <summary>The front wheels' steer angle.</summary>
    public static float SteerAngle(Autopilot pilot) => pilot.steeringWheels[0].SteerAngle;
}
