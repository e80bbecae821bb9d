using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Notes the impact each side of a contact is told when it begins: the approach speed along the normal.</summary>
public sealed class ImpactLog : Component, IContactHandler
{
    public readonly List<(string Other, float Impact)> Enters = [];

    public void OnContactEnter(Contact contact) => Enters.Add((contact.Object.Name, Vec3.Dot(contact.RelativeVelocity, contact.Normal)));
    public void OnContactStay(Contact contact) { }
    public void OnContactExit(Contact contact) { }
}

/// <summary>A heavy box driven into a body standing still, asleep or awake: the body is pushed, the box goes on.</summary>
public class RestingHitTests
{
    private const float Step = 0.02f;
    private const float BoxMass = 1000f;
    private const float BodyMass = 80f;

    [Theory]
    [InlineData("capsule", true, 2f)]
    [InlineData("capsule", true, 10f)]
    [InlineData("capsule", false, 2f)]
    [InlineData("capsule", false, 10f)]
    [InlineData("box", true, 2f)]
    [InlineData("box", true, 10f)]
    [InlineData("box", false, 2f)]
    [InlineData("box", false, 10f)]
    public void A_box_driven_into_a_standing_body_pushes_it_keeps_the_momentum_and_each_side_is_told_the_speed_it_met(string shape, bool asleep, float speed)
    {
        using var world = WorldRunner.CreateHeadless();
        // ice everywhere, so what the two carry along the road is all the momentum there is
        var ice = new PhysicsMaterial { StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = CombineMode.Minimum };
        var ground = world.Spawn("Ground");
        ground.Position = new Vec3(0f, -0.5f, 0f);
        var plate = ground.Add<BoxCollider>();
        plate.Size = new Vec3(200f, 1f, 20f);
        plate.Material = ice;
        var standing = world.Spawn("Standing");
        standing.Position = new Vec3(0f, 0.9f, 0f);
        if (shape == "capsule")
        {
            var capsule = standing.Add<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Material = ice;
        }
        else
        {
            var box = standing.Add<BoxCollider>();
            box.Size = new Vec3(0.6f, 1.8f, 0.6f);
            box.Material = ice;
        }
        var body = standing.Add<RigidBody>();
        body.Mass = BodyMass;
        var told = standing.Add<ImpactLog>();
        for (int i = 0; i < 60; i++)
        {
            world.RunFrames(1, Step);
            if (!asleep)
                body.WakeUp();
        }
        Assert.Equal(asleep, body.IsSleeping);

        // a gap that no whole number of steps covers, so the meeting falls between two steps
        var striker = world.Spawn("Striker");
        striker.Position = new Vec3(-1.3f - 0.37f * speed * 0.1f - 0.013f, 0.75f, 0f);
        var hull = striker.Add<BoxCollider>();
        hull.Size = new Vec3(2f, 1.5f, 2f);
        hull.Material = ice;
        var strikerBody = striker.Add<RigidBody>();
        strikerBody.Mass = BoxMass;
        strikerBody.Velocity = new Vec3(speed, 0f, 0f);
        var strikerTold = striker.Add<ImpactLog>();
        int steps = 0;
        while (told.Enters.Count == 0 && steps++ < 100)
        {
            world.RunFrames(1, Step);
            if (!asleep)
                body.WakeUp();
        }
        world.RunFrames(10, Step);

        float momentum = BoxMass * strikerBody.Velocity.X + BodyMass * body.Velocity.X;
        Assert.Equal(BoxMass * speed, momentum, BoxMass * speed * 0.02f);
        // nearly a shared speed: the light body is carried off, the heavy box loses under a tenth
        Assert.True(strikerBody.Velocity.X > 0.9f * speed, $"the box slowed to {strikerBody.Velocity.X} m/s");
        Assert.True(body.Velocity.X > 0.85f * speed, $"the body moves at {body.Velocity.X} m/s");
        Assert.Equal(speed, Assert.Single(told.Enters, e => e.Other == "Striker").Impact, speed * 0.05f);
        Assert.Equal(speed, Assert.Single(strikerTold.Enters, e => e.Other == "Standing").Impact, speed * 0.05f);
    }
}
