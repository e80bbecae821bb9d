/*
 * Checks the camera modes and the waypoint search against a moving or resting hero. Each test
 * builds its own scene, lets the camera settle, then sets a mode or a config value, moves the hero
 * and reads the resulting view. Values are compared after seconds of simulated time because the
 * camera eases toward its goal. Drive covers motion that must advance once per physics step; the
 * other tests use the scene's ordinary frames.
 */
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Cameras;
using Game.Inputs;

namespace Game.Tests.Cameras;

public class CameraModeTests
{
    // one physics step a frame, as a vehicle moves
    private static void Drive(TestGame scene, Vec3 velocity, float seconds)
    {
        var step = scene.World.Clock.PhysicsStep;
        // Rounded because the division can land just under a whole number, and a bare cast would
        // then lose a step.
        for (var i = 0; i < (int)MathF.Round(seconds / step); i++)
        {
            // Moved before the frame and by the same step the frame lasts, so the speed measured
            // from frame to frame equals the velocity passed in.
            scene.Hero.Position += velocity * step;
            scene.World.RunFrames(1, step);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]   // with a dead zone the last position still follows the vehicle
    public void The_vehicle_camera_backs_off_with_speed_and_measures_the_vehicles_velocity(float deadX, float deadY)
    {
        using var scene = TestGame.With().Camera().Build();
        scene.Seconds(1f);
        scene.Vehicle.Owner.Get<CarConfig>()!.SetVector2("Default", "DeadZone", new Vec2(deadX, deadY));
        scene.Hub.SetMode(Game.Cameras.Type.ThirdPersonVehicle);
        Drive(scene, new Vec3(0f, 0f, 20f), 2f);
        Assert.Equal(20f, scene.Vehicle.FollowVelocity.Length, 0);
        // "SpeedRollback" 0.03 × 20 m/s of "Distance" 2
        Assert.Equal(1.2f, scene.Vehicle.SpeedRollbackDistance, 1);
    }

    [Fact]
    public void A_parked_vehicle_camera_drifts_to_its_resting_elevation_and_keeps_its_heading()
    {
        using var scene = TestGame.With().Camera().Build();
        scene.Seconds(1f);
        scene.Vehicle.Owner.Get<CarConfig>()!.SetFloat("Default", "DefaultYRotation", 20f);
        scene.Hub.SetMode(Game.Cameras.Type.ThirdPersonVehicle);
        scene.Seconds(1.5f);
        // Ten frames of input push the elevation off its resting value. The heading is read only
        // after the input is back at zero, so any later change would come from the camera itself.
        scene.RotateX.Value = 0.02f;
        scene.Frames(10);
        scene.RotateX.Value = 0f;
        var heading = scene.View().Heading;
        scene.Seconds(6f);
        Assert.Equal(heading, scene.View().Heading, 2);
        // The configured 20 degrees count downward: the view rests at -20°, about -0.35 rad.
        Assert.Equal(-20f * MathF.PI / 180f, scene.View().Elevation, 2);
    }

    [Fact]
    public void The_flight_camera_rests_along_the_flight_path()
    {
        using var scene = TestGame.With().Camera().Build();
        scene.Seconds(1f);
        scene.Hub.SetMode(Game.Cameras.Type.Fly);
        Assert.Equal("Default", scene.Fly.Configuration!.GetCurrentMode());
        // Falling as fast as it moves forward gives a path 45° down, about -0.79 rad. The limit of
        // -0.5 leaves room for a camera that is still easing toward it.
        Drive(scene, new Vec3(0f, -10f, 10f), 1f);
        Assert.True(scene.View().Elevation < -0.5f, scene.View().Elevation.ToString());
    }

    [Fact]
    public void A_dead_zone_holds_the_followed_point_until_the_target_leaves_the_ellipse()
    {
        using var scene = TestGame.With().Camera().Build();
        // The values act as half-axes: with 2 along x, a hero at 1.5 is inside and nothing moves,
        // while at 2.5 the point follows by the 0.5 that sticks out.
        scene.ThirdPerson.Configuration!.SetVector2("Default", "DeadZone", new Vec2(2f, 3f));
        scene.Seconds(3f);
        var start = scene.ThirdPerson.FollowedPoint;
        scene.Hero.Position = new Vec3(1.5f, 0f, 0f);
        scene.Seconds(1f);
        Assert.Equal(start, scene.ThirdPerson.FollowedPoint);
        scene.Hero.Position = new Vec3(2.5f, 0f, 0f);
        scene.Seconds(1f);
        Assert.Equal(0.5f, scene.ThirdPerson.FollowedPoint.X, 2);
    }

    [Fact]
    public void The_waypoint_is_the_nearest_blocking_point_under_the_screen_point()
    {
        using var scene = TestGame.With().Camera().Build();
        scene.Seconds(1f);
        // near the top edge the ray passes over the hero
        var centre = new Vec2(scene.Camera.PixelWidth / 2f, scene.Camera.PixelHeight * 0.95f);
        Assert.False(GameInput.FindWaypointPosition(centre, out var sky));
        Assert.Equal(Vec3.Zero, sky);

        var zone = scene.World.Spawn("Zone");
        zone.Position = new Vec3(0f, 1f, 10f);
        var box = zone.Add<BoxCollider>();
        box.Size = new Vec3(10f, 40f, 1f);
        box.IsTrigger = true;
        scene.Frames(1);
        // The ray does hit the trigger, so the search reports true, but a trigger does not block
        // and the point stays zero. Callers cannot take true alone as a usable waypoint.
        Assert.True(GameInput.FindWaypointPosition(centre, out var none));
        Assert.Equal(Vec3.Zero, none);

        scene.Box("Wall", new Vec3(0f, 1f, 20f), new Vec3(10f, 40f, 1f));
        scene.Frames(1);
        Assert.True(GameInput.FindWaypointPosition(centre, out var point));
        // The wall is 1 m thick around z = 20, so its near face is at 19.5. The trigger at z = 10
        // still stands in front and has to be passed over.
        Assert.Equal(19.5f, point.Z, 2);
    }

    [Fact]
    public void A_settled_camera_frame_allocates_nothing()
    {
        using var scene = TestGame.With().Camera().Build();
        // Stands just behind the hero, between it and the camera, so the handling of see-through
        // obstacles is part of the measured frames.
        scene.Box("Glass", new Vec3(0f, 1f, -1.3f), new Vec3(10f, 4f, 0.2f), seeThrough: true);
        scene.Effects.Create<SprintShake>().Loop = true;
        scene.Effects.Create<SprintShake>().Play();
        scene.Seconds(3f);
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => scene.Frames(100)));
    }
}
