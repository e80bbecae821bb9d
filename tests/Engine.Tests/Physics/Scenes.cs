using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>Small scenes built in code for the physics tests.</summary>
internal static class Scenes
{
    public const float Step = 0.02f;

    /// <summary>A scene with a flat static ground box whose top is at y = 0.</summary>
    public static PhysicsScene WithGround(float size = 200f)
    {
        var scene = new PhysicsScene();
        scene.Add(Shape.Box(new Vec3(size * 0.5f, 0.5f, size * 0.5f))).LocalPosition = new Vec3(0f, -0.5f, 0f);
        return scene;
    }

    public static Body Sphere(PhysicsScene scene, Vec3 at, float radius = 0.5f, float mass = 1f, PhysicsMaterial? material = null)
    {
        var body = scene.CreateBody(at, Quat.Identity);
        body.Mass = mass;
        var s = scene.Add(Shape.Sphere(radius), body);
        if (material != null)
            s.Material = material;
        return body;
    }

    /// <summary>A body of one ball, a trigger or solid, its mass left as made.</summary>
    public static Body Ball(PhysicsScene scene, Vec3 at, float radius, bool trigger)
    {
        var body = scene.CreateBody(at, Quat.Identity);
        scene.Add(Shape.Sphere(radius), body).IsTrigger = trigger;
        return body;
    }

    public static Body Box(PhysicsScene scene, Vec3 at, Vec3 half, Quat rotation, float mass = 1f, PhysicsMaterial? material = null)
    {
        var body = scene.CreateBody(at, rotation);
        body.Mass = mass;
        var s = scene.Add(Shape.Box(half), body);
        if (material != null)
            s.Material = material;
        return body;
    }

    public static void Run(PhysicsScene scene, int steps)
    {
        for (int i = 0; i < steps; i++)
            scene.Step(Step);
    }
}
