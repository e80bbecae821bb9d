/*
 * Tests the suspension, drive, brakes and steering of wheels attached to a rigid body, straight on
 * a physics scene without a game world. Car builds the same four-wheeled body for each test and
 * returns the wheels in a fixed order, which the tests rely on when they index them. A test
 * usually lets the car settle on its springs first, then sets torques, steering or speeds and
 * steps the scene again. Results are judged by ranges of position, speed and heading, not by exact
 * values.
 */
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

public class WheelTests
{
    /// <summary>A 1200 kg car body (forward +z) with four wheels, standing just above y = height.</summary>
    internal static (Body body, Wheel[] wheels) Car(PhysicsScene scene, Vec3 at, Quat rotation)
    {
        var body = scene.CreateBody(at, rotation);
        body.Mass = 1200f;
        scene.Add(Shape.Box(new Vec3(0.9f, 0.3f, 2f)), body);
        var wheels = new Wheel[4];
        int k = 0;
        // Front axle first, and left before right within an axle, so the indices are 0 front left,
        // 1 front right, 2 rear left and 3 rear right. Changing the loop order would make the
        // tests steer or drive other wheels.
        foreach (float z in new[] { 1.4f, -1.4f })
        {
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                // The mount lies 0.2 under the body's centre. With 0.3 of travel and a radius of
                // 0.35 a hanging wheel reaches 0.85 below the centre, so a car started at 1.2
                // drops a short way before its springs take the load.
                var w = scene.AddWheel(body, new Vec3(x, -0.2f, z));
                w.Radius = 0.35f;
                w.SuspensionDistance = 0.3f;
                wheels[k++] = w;
            }
        }
        return (body, wheels);
    }

    [Fact]
    public void Car_dropped_on_flat_ground_rests_on_all_wheels_and_drives_under_motor_torque()
    {
        var scene = Scenes.WithGround(400f);
        var (car, wheels) = Car(scene, new Vec3(0f, 1.2f, 0f), Quat.Identity);
        Scenes.Run(scene, 150);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.True(car.Velocity.Length < 0.05f, car.Velocity.ToString());
        // chassis above the ground: the springs carry it, the chassis box never touches
        Assert.True(car.Position.Y - 0.3f > 0.05f, car.Position.ToString());
        // Wheels carrying the car's weight do not show up as contact events, so an empty list
        // means that no shape is touching.
        Assert.Empty(scene.ContactEvents.ToArray());
        float restY = car.Position.Y;
        foreach (var w in wheels)
            w.MotorTorque = 400f;
        Scenes.Run(scene, 150);
        Assert.True(car.Position.Z > 5f, $"drove to {car.Position}");
        // Equal torque on all wheels must not pull the car sideways, and the height range below
        // shows that driving neither lifts it nor makes it sink on its springs by more than 0.1.
        Assert.InRange(car.Position.X, -0.3f, 0.3f);
        Assert.InRange(car.Position.Y, restY - 0.1f, restY + 0.1f);
        Assert.True(wheels[0].Rpm > 50f, wheels[0].Rpm.ToString());
        foreach (var w in wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 3000f;
        }
        Scenes.Run(scene, 200);
        Assert.True(car.Velocity.Length < 0.05f, car.Velocity.ToString());
    }

    /// <summary>
    /// A car standing still with its motor held by the brake stays awake, and only its own wheels keep it so: the
    /// car beside it falls asleep, and so does the first once the driving wheel is taken off.
    /// </summary>
    [Fact]
    public void A_still_car_is_kept_awake_by_its_own_driving_wheels_only()
    {
        var scene = Scenes.WithGround(400f);
        var (held, heldWheels) = Car(scene, new Vec3(0f, 1.2f, 0f), Quat.Identity);
        // With centres 5 apart and half widths of 0.9 the two cars leave a gap of 3.2, so neither
        // can keep the other awake by contact.
        var (beside, _) = Car(scene, new Vec3(5f, 1.2f, 0f), Quat.Identity);
        foreach (var w in heldWheels)
            w.BrakeTorque = 5000f;
        // A torque of 50 against a brake of 5000 cannot turn the wheel. The car stands still, yet
        // the motor torque that is set must keep it from sleeping.
        heldWheels[2].MotorTorque = 50f;
        Scenes.Run(scene, 300);
        Assert.True(held.Velocity.Length < 0.05f, held.Velocity.ToString());
        Assert.False(held.IsSleeping);
        Assert.True(beside.IsSleeping, "the car beside it is kept awake by another car's wheels");
        // The three wheels left still have their brakes on but no motor torque, so braking alone
        // does not hold the car awake.
        scene.Remove(heldWheels[2]);
        Scenes.Run(scene, 300);
        Assert.True(held.IsSleeping, "the wheel taken off still keeps its car awake");
    }

    [Fact]
    public void Braked_car_rests_on_a_slope()
    {
        var scene = new PhysicsScene();
        var slope = Quat.AngleAxis(-12f, Vec3.Right);
        scene.Add(Shape.Box(new Vec3(50f, 0.5f, 50f))).LocalRotation = slope;
        var up = slope * Vec3.Up;
        // The slab is turned about its centre at the origin and is 0.5 thick above it, so 1.6
        // along the slope's normal puts the car's centre 1.1 over the surface, with its hanging
        // wheels 0.25 clear of it.
        var (car, wheels) = Car(scene, up * 1.6f, slope);
        foreach (var w in wheels)
            w.BrakeTorque = 3000f;
        Scenes.Run(scene, 100);
        // Measured only after 100 steps, so the drop and the springs' settling do not count as
        // creep. The next 250 steps, 5 seconds, may then move the car less than 5 cm.
        var settled = car.Position;
        Scenes.Run(scene, 250);
        Assert.True((car.Position - settled).Length < 0.05f, $"crept from {settled} to {car.Position}");
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Unbraked_car_rolls_down_the_slope_and_steering_turns_it()
    {
        var scene = new PhysicsScene();
        var slope = Quat.AngleAxis(-12f, Vec3.Right);
        scene.Add(Shape.Box(new Vec3(50f, 0.5f, 50f))).LocalRotation = slope;
        var (car, _) = Car(scene, slope * Vec3.Up * 1.6f, slope);
        var start = car.Position;
        Scenes.Run(scene, 150);
        // the slope falls toward -z
        Assert.True(car.Position.Z < start.Z - 2f, car.Position.ToString());

        var flat = Scenes.WithGround(400f);
        var (driven, wheels) = Car(flat, new Vec3(0f, 1.2f, 0f), Quat.Identity);
        foreach (var w in wheels)
            w.MotorTorque = 300f;
        // Only the front pair is steered. A positive angle turns the car toward +x, its right when
        // it faces +z.
        wheels[0].SteerAngle = 20f;
        wheels[1].SteerAngle = 20f;
        Scenes.Run(flat, 200);
        Assert.True(driven.Position.X > 1f, $"steered right to {driven.Position}");
    }

    /// <summary>A car driven straight, then steered one way, turns that way: the steer is read at every step.</summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void Steering_set_while_driving_turns_the_car_its_way(float steer)
    {
        var scene = Scenes.WithGround(400f);
        var (car, wheels) = Car(scene, new Vec3(0f, 1.2f, 0f), Quat.Identity);
        foreach (var w in wheels)
            w.MotorTorque = 300f;
        Scenes.Run(scene, 100);
        // The car must have run straight so far, or a drift from before could pass for steering.
        // The sideways distance is then counted from this x.
        Assert.InRange(car.Position.X, -0.2f, 0.2f);
        float x = car.Position.X;
        wheels[0].SteerAngle = wheels[1].SteerAngle = steer;
        Scenes.Run(scene, 100);
        // Multiplying by the sign lets one check serve both directions: with a steer of -20, a
        // shift of -3 becomes 3 and passes, while a shift to the wrong side becomes negative and
        // fails.
        Assert.True((car.Position.X - x) * MathF.Sign(steer) > 1f, $"steered {steer} to {car.Position}");
        Assert.True((car.Rotation * Vec3.Forward).X * MathF.Sign(steer) > 0.2f, $"heading {car.Rotation * Vec3.Forward}");
    }

    [Fact]
    public void Spring_never_pulls_and_radius_is_read_every_step()
    {
        var scene = Scenes.WithGround();
        var (car, wheels) = Car(scene, new Vec3(0f, 1.2f, 0f), Quat.Identity);
        Scenes.Run(scene, 100);
        float y = car.Position.Y;
        foreach (var w in wheels)
            w.Radius = 0.45f;
        Scenes.Run(scene, 100);
        // Radii going from 0.35 to 0.45 should lift the car by 0.1 with the spring length
        // unchanged; 0.03 either way is allowed.
        Assert.InRange(car.Position.Y - y, 0.07f, 0.13f);
        // lifted clear of the ground, the wheels hang at full travel and give no force
        car.Position += new Vec3(0f, 3f, 0f);
        scene.Step(Scenes.Step);
        Assert.All(wheels, w => Assert.False(w.IsGrounded));
        Assert.All(wheels, w => Assert.Equal(w.SuspensionDistance, w.SuspensionLength));
        Assert.True(car.Velocity.Y < 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LockedWheelsSlideOnSidewaysWhereRollingOnesGrip(bool locked)
    {
        var scene = Scenes.WithGround(400f);
        var (car, wheels) = Car(scene, new Vec3(0f, 1.2f, 0f), Quat.Identity);
        Scenes.Run(scene, 100);
        // 10 m/s forward, skidding 2 m/s to the right
        car.Velocity = new Vec3(2f, 0f, 10f);
        foreach (var w in wheels)
        {
            // For a rolling wheel, 10 m/s divided by the radius of 0.35 is about 28.6 rad/s, the
            // spin that matches the ground speed. Starting from another spin would cause slip
            // along the car and spoil the comparison.
            w.AngularVelocity = locked ? 0f : 10f / w.Radius;
            w.BrakeTorque = locked ? 5000f : 0f;
        }
        Scenes.Run(scene, 10);
        if (locked)
        {
            // the brakes use up the grip: the car slides on along its skid, slowing as a whole
            Assert.InRange(car.Velocity.X / car.Velocity.Z, 0.19f, 0.25f);
            Assert.True(car.Velocity.Z < 9.3f, car.Velocity.ToString());
        }
        else
        {
            // In the same 0.2 s rolling wheels must take away at least 1.6 of the 2 m/s sideways
            // and cost less than 0.1 m/s forward.
            Assert.True(MathF.Abs(car.Velocity.X) < 0.4f, car.Velocity.ToString());
            Assert.True(car.Velocity.Z > 9.9f, car.Velocity.ToString());
        }
    }

    [Fact]
    public void SkidSteerBodyTurnsOnTheSpot()
    {
        var scene = Scenes.WithGround(400f);
        var (car, wheels) = Car(scene, new Vec3(0f, 1.2f, 0f), Quat.Identity);
        Scenes.Run(scene, 100);
        var start = car.Position;
        // the left wheels (x < 0) drive forward, the right ones back, with the default tyres
        foreach (var w in wheels)
            w.MotorTorque = w.LocalMount.X < 0f ? 1000f : -1000f;
        // The direction is checked after only half a second, while the turn is still small. Later
        // the heading has swung past half a circle and its x no longer tells left from right.
        Scenes.Run(scene, 25);
        // turning toward the right
        Assert.True((car.Rotation * Vec3.Forward).X > 0.05f, (car.Rotation * Vec3.Forward).ToString());
        float turned = 0f;
        for (int i = 0; i < 125; i++)
        {
            scene.Step(Scenes.Step);
            // Sums the yaw rate step by step, in degrees, because a heading wraps round and could
            // not show a turn of more than 180. Over 2.5 s the limit means an average above 72
            // degrees a second.
            turned += car.AngularVelocity.Y * Scenes.Step * MathX.Rad2Deg;
        }
        Assert.True(turned > 180f, $"turned {turned} degrees in 2.5 s");
        Assert.True((car.Position - start).Length < 0.2f, $"wandered from {start} to {car.Position}");
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
    }
}
