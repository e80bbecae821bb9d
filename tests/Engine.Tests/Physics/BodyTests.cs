/*
 * Checks how bodies answer forces, drag, freezes, mass settings, sleep, kinematic pushing and
 * collision filters. Each test builds its own scene, sets up its bodies, usually advances the
 * scene in fixed steps of 0.02 s, and compares the result with a value worked out by hand or with
 * a bound. No state passes between tests. Where gravity would blur the number, it is turned off
 * for the scene or the body.
 */
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// A push of 1 on 2 kg: Force gives 1 / 2 * 0.02 = 0.01 m/s, Acceleration ignores the mass and
    /// gives 0.02, Impulse ignores the step and gives 0.5, and VelocityChange ignores both and
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.5f * 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 1f * 0.02f)]
    [InlineData(ForceMode.Impulse, 2f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 1f)]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, float mass, float expected)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var body = Scenes.Sphere(scene, Vec3.Zero, mass: mass);
        body.AddForce(new Vec3(1f, 0f, 0f), mode);
        scene.Step(Scenes.Step);
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void Force_at_a_point_spins_and_point_velocity_follows()
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var body = Scenes.Box(scene, Vec3.Zero, new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity);
        // The torque is (1,0,0) x (0,0,1) = (0,-1,0), hence the negative y spin. That spin in turn
        // adds +z speed at the same point, so the point must outrun the centre.
        body.AddForceAtPosition(new Vec3(0f, 0f, 1f), new Vec3(1f, 0f, 0f), ForceMode.Impulse);
        Assert.True(body.AngularVelocity.Y < 0f);
        var v = body.GetPointVelocity(new Vec3(1f, 0f, 0f));
        Assert.True(v.Z > body.Velocity.Z);
    }

    [Fact]
    public void Explosion_pushes_away_falling_off_with_distance_and_lifts()
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        // All three stand level with the blast, so upward speed can come only from the lift
        // argument of 1. The one at 12 m lies beyond the radius of 10 and must stay exactly at
        // rest.
        var near = Scenes.Sphere(scene, new Vec3(2f, 0f, 0f));
        var far = Scenes.Sphere(scene, new Vec3(8f, 0f, 0f));
        var outside = Scenes.Sphere(scene, new Vec3(12f, 0f, 0f));
        foreach (var b in new[] { near, far, outside })
            b.AddExplosionForce(10f, Vec3.Zero, 10f, 1f, ForceMode.Impulse);
        Assert.True(near.Velocity.X > far.Velocity.X && far.Velocity.X > 0f);
        Assert.True(near.Velocity.Y > 0f);
        Assert.Equal(Vec3.Zero, outside.Velocity);
    }

    [Fact]
    public void Explosion_off_to_one_side_spins_the_body()
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        // a long plank along x, the blast below its right end: the push at the nearest point tips it
        var plank = Scenes.Box(scene, Vec3.Zero, new Vec3(2f, 0.1f, 0.5f), Quat.Identity);
        // Twenty metres away along z, so neither blast, with its radius of 5, reaches the other
        // plank.
        var centred = Scenes.Box(scene, new Vec3(0f, 0f, 20f), new Vec3(2f, 0.1f, 0.5f), Quat.Identity);
        plank.AddExplosionForce(10f, new Vec3(1.5f, -1f, 0f), 5f, 0f, ForceMode.Impulse);
        // Straight below the centre, the push has no lever arm and gives no spin; the speed
        // expected is 10 * (1 - 0.9 / 5) = 8.2.
        centred.AddExplosionForce(10f, new Vec3(0f, -1f, 20f), 5f, 0f, ForceMode.Impulse);
        Assert.True(plank.AngularVelocity.Z > 0.1f, plank.AngularVelocity.ToString());
        Assert.True(plank.Velocity.Y > 0f);
        Assert.Equal(0f, centred.AngularVelocity.Length, 4);
        // the fall-off is measured from the nearest point: 0.9 m below the plank, not 1 m below its centre
        Assert.Equal(10f * (1f - 0.9f / 5f), centred.Velocity.Y, 3);
    }

    [Fact]
    public void Drags_slow_at_their_rates_and_spin_is_capped()
    {
        var scene = new PhysicsScene();
        var dragged = Scenes.Sphere(scene, Vec3.Zero);
        dragged.UseGravity = false;
        dragged.Drag = 1f;
        dragged.AngularDrag = 2f;
        dragged.Velocity = new Vec3(10f, 0f, 0f);
        dragged.AngularVelocity = new Vec3(0f, 10f, 0f);
        var capped = Scenes.Sphere(scene, new Vec3(0f, 0f, 10f));
        capped.UseGravity = false;
        capped.MaxAngularVelocity = 7f;
        capped.AngularVelocity = new Vec3(100f, 0f, 0f);
        // Fifty steps of 0.02 s make one second, so 10 falls to about 3.68 at drag 1 and to about
        // 1.35 at angular drag 2.
        Scenes.Run(scene, 50);
        // one second: e^-1 and e^-2 of the start
        Assert.InRange(dragged.Velocity.X, 3.6f, 3.75f);
        Assert.InRange(dragged.AngularVelocity.Y, 1.3f, 1.4f);
        Assert.Equal(0f, dragged.Position.Y);
        Assert.InRange(capped.AngularVelocity.Length, 6.5f, 7.001f);
    }

    [Fact]
    public void Freezes_hold_position_and_rotation_axes()
    {
        var scene = Scenes.WithGround();
        var body = Scenes.Box(scene, new Vec3(0f, 3f, 0f), new Vec3(0.3f, 1f, 0.3f), Quat.AngleAxis(20f, Vec3.Forward));
        // The push and the torque below act along just these frozen axes, while y stays free so
        // the tilted box can fall; landing on an edge would tip it over if the rotation locks gave
        // way.
        body.Freeze = FreezeFlags.RotationX | FreezeFlags.RotationZ | FreezeFlags.PositionX;
        body.AddForce(new Vec3(50f, 0f, 0f), ForceMode.Impulse);
        body.AddTorque(new Vec3(10f, 0f, 10f), ForceMode.Impulse);
        Scenes.Run(scene, 100);
        Assert.Equal(0f, body.Position.X, 4);
        Assert.True(Quat.Angle(body.Rotation, Quat.AngleAxis(20f, Vec3.Forward)) < 0.5f);
    }

    /// <summary>
    /// The flag says whether the body should end up turned: only the torque about forward, the
    /// locked axis, must leave its heading as it was.
    /// </summary>
    public static TheoryData<string, bool> OwnAxes() => new()
    {
        // torque about the body's forward axis (world x once it faces east), its right axis and its up axis
        { "forward", false },
        { "right", true },
        { "up", true },
    };

    [Theory]
    [MemberData(nameof(OwnAxes))]
    public void A_local_rotation_lock_holds_the_bodys_own_axis_whatever_its_heading(string axis, bool turns)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        // At this heading the body's forward lies along world x and its right axis along world z,
        // so a lock wrongly applied to world z would stop the "right" case instead of the roll.
        var heading = Quat.AngleAxis(90f, Vec3.Up);
        var body = Scenes.Box(scene, Vec3.Zero, new Vec3(0.3f, 0.5f, 1f), heading);
        body.Freeze = FreezeFlags.LocalRotationZ;
        var about = axis switch { "forward" => heading * Vec3.Forward, "right" => heading * Vec3.Right, _ => Vec3.Up };
        // a tumble of all three at once as well: only the forward share is taken away
        body.AddTorque(about * 2f + heading * Vec3.Forward * 3f, ForceMode.Impulse);
        Scenes.Run(scene, 50);

        var forward = body.Rotation * Vec3.Forward;
        // With no roll, up is at right angles to the level side axis, so the dot product is 0 even
        // when the body pitches or yaws. The clamp keeps rounding from taking Asin past 1, where
        // it returns NaN.
        var up = body.Rotation * Vec3.Up;
        // the roll is the up axis leaning off the plane of the forward axis and world up
        var roll = MathF.Asin(Math.Clamp(Vec3.Dot(up, Vec3.Cross(Vec3.Up, forward).Normalized), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(MathF.Abs(roll) < 0.5f, $"rolled {roll}°");
        Assert.Equal(turns, Quat.Angle(body.Rotation, heading) > 5f);
        Assert.True(MathF.Abs(Vec3.Dot(body.AngularVelocity, forward)) < 1e-3f);

        // let go, the same push rolls it
        body.Freeze &= ~FreezeFlags.AnyRotation;
        // Pushes about the forward axis the body has now, since the free turns have moved it away
        // from the starting heading.
        body.AddTorque(forward * 3f, ForceMode.Impulse);
        Scenes.Run(scene, 10);
        Assert.True(MathF.Abs(Vec3.Dot(body.AngularVelocity, body.Rotation * Vec3.Forward)) > 0.5f);
    }

    [Fact]
    public void Centre_of_mass_can_be_set_and_inertia_follows()
    {
        var scene = new PhysicsScene();
        var body = Scenes.Box(scene, Vec3.Zero, new Vec3(1f, 0.5f, 0.5f), Quat.Identity, mass: 6f);
        Assert.Equal(Vec3.Zero, body.CenterOfMass);
        var centred = body.Inertia;
        body.CenterOfMass = new Vec3(1f, 0f, 0f);
        Assert.Equal(new Vec3(1f, 0f, 0f), body.CenterOfMass);
        // parallel axis: moving the centre by 1 m along x adds m to the y and z moments
        Assert.Equal(centred.Y + 6f, body.Inertia.Y, 3);
        // The centre moved along x itself, so its distance from the x axis is still zero and that
        // moment must not change.
        Assert.Equal(centred.X, body.Inertia.X, 3);
        body.ResetCenterOfMass();
        Assert.Equal(Vec3.Zero, body.CenterOfMass);
    }

    [Fact]
    public void Sleeping_body_wakes_when_touched_or_pushed()
    {
        var scene = Scenes.WithGround();
        var half = new Vec3(0.5f, 0.5f, 0.5f);
        var resting = Scenes.Box(scene, new Vec3(0f, 0.5f, 0f), half, Quat.Identity);
        Scenes.Run(scene, 60);
        Assert.True(resting.IsSleeping);
        var dropped = Scenes.Box(scene, new Vec3(0.2f, 3f, 0f), half, Quat.Identity);
        // Stops at the first step that finds the lower box awake; checking only after a fixed run
        // could miss the waking if it had settled again.
        for (int i = 0; i < 60 && resting.IsSleeping; i++)
            scene.Step(Scenes.Step);
        Assert.False(resting.IsSleeping);
        Scenes.Run(scene, 300);
        Assert.True(resting.IsSleeping && dropped.IsSleeping);
        // No step follows, so the impulse itself must wake the body.
        resting.AddForce(new Vec3(1f, 0f, 0f), ForceMode.Impulse);
        Assert.False(resting.IsSleeping);
    }

    [Fact]
    public void Kinematic_body_pushes_and_is_not_pushed()
    {
        var scene = Scenes.WithGround();
        var pusher = scene.CreateBody(new Vec3(-2f, 0.5f, 0f), Quat.Identity, kinematic: true);
        scene.Add(Shape.Box(new Vec3(0.5f, 0.5f, 0.5f)), pusher);
        var crate = Scenes.Box(scene, new Vec3(0f, 0.5f, 0f), new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity);
        for (int i = 1; i <= 100; i++)
        {
            // The target is worked out from the start, not from the current position, so errors
            // don't add up. At 3 cm a step the 1 m gap closes after about 33 steps.
            pusher.MoveTo(new Vec3(-2f + i * 0.03f, 0.5f, 0f), Quat.Identity);
            scene.Step(Scenes.Step);
        }
        // The pusher ends at -2 + 100 * 0.03 = 1, unmoved by the crate's resistance. Its face is
        // then at 1.5, which puts the crate's centre near 2; the bound of 1.9 allows a little
        // overlap.
        Assert.Equal(1f, pusher.Position.X, 4);
        Assert.True(crate.Position.X > 1.9f, crate.Position.ToString());
    }

    [Fact]
    public void Layer_matrix_and_pair_ignores_let_shapes_pass_through()
    {
        var scene = Scenes.WithGround();
        var onLayer = Scenes.Sphere(scene, new Vec3(0f, 2f, 0f));
        onLayer.Shapes[0].Layer = 5;
        scene.Layers.SetIgnore(5, 0);
        var ignored = Scenes.Sphere(scene, new Vec3(3f, 2f, 0f));
        var floor = FirstStatic(scene);
        scene.IgnorePair(ignored.Shapes[0], floor);
        // The control: with no rule set, this sphere must land and rest at its radius above the
        // ground, which shows that the other two fell through because of their rules.
        var normal = Scenes.Sphere(scene, new Vec3(6f, 2f, 0f));
        Scenes.Run(scene, 100);
        Assert.True(onLayer.Position.Y < -5f);
        Assert.True(ignored.Position.Y < -5f);
        Assert.InRange(normal.Position.Y, 0.45f, 0.55f);
        // Asks in the opposite order to SetIgnore(5, 0), so the rule must hold both ways round.
        Assert.False(scene.Layers.Collides(0, 5));
        Assert.True(scene.Layers.Collides(0, 4));
    }

    private static Shape FirstStatic(PhysicsScene scene)
    {
        // The query box lies wholly below the ground's surface, so the caller's spheres, still at
        // y = 2, are not in it. The ground must be the only shape there; with none found, the
        // index throws.
        var found = new List<Shape>();
        scene.OverlapBox(new Vec3(0f, -0.5f, 0f), new Vec3(1f, 0.1f, 1f), Quat.Identity, found);
        return found[0];
    }
}
