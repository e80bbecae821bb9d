/*
 * Builds a scene from a fixed seed, steps it and folds the state of its bodies into one 64-bit
 * number. Two runs in the same process must agree to the last bit, so any change in the order of
 * creation, of random draws or of hashing changes the number.
 */
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A pile of mixed bodies with a car and a jointed chain; returns a hash of every pose after the run.</summary>
    internal static ulong RunPile(int steps)
    {
        var scene = Scenes.WithGround();
        uint seed = 12345;
        float Next()
        {
            // The uint wraps on overflow, which the sequence relies on. The upper 24 bits over
            // 2^24 fit a float exactly and give a value from 0 up to but not including 1.
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        for (int i = 0; i < 40; i++)
        {
            // Arguments are evaluated left to right, so x is drawn before z. Heights rise 0.6 per
            // body, which spreads the pile upwards.
            var at = new Vec3(Next() * 6f - 3f, 1f + i * 0.6f, Next() * 6f - 3f);
            var rot = Quat.AngleAxis(Next() * 360f, new Vec3(Next(), Next(), Next()));
            var body = scene.CreateBody(at, rot);
            body.Mass = 1f + Next() * 3f;
            scene.Add((i % 3) switch
            {
                0 => Shape.Box(new Vec3(0.3f, 0.2f, 0.4f)),
                1 => Shape.Sphere(0.3f),
                _ => Shape.Capsule(0.2f, 0.9f, (CapsuleAxis)(i % 3)),
            }, body);
        }
        var (car, wheels) = WheelTests.Car(scene, new Vec3(10f, 1.2f, 0f), Quat.Identity);
        foreach (var w in wheels)
            w.MotorTorque = 200f;
        wheels[0].SteerAngle = wheels[1].SteerAngle = 15f;
        Scenes.Run(scene, steps);
        return Hash(scene);
    }

    internal static ulong Hash(PhysicsScene scene)
    {
        ulong h = 1469598103934665603ul;
        void Mix(float f)
        {
            // Hashing the raw bits lets even a last-digit difference show, where a tolerance would
            // hide it.
            h ^= (uint)BitConverter.SingleToInt32Bits(f);
            h *= 1099511628211ul;
        }
        // The result depends on the order of the bodies as well as their values. Angular velocity
        // is left out, so a difference there shows only once it reaches a pose or velocity.
        foreach (var b in scene.Bodies)
        {
            Mix(b.Position.X); Mix(b.Position.Y); Mix(b.Position.Z);
            Mix(b.Rotation.X); Mix(b.Rotation.Y); Mix(b.Rotation.Z); Mix(b.Rotation.W);
            Mix(b.Velocity.X); Mix(b.Velocity.Y); Mix(b.Velocity.Z);
        }
        return h;
    }

    [Fact]
    public void Same_scene_twice_gives_bit_identical_poses() => Assert.Equal(RunPile(200), RunPile(200));
}
