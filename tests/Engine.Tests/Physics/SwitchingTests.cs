/*
 * Switches colliders, bodies and joints off and on again, or removes a body and reuses it, and
 * checks that each comes back as if new. Two small components act as probes on spawned objects:
 * one counts contacts and overlaps as they begin, the other switches its own object off inside a
 * contact handler and then pushes the body. Three of the tests drive a headless world in fixed
 * steps; the body-reuse test works on a bare physics scene. The two allocation tests run their
 * cycle a few times before measuring, and their later assertions depend on how many cycles have
 * run.
 */
using System.Reflection;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Counts the contacts and overlaps that begin, without allocating.</summary>
public sealed class EnterCounter : Component, IContactHandler, ITriggerHandler
{
    public int Contacts;
    public int Overlaps;
    public void OnContactEnter(Contact contact) => Contacts++;
    public void OnTriggerEnter(Collider other) => Overlaps++;
}

/// <summary>On its first contact stops its body, switches its object off and then pushes it, as a pooled car given back and blown in the same handlers is.</summary>
public sealed class OffThenPushed : Component, IContactHandler
{
    public bool Done;
    public void OnContactEnter(Contact contact)
    {
        // Set before anything else, so a later contact can't repeat the pushes, and the test's
        // loop can stop on it.
        if (Done) return;
        Done = true;
        var body = Get<RigidBody>()!;
        // Both velocities are cleared first, so any motion seen after switching back on can't be
        // left over from the fall.
        body.Velocity = Vec3.Zero;
        body.AngularVelocity = Vec3.Zero;
        Owner.SetActive(false);
        // From here the object is already inactive: each of the four ways to push has to be
        // dropped, not stored for when the body returns.
        body.AddForce(new Vec3(30f, 40f, 0f), ForceMode.Impulse);
        body.AddTorque(new Vec3(0f, 0f, 500f), ForceMode.Impulse);
        body.AddForceAtPosition(Vec3.Right * 30f, Owner.Position + Vec3.Up, ForceMode.VelocityChange);
        body.AddExplosionForce(500f, Owner.Position + Vec3.Left, 5f, 1f, ForceMode.Impulse);
    }
}

/// <summary>Colliders and bodies switched off and on again (a blow's trigger, a pooled body) come back as new, and cost nothing once warm.</summary>
public class SwitchingTests
{
    private const float Step = 0.02f;

    [Fact]
    public void Colliders_and_bodies_switched_off_and_on_begin_their_contacts_anew_and_allocate_nothing_once_warm()
    {
        using var world = WorldRunner.CreateHeadless();
        var ground = world.Spawn("Ground");
        ground.Position = new Vec3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vec3(20f, 1f, 20f);
        var zone = world.Spawn("Zone").Add<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 2f;
        var ball = world.Spawn("Ball");
        ball.Position = new Vec3(0f, 0.5f, 0f);
        var shape = ball.Add<SphereCollider>();
        ball.Add<RigidBody>();
        var seen = ball.Add<EnterCounter>();
        world.RunFrames(50, Step);
        // one cycle: the zone and the ball's collider off and on between two steps, then the ball's whole object
        void Cycle()
        {
            // No step runs between these four switches, so the simulation never steps with them
            // off, yet the contact and overlap must still begin again. The second half of the
            // cycle does run a step while the ball is off.
            zone.Enabled = false;
            shape.Enabled = false;
            shape.Enabled = true;
            zone.Enabled = true;
            world.RunFrames(2, Step);
            ball.SetActive(false);
            world.Step(Step);
            ball.SetActive(true);
            world.RunFrames(2, Step);
        }
        // Warm-up cycles let buffers grow before allocations are measured; the counts are then
        // cleared so that only measured cycles are counted.
        for (int i = 0; i < 3; i++)
            Cycle();
        (seen.Contacts, seen.Overlaps) = (0, 0);

        Assert.Equal(0, AllocationMeter.LeastOf(3, Cycle));
        // each switch-on touches the ground and enters the zone again, as a new collider would
        Assert.Equal((6, 6), (seen.Contacts, seen.Overlaps));
        // The ground's top is at y = 0 (-0.5 plus half its height of 1), so the ball must still
        // rest where it was placed, neither sunk nor thrown up by the switching.
        Assert.Equal(0.5f, ball.Position.Y, 2);
        Assert.True(ball.Get<RigidBody>()!.Velocity.Length < 0.05f);
    }

    [Fact]
    public void A_body_switched_off_in_the_contact_handlers_takes_no_push_there_and_comes_back_at_rest()
    {
        using var world = WorldRunner.CreateHeadless();
        var ground = world.Spawn("Ground");
        ground.Position = new Vec3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vec3(20f, 1f, 20f);
        var box = world.Spawn("Box");
        box.Position = new Vec3(0f, 1f, 0f);
        box.Add<BoxCollider>();
        var body = box.Add<RigidBody>();
        var handler = box.Add<OffThenPushed>();
        for (int i = 0; i < 100 && !handler.Done; i++)
            world.Step(Step);
        Assert.True(handler.Done);
        world.Step(Step);

        box.SetActive(true);
        // Compared exactly and before any step, so a push that reached the velocities directly
        // shows here; the step after it reveals one held back as a pending force. The limits there
        // leave room for one step of falling.
        Assert.Equal((Vec3.Zero, Vec3.Zero), (body.Velocity, body.AngularVelocity));
        world.Step(Step);
        Assert.True(body.AngularVelocity.Length < 0.5f && body.Velocity.Length < 1f, $"came back moving: {body.Velocity}, {body.AngularVelocity}");
    }

    [Fact]
    public void A_removed_body_brought_back_is_in_every_field_a_body_made_anew()
    {
        var scene = new PhysicsScene();
        var used = scene.CreateBody(new Vec3(1f, 2f, 3f), Quat.Euler(10f, 20f, 30f), kinematic: true);
        scene.Add(Shape.Box(new Vec3(0.5f, 1f, 0.5f)), used);
        // Settings are given values meant to differ from a new body's, so one that survives reuse
        // shows up in the comparison below.
        used.Mass = 7f;
        used.Drag = 0.3f;
        used.AngularDrag = 0.9f;
        used.MaxAngularVelocity = 3f;
        used.UseGravity = false;
        used.Freeze = FreezeFlags.RotationX;
        used.CenterOfMass = new Vec3(0f, 0.2f, 0f);
        used.Owner = "someone";
        used.MoveTo(new Vec3(2f, 2f, 3f), Quat.Identity);
        scene.AddWheel(used, Vec3.Zero);
        scene.Step(Step);
        used.IsKinematic = false;
        // Added after the only step, so no step uses up the force and torque before the body is
        // removed.
        used.AddForce(Vec3.Up * 5f);
        used.AddTorque(Vec3.Up);
        used.Velocity = new Vec3(1f, 0f, 0f);
        used.Sleep();
        scene.Remove(used);

        var at = new Vec3(-4f, 1f, 0f);
        var rotation = Quat.Euler(0f, 90f, 0f);
        // Reused before the fresh body is made, which is why its serial must be the lower of the
        // two at the end.
        var back = scene.CreateBody(at, rotation, used);
        var fresh = scene.CreateBody(at, rotation);

        Assert.Same(used, back);
        Assert.Empty(back.Shapes);
        foreach (var field in typeof(Body).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Identity differs between any two bodies, and lists compare by reference, so these
            // are skipped; the shape list is checked for emptiness above instead.
            if (field.Name is "Id" or "<Serial>k__BackingField" || field.FieldType == typeof(List<Shape>))
                continue;
            Assert.True(Equals(field.GetValue(fresh), field.GetValue(back)), $"{field.Name}: {field.GetValue(back)}, a new body has {field.GetValue(fresh)}");
        }
        Assert.True(back.Serial < fresh.Serial && back.Serial > 0);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-50f)]
    public void A_joint_switched_off_and_on_in_a_new_pose_holds_that_pose_as_a_new_joint_would_and_allocates_nothing_once_warm(float bend)
    {
        using var world = WorldRunner.CreateHeadless();
        var arm = world.Spawn("Arm");
        arm.Position = new Vec3(0f, 5f, 0f);
        arm.Add<BoxCollider>().Size = new Vec3(0.2f, 0.2f, 1f);
        var upper = arm.Add<RigidBody>();
        upper.IsKinematic = true;
        var fore = world.Spawn("Forearm");
        fore.SetParent(arm, keepWorldPose: false);
        var body = fore.Add<RigidBody>();
        body.UseGravity = false;
        var weld = fore.Add<FixedJoint>();
        weld.ConnectedBody = upper;
        // the forearm hangs from the elbow at the arm's end, turned about it by the angle
        void Pose(float angle)
        {
            var turn = Quat.Euler(angle, 0f, 0f);
            fore.LocalRotation = turn;
            // The elbow is at z = 0.5 in the arm's space, and the forearm's centre lies 0.5 beyond
            // it along the turned direction: at angle 0 that gives z = 1.
            fore.LocalPosition = new Vec3(0f, 0f, 0.5f) + turn * new Vec3(0f, 0f, 0.5f);
        }
        Pose(0f);
        fore.Add<BoxCollider>().Size = new Vec3(0.2f, 0.2f, 1f);
        world.RunFrames(5, Step);
        var angle = 0f;
        void Cycle()
        {
            arm.SetActive(false);
            world.Step(Step);
            angle = angle == 0f ? bend : 0f;
            // Posed while the arm is off, so the weld first meets the new bend when it is switched
            // on.
            Pose(angle);
            arm.SetActive(true);
            // Twenty steps of 0.02 s give a weld still holding the earlier pose time to pull the
            // forearm visibly back.
            world.RunFrames(20, Step);
        }
        // Two warm-up cycles go to the bend and back to 0, so the measured ones start straight.
        Cycle();
        Cycle();

        Assert.Equal(0, AllocationMeter.LeastOf(3, Cycle));
        // three cycles from the straight pose: bent, so the weld holds the bend it was switched on in
        Assert.Equal(bend, angle);
        // A weld that kept the straight pose would show an error near the whole bend, 30 or 50
        // degrees, against the 1 degree allowed.
        var held = Quat.Angle(Quat.Euler(bend, 0f, 0f), fore.LocalRotation);
        Assert.True(held < 1f, $"{held} degrees off the pose it was switched on in");
        Assert.True(body.AngularVelocity.Length < 0.05f, $"turning at {body.AngularVelocity}");
    }
}
