/*
 * Drives the physics components through a headless world and checks what their objects, bodies and
 * callbacks report. A test builds a scene, in ComponentTests mostly through the helpers there,
 * advances it a fixed number of frames, then asserts on poses, queries or recorded lines.
 * CallbackLog is the probe for events: added to an object, it gathers the contact and trigger
 * calls that reach it, and Summary folds them into one string to match. ColliderShapeTests checks
 * the sizes colliders derive from settings and scale. Simulated results are mostly held to ranges,
 * and many expected numbers follow from the positions and sizes set up in the same test.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every contact and trigger callback it gets as "Enter:Other" lines.</summary>
public sealed class CallbackLog : Component, IContactHandler, ITriggerHandler
{
    /// <summary>
    /// Kept in order of arrival and not cleared here, so a test that wants later events alone
    /// compares counts taken before and after.
    /// </summary>
    public readonly List<string> Lines = [];
    /// <summary>
    /// Lets a test act from inside a contact callback; trigger callbacks do not raise it.
    /// </summary>
    public Action<Contact>? OnEnter;
    public Vec3 LastNormal;

    public void OnContactEnter(Contact contact)
    {
        // Recorded before OnEnter runs, so the line is there whatever the hook then does to the
        // scene.
        Lines.Add("Enter:" + contact.Object.Name);
        LastNormal = contact.Normal;
        OnEnter?.Invoke(contact);
    }

    public void OnContactStay(Contact contact) => Lines.Add("Stay:" + contact.Object.Name);
    public void OnContactExit(Contact contact) => Lines.Add("Exit:" + contact.Object.Name);
    /// <summary>
    /// Triggers are handed the other collider rather than a contact, so the name comes from the
    /// collider's owner.
    /// </summary>
    public void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter:" + other.Owner.Name);
    public void OnTriggerStay(Collider other) => Lines.Add("TriggerStay:" + other.Owner.Name);
    public void OnTriggerExit(Collider other) => Lines.Add("TriggerExit:" + other.Owner.Name);

    /// <summary>
    /// Enter:A, Stay:A, Stay:A, Exit:A becomes "Enter:A, Stay:A x2, Exit:A". Just neighbouring
    /// equal lines are merged, so an overlap that ended and began again still shows as two
    /// sequences. An empty log gives an empty string.
    /// </summary>
    public string Summary()
    {
        // runs of the same line collapse to "line xN", which keeps the sequences readable in assertions
        var parts = new List<string>();
        // The step is taken at the end of the body, where i jumps to the start of the next run.
        for (int i = 0; i < Lines.Count;)
        {
            int j = i;
            // The first comparison is a line with itself, so j ends at least one past i and the
            // outer loop always advances.
            while (j < Lines.Count && Lines[j] == Lines[i])
                j++;
            // A single line gets no count, so a pattern such as "Stay:X x\d+" demands at least two
            // stays in a row.
            parts.Add(j - i > 1 ? $"{Lines[i]} x{j - i}" : Lines[i]);
            i = j;
        }
        return string.Join(", ", parts);
    }
}

public class ComponentTests
{
    /// <summary>
    /// Fifty steps make one second of simulated time, so 25 frames are half a second.
    /// </summary>
    private const float Step = 0.02f;

    // a 1200 kg box of a car above the ground, wheels to be put under it
    private static SceneObject Car(World world)
    {
        var car = world.Spawn("Car");
        // The box is 0.6 high, so its underside starts at 0.9 above a ground whose top is at 0.
        car.Position = new Vec3(0f, 1.2f, 0f);
        car.Add<RigidBody>().Mass = 1200f;
        car.Add<BoxCollider>().Size = new Vec3(1.8f, 0.6f, 4f);
        return car;
    }

    /// <summary>
    /// Puts the wheels 0.2 below the given parent, which may be the car itself or a child of it
    /// that can be switched off apart from the body. The first in the list is the one at negative x
    /// and positive z.
    /// </summary>
    private static List<WheelCollider> FourWheels(World world, SceneObject under)
    {
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = world.Spawn("Wheel", under);
            w.LocalPosition = new Vec3(x, -0.2f, z);
            wheels.Add(w.Add<WheelCollider>());
        }
        return wheels;
    }

    /// <summary>
    /// The ground box is 1 high and centred at -0.5, so its top lies at y = 0 and a ball of radius
    /// 0.5 rests with its centre at 0.5. It has no RigidBody and so stays put. The caller disposes
    /// of the world.
    /// </summary>
    private static World NewWorld(out SceneObject ground)
    {
        var world = WorldRunner.CreateHeadless();
        ground = world.Spawn("Ground");
        ground.Position = new Vec3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vec3(100f, 1f, 100f);
        return world;
    }

    /// <summary>
    /// With the default radius of 0.5 the lowest point is half a metre under the given position;
    /// tests choose their heights by that.
    /// </summary>
    private static SceneObject Ball(World world, string name, Vec3 at, float radius = 0.5f)
    {
        var ball = world.Spawn(name);
        ball.Position = at;
        ball.Add<SphereCollider>().Radius = radius;
        ball.Add<RigidBody>();
        return ball;
    }

    [Fact]
    public void Body_falls_and_its_object_follows()
    {
        using var world = NewWorld(out _);
        var ball = Ball(world, "Ball", new Vec3(0f, 5f, 0f));
        world.RunFrames(25, Step);
        // t is 0.5 s, so the drop is 0.5 x 9.81 x 0.25 = 1.23 and the ball should be near 3.77,
        // compared to one decimal place.
        float t = 25 * Step;
        Assert.Equal(5f - 0.5f * 9.81f * t * t, ball.Position.Y, 1);
        // Four more seconds are ample: the whole 4.5 m drop takes just under one, and the rest
        // lets the ball settle and fall asleep.
        world.RunFrames(200, Step);
        Assert.InRange(ball.Position.Y, 0.48f, 0.52f);
        Assert.True(ball.Get<RigidBody>()!.IsSleeping);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_one_half_of_a_bodys_pose_keeps_the_move_its_object_was_given_by_hand_before(bool moveThenTurn)
    {
        using var world = WorldRunner.CreateHeadless();
        var obj = world.Spawn("Float");
        obj.Position = new Vec3(0f, 5f, 0f);
        var body = obj.Add<RigidBody>();
        // Without gravity nothing else moves the body, so the positions can be compared exactly at
        // the end.
        body.UseGravity = false;
        obj.Add<SphereCollider>();
        world.RunFrames(2, 0.02f);
        var turn = Quat.AngleAxis(30f, Vec3.Up);

        // moved by hand, then the other half of the pose set through the body (as a motor turns a body each step)
        if (moveThenTurn)
        {
            // The body still holds (0, 5, 0) from the frames before. Setting its rotation must
            // first take in this move, or writing the body's pose back would return the object to
            // the old place.
            obj.Position = new Vec3(1f, 2f, 3f);
            body.BodyRotation = turn;
        }
        else
        {
            obj.Rotation = turn;
            body.BodyPosition = new Vec3(1f, 2f, 3f);
        }
        world.RunFrames(1, 0.02f);

        Assert.Equal(new Vec3(1f, 2f, 3f), body.BodyPosition);
        Assert.True(Quat.Approximately(turn, body.BodyRotation));
        Assert.Equal(new Vec3(1f, 2f, 3f), obj.Position);
    }

    [Fact]
    public void Contact_callbacks_reach_both_objects_and_the_bodys_object()
    {
        using var world = NewWorld(out var ground);
        var groundLog = ground.Add<CallbackLog>();
        var car = world.Spawn("Car");
        car.Position = new Vec3(0f, 1f, 0f);
        var body = car.Add<RigidBody>();
        var bodyLog = car.Add<CallbackLog>();
        var wheel = world.Spawn("Bumper", car);
        // The bumper's centre starts at 0.5 and its lowest point at 0.25, so it lands after
        // roughly 0.23 s, well within the 40 frames.
        wheel.LocalPosition = new Vec3(0f, -0.5f, 0f);
        var collider = wheel.Add<SphereCollider>();
        collider.Radius = 0.25f;
        var partLog = wheel.Add<CallbackLog>();
        // A collider on a child without a body of its own belongs to the body above it.
        Assert.Same(body, collider.AttachedBody);
        world.RunFrames(40, Step);
        // Lifts the bumper far clear of the ground, which must end the contact and bring the exit
        // calls.
        car.Get<RigidBody>()!.BodyPosition = new Vec3(0f, 10f, 0f);
        world.RunFrames(3, Step);
        // The ground hears the name of the object that carries the collider, Bumper, not that of
        // the body's object, Car.
        Assert.Matches(@"^Enter:Bumper, Stay:Bumper x\d+, Exit:Bumper$", groundLog.Summary());
        Assert.Matches(@"^Enter:Ground, Stay:Ground x\d+, Exit:Ground$", partLog.Summary());
        // The body's object gets the same calls in the same order as the part that touched.
        Assert.Equal(partLog.Summary(), bodyLog.Summary());
        // each side's normal points away from the other: up for the bumper, down for the ground
        Assert.True(partLog.LastNormal.Y > 0.99f);
        Assert.True(groundLog.LastNormal.Y < -0.99f);
    }

    [Fact]
    public void Trigger_callbacks_enter_stay_and_exit()
    {
        using var world = WorldRunner.CreateHeadless();
        var zone = world.Spawn("Zone");
        zone.Position = new Vec3(3f, 0f, 0f);
        var box = zone.Add<BoxCollider>();
        box.IsTrigger = true;
        var zoneLog = zone.Add<CallbackLog>();
        var mover = Ball(world, "Mover", Vec3.Zero);
        var rb = mover.Get<RigidBody>()!;
        rb.UseGravity = false;
        // The zone's near face is at 2.5, so the ball of radius 0.5 enters at x = 2 and has left
        // at x = 4. At 3 m/s, 100 steps carry it to about 6, past both.
        rb.Velocity = new Vec3(3f, 0f, 0f);
        var moverLog = mover.Add<CallbackLog>();
        world.RunFrames(100, Step);
        Assert.Matches(@"^TriggerEnter:Mover, TriggerStay:Mover x\d+, TriggerExit:Mover$", zoneLog.Summary());
        Assert.Matches(@"^TriggerEnter:Zone, TriggerStay:Zone x\d+, TriggerExit:Zone$", moverLog.Summary());
        // switched to solid at run time, the zone now stops the ball
        box.IsTrigger = false;
        // Back to the start with the same speed, so the solid run repeats the path of the trigger
        // run.
        rb.BodyPosition = Vec3.Zero;
        rb.Velocity = new Vec3(3f, 0f, 0f);
        world.RunFrames(100, Step);
        // The face at 2.5 less the radius gives 2, with 0.05 allowed for penetration; a ball let
        // through would be near 6.
        Assert.True(mover.Position.X < 3f - 0.5f - 0.5f + 0.05f, mover.Position.ToString());
    }

    /// <summary>Handlers come and go while the overlap lasts; each hears of it while it is there, on either side.</summary>
    [Fact]
    public void A_handler_added_during_an_overlap_hears_of_it_and_one_removed_no_more()
    {
        using var world = WorldRunner.CreateHeadless();
        var zone = world.Spawn("Zone");
        zone.Add<BoxCollider>().Size = new Vec3(4f, 4f, 4f);
        zone.Get<BoxCollider>()!.IsTrigger = true;
        var mover = Ball(world, "Mover", Vec3.Zero);
        mover.Get<RigidBody>()!.UseGravity = false;
        // The overlap begins before any handler exists, so handlers added afterwards must hear
        // stays and no enter.
        world.RunFrames(5, Step);
        var zoneLog = zone.Add<CallbackLog>();
        var moverLog = mover.Add<CallbackLog>();
        world.RunFrames(3, Step);
        int heard = zoneLog.Lines.Count;
        // The count is checked as well because All is true of an empty list.
        Assert.True(heard >= 3 && zoneLog.Lines.All(l => l == "TriggerStay:Mover"), zoneLog.Summary());
        Assert.Equal($"TriggerStay:Zone x{heard}", moverLog.Summary());
        // gone at the frame's end
        world.Destroy(zoneLog);
        // This frame carries out the removal. The counts are taken after it, so a last call during
        // the frame does not matter.
        world.RunFrames(1, Step);
        heard = zoneLog.Lines.Count;
        int moverHeard = moverLog.Lines.Count;
        world.RunFrames(3, Step);
        Assert.Equal(heard, zoneLog.Lines.Count);
        // The other side's handler must go on hearing of the overlap after its partner's handler
        // is gone.
        Assert.True(moverLog.Lines.Count >= moverHeard + 3, moverLog.Summary());
    }

    /// <summary>
    /// A sensor in a zone, first on a body with no handler, then moved under one whose object has a handler: the
    /// new body's object hears of the zone from the step after, though no component came or went.
    /// </summary>
    [Fact]
    public void A_sensor_moved_onto_a_body_with_a_handler_is_heard_there()
    {
        using var world = WorldRunner.CreateHeadless();
        var zone = world.Spawn("Zone");
        var box = zone.Add<BoxCollider>();
        box.Size = new Vec3(4f, 4f, 4f);
        box.IsTrigger = true;
        // Both bodies start 10 m from a zone that reaches 2 m from the origin, so their own
        // spheres cannot raise the events; just the sensor can.
        var quiet = Ball(world, "Quiet", new Vec3(10f, 0f, 0f));
        var heard = Ball(world, "Heard", new Vec3(-10f, 0f, 0f));
        quiet.Get<RigidBody>()!.UseGravity = false;
        heard.Get<RigidBody>()!.UseGravity = false;
        var log = heard.Add<CallbackLog>();
        var sensor = world.Spawn("Sensor");
        sensor.SetParent(quiet);
        // Set after the parent, as a world position, which puts the sensor in the zone while its
        // body stays 10 m away.
        sensor.Position = Vec3.Zero;
        sensor.Add<SphereCollider>().Radius = 0.5f;
        world.RunFrames(5, Step);
        Assert.Empty(log.Lines);

        sensor.SetParent(heard);
        // Placed again so that the sensor is at the origin whatever the change of parent did to
        // its position.
        sensor.Position = Vec3.Zero;
        world.RunFrames(3, Step);
        Assert.Contains("TriggerStay:Zone", log.Lines);
    }

    [Fact]
    public void Changes_made_in_callbacks_wait_until_the_callbacks_are_done()
    {
        using var world = NewWorld(out var ground);
        var log = ground.Add<CallbackLog>();
        var ball = Ball(world, "Ball", new Vec3(0f, 1f, 0f));
        SceneObject? spawned = null;
        log.OnEnter = c =>
        {
            // The spawned ball lands on the same ground and raises this hook again; without the
            // check, that landing would spawn another ball.
            if (spawned != null)
                return;
            spawned = Ball(world, "Spawned", new Vec3(5f, 1f, 0f));
            // The pair being reported loses its collider and its object in the middle of the
            // callbacks, while the ground must still be there for the new ball to land on.
            c.Collider.Enabled = false;
            world.Destroy(ball);
        };
        world.RunFrames(100, Step);
        Assert.NotNull(spawned);
        Assert.InRange(spawned!.Position.Y, 0.48f, 0.52f);
        Assert.Contains("Enter:Spawned", log.Lines);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Queries_through_the_world_and_the_static_helper_answer_colliders()
    {
        using var world = NewWorld(out var ground);
        var ball = Ball(world, "Ball", new Vec3(0f, 3f, 0f));
        ball.Layer = 3;
        world.RunFrames(1, Step);
        // The alias is needed because plain Physics would mean the Engine.Tests.Physics namespace
        // here.
        Assert.True(PhysicsQueries.Raycast(new Vec3(0f, 10f, 0f), Vec3.Down, out var hit));
        Assert.Same(ball, hit.Object);
        Assert.Same(ball.Get<RigidBody>(), hit.Body);
        // The mask has all bits set but bit 3, the ball's layer, so the same ray passes the ball
        // and reaches the ground.
        Assert.True(PhysicsQueries.Raycast(new Vec3(0f, 10f, 0f), Vec3.Down, out hit, layerMask: ~(1 << 3)));
        Assert.Same(ground, hit.Object);
        Assert.Null(hit.Body);
        var all = new List<RayHit>();
        Assert.Equal(2, world.GetSystem<PhysicsWorld>().RaycastAll(new Vec3(0f, 10f, 0f), Vec3.Down, all));
        var found = new List<Collider>();
        // The sphere dips 0.2 into the ground's top, while the ball's lowest point is still near
        // 2.5.
        PhysicsQueries.OverlapSphere(new Vec3(0f, 0f, 0f), 0.2f, found);
        Assert.Equal([ground.Get<Collider>()!], found);
        Span<RayHit> buffer = new RayHit[1];
        // Two colliders lie on the ray but the buffer holds one hit, which must be the nearer, the
        // ball.
        Assert.Equal(1, PhysicsQueries.RaycastNonAlloc(new Vec3(0f, 10f, 0f), Vec3.Down, buffer));
        Assert.Same(ball, buffer[0].Object);
    }

    [Fact]
    public void Car_of_components_drives_forward()
    {
        using var world = NewWorld(out _);
        var car = Car(world);
        var wheels = FourWheels(world, car);
        // Two seconds for the car to drop onto its wheels and settle before any torque is applied.
        world.RunFrames(100, Step);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.True(wheels[0].GetGroundHit(out var hit));
        Assert.Equal("Ground", hit.Collider!.Owner.Name);
        foreach (var w in wheels)
            w.MotorTorque = 400f;
        world.RunFrames(100, Step);
        Assert.True(car.Position.Z > 2f, car.Position.ToString());
        wheels[0].GetWorldPose(out var pose, out _);
        // The height of the wheel's centre above the ground's top at y = 0.
        Assert.InRange(pose.Y, 0.3f, 0.4f);
    }

    /// <param name="wholeCar">The car goes off with its body, as a pooled one given back does, rather than its wheels alone.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wheels_taken_off_with_their_object_and_put_back_stand_the_car_again_without_allocating(bool wholeCar)
    {
        using var world = NewWorld(out _);
        var car = Car(world);
        // A parent of their own lets the wheels be switched off while the car and its body stay
        // active.
        var set = world.Spawn("Wheels", car);
        var wheels = FourWheels(world, set);
        world.RunFrames(100, Step);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));

        var off = wholeCar ? car : set;
        // the first round may grow the scene's lists; the wheels themselves are kept and mounted again
        off.SetActive(false);
        off.SetActive(true);
        // The measured action is one full off-and-on round, so it leaves the car as it found it
        // and can be repeated.
        var bytes = AllocationMeter.LeastOf(3, () =>
        {
            off.SetActive(false);
            off.SetActive(true);
        });
        Assert.Equal(0, bytes);
        // Put back but not yet stepped, the wheels must not report the ground they stood on
        // before.
        Assert.All(wheels, w => Assert.False(w.IsGrounded));
        world.RunFrames(30, Step);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        // Driving off shows that the wheels are joined to the car's body again, beyond merely
        // finding the ground.
        foreach (var w in wheels)
            w.MotorTorque = 400f;
        world.RunFrames(100, Step);
        Assert.True(car.Position.Z > 2f, car.Position.ToString());
    }

    [Fact]
    public void Hinge_joint_component_holds_a_door_on_its_axis()
    {
        using var world = WorldRunner.CreateHeadless();
        var door = world.Spawn("Door");
        door.Position = new Vec3(0.5f, 1f, 0f);
        door.Add<BoxCollider>().Size = new Vec3(1f, 2f, 0.1f);
        var rb = door.Add<RigidBody>();
        rb.UseGravity = false;
        var hinge = door.Add<HingeJoint>();
        // The door is 1 wide and centred at x = 0.5, so this local anchor is its edge, at (0, 1,
        // 0) in the world.
        hinge.Anchor = new Vec3(-0.5f, 0f, 0f);
        hinge.Axis = Vec3.Up;
        hinge.UseLimits = true;
        hinge.LowerAngle = -10f;
        hinge.UpperAngle = 10f;
        world.RunFrames(1, Step);
        rb.AngularVelocity = new Vec3(0f, 3f, 0f);
        // A turn about the anchor would move the centre along negative z: (0, 3, 0) x (0.5, 0, 0)
        // = (0, 0, -1.5). The velocity given points the other way, so the joint has to resist
        // being pulled off its anchor as well as hold the limits.
        rb.Velocity = new Vec3(0f, 0f, 2f);
        world.RunFrames(50, Step);
        // The limits are 10 either way, with 3 allowed for overshoot.
        Assert.InRange(hinge.Angle, -13f, 13f);
        Assert.True((door.TransformPoint(new Vec3(-0.5f, 0f, 0f)) - new Vec3(0f, 1f, 0f)).Length < 0.03f);
    }

    [Fact]
    public void Kinematic_body_moved_by_its_object_pushes_a_crate()
    {
        using var world = NewWorld(out _);
        var pusher = world.Spawn("Pusher");
        pusher.Position = new Vec3(-2f, 0.5f, 0f);
        pusher.Add<BoxCollider>();
        pusher.Add<RigidBody>().IsKinematic = true;
        var crate = world.Spawn("Crate");
        crate.Position = new Vec3(0f, 0.5f, 0f);
        crate.Add<BoxCollider>();
        crate.Add<RigidBody>();
        for (int i = 0; i < 100; i++)
        {
            // Moved through the object, not the body, a little before each step. In 100 steps it
            // goes 3 m, from -2 to 1, so its front face ends at 1.5 and the crate's centre should
            // be near 2.
            pusher.Position += new Vec3(0.03f, 0f, 0f);
            world.Step(Step);
        }
        Assert.True(crate.Position.X > 1.9f, crate.Position.ToString());
    }

    [Fact]
    public void Disabled_collider_leaves_the_simulation_and_comes_back()
    {
        using var world = NewWorld(out var ground);
        var ball = Ball(world, "Ball", new Vec3(0f, 0.5f, 0f));
        world.RunFrames(50, Step);
        Assert.True(ball.Get<RigidBody>()!.IsSleeping);
        // The ball is asleep by now, so taking its support away must also wake it, or it would
        // hang in place.
        ground.Get<BoxCollider>()!.Enabled = false;
        world.RunFrames(20, Step);
        Assert.True(ball.Position.Y < 0f);
        ground.Get<BoxCollider>()!.Enabled = true;
        // No frame is run in between: the collider must answer queries as soon as it is enabled.
        // The point is inside the ground and 5 m along z from the ball.
        Assert.True(PhysicsQueries.CheckSphere(new Vec3(0f, -0.5f, 5f), 0.1f));
    }

    [Fact]
    public void Pair_ignore_outlives_a_rebuilt_mesh_shape()
    {
        using var world = WorldRunner.CreateHeadless();
        var floor = world.Spawn("Floor").Add<MeshCollider>();
        floor.Mesh = TriangleMesh.Quad(10f, 10f);
        var ball = Ball(world, "Ball", new Vec3(0f, 2f, 0f));
        ball.Get<SphereCollider>()!.IgnoreCollision(floor);
        // a new mesh makes a new shape: the ignore must come along
        floor.Mesh = TriangleMesh.Quad(20f, 20f);
        world.RunFrames(50, Step);
        // One second of free fall from 2 ends near -2.9; a floor that still collided would hold
        // the ball at about 0.5.
        Assert.True(ball.Position.Y < -1f, $"ball held at {ball.Position}");
    }

    [Fact]
    public void Child_body_reparented_under_a_body_is_written_after_it()
    {
        using var world = WorldRunner.CreateHeadless();
        // the child is registered first, then put under a body made later: both fall freely side by side
        var child = Ball(world, "Child", new Vec3(2f, 50f, 0f));
        var parent = Ball(world, "Parent", new Vec3(0f, 50f, 0f));
        // Writing the parent's pose moves its child object too. Were the child written first, the
        // parent's write would then shift it off its own body's position. The balls are 2 m apart,
        // so they do not touch.
        child.SetParent(parent);
        world.RunFrames(30, Step);
        Assert.Equal(parent.Position.Y, child.Position.Y, 3);
        Assert.Equal(child.Get<RigidBody>()!.BodyPosition, child.Position);
    }

    [Fact]
    public void A_bodiless_collider_follows_the_body_it_is_put_under_and_leaves_it()
    {
        using var world = WorldRunner.CreateHeadless();
        var body = Ball(world, "Body", new Vec3(0f, 50f, 0f));
        var part = world.Spawn("Part");
        part.Position = new Vec3(0f, 50f, 2f);
        var collider = part.Add<BoxCollider>();
        world.RunFrames(1, Step);
        Assert.Null(collider.AttachedBody);

        part.SetParent(body);
        // The attachment changes with the parent at once, with no frame run.
        Assert.Same(body.Get<RigidBody>(), collider.AttachedBody);
        world.RunFrames(30, Step);
        // The ray runs down at z = 2, clear of the ball's 0.5 radius, so it can meet just the
        // part, whose top face is 0.5 above its centre.
        Assert.True(world.GetSystem<PhysicsWorld>().Raycast(new Vec3(0f, 100f, 2f), Vec3.Down, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(part.Position.Y + 0.5f, hit.Point.Y, 3);

        part.SetParent(null);
        Assert.Null(collider.AttachedBody);
    }
}

public class ColliderShapeTests
{
    [Fact]
    public void Sizes_follow_settings_scale_and_capsule_axis_at_run_time()
    {
        using var world = WorldRunner.CreateHeadless();
        var obj = world.Spawn("Thing");
        obj.LocalScale = new Vec3(2f, 1f, 1f);
        var sphere = obj.Add<SphereCollider>();
        // Scaled (2, 1, 1), the sphere stays round and takes the largest axis: 0.5 x 2 = 1 on all
        // three.
        Assert.Equal(new Vec3(1f, 1f, 1f), sphere.Bounds.Extents);
        var boxObj = world.Spawn("Box");
        boxObj.LocalScale = new Vec3(2f, 2f, 2f);
        var box = boxObj.Add<BoxCollider>();
        box.Size = new Vec3(1f, 2f, 3f);
        // Extents are half sizes, so the scale of 2 cancels the halving and they equal Size.
        Assert.Equal(new Vec3(1f, 2f, 3f), box.Bounds.Extents);
        var capObj = world.Spawn("Capsule");
        var capsule = capObj.Add<CapsuleCollider>();
        capsule.Direction = CapsuleAxis.X;
        // The long half, 1, lies along the chosen axis, and the radius of 0.5 shows on the other
        // two.
        Assert.Equal(new Vec3(1f, 0.5f, 0.5f), capsule.Bounds.Extents);
        capsule.Direction = CapsuleAxis.Z;
        capsule.Center = new Vec3(0f, 3f, 0f);
        Assert.Equal(new Vec3(0.5f, 0.5f, 1f), capsule.Bounds.Extents);
        Assert.Equal(new Vec3(0f, 3f, 0f), capsule.Bounds.Center);
        // the object grows at run time: the next step picks the scale up
        capObj.LocalScale = new Vec3(1f, 1f, 3f);
        world.RunFrames(1, 0.02f);
        // Scale 3 along the capsule's axis stretches the half length from 1 to 3, so the tip
        // facing the query point is at z = -3.
        Assert.Equal(3f, capsule.Bounds.Extents.Z, 4);
        Assert.Equal(new Vec3(0f, 3f, -3f), capsule.ClosestPoint(new Vec3(0f, 3f, -10f)));
    }

    [Fact]
    public void Mesh_is_exact_when_static_and_a_box_on_a_moving_body()
    {
        using var world = WorldRunner.CreateHeadless();
        var floor = world.Spawn("Floor");
        floor.Add<MeshCollider>().Mesh = TriangleMesh.Quad(10f, 10f);
        var physics = world.GetSystem<PhysicsWorld>();
        // Asked before any frame has run, so the mesh must be in the scene from the moment it is
        // set.
        Assert.True(physics.Raycast(new Vec3(1f, 5f, 1f), Vec3.Down, out var hit));
        Assert.Equal(5f, hit.Distance, 4);
        // from below the one-sided triangles let the ray through
        Assert.False(physics.Raycast(new Vec3(1f, -5f, 1f), Vec3.Up, out _));
        var crate = world.Spawn("Crate");
        crate.Position = new Vec3(0f, 3f, 0f);
        var mesh = crate.Add<MeshCollider>();
        // A single triangle whose corners span -0.5 to 0.5 on each axis, so the box around it is a
        // unit cube.
        mesh.Mesh = new TriangleMesh(
            [new Vec3(-0.5f, -0.5f, -0.5f), new Vec3(0.5f, -0.5f, -0.5f), new Vec3(0.5f, 0.5f, 0.5f)], [0, 1, 2]);
        // Gaining a body turns the exact mesh into its bounding box.
        crate.Add<RigidBody>();
        Assert.Equal(new Vec3(0.5f, 0.5f, 0.5f), mesh.Bounds.Extents);
        world.RunFrames(150, 0.02f);
        // The unit box rests with its centre half a metre above the floor at y = 0, after three
        // seconds to fall 2.5 m and settle.
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }
}
