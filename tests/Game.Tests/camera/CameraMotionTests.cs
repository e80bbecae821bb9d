using Engine.Input;
using Engine.Maths;
using Game.Cameras;
using Game.Inputs;

namespace Game.Tests.Cameras;

/// <summary>The camera motions a player notices: following a strafe, tilting back, swinging back, turning behind travel.</summary>
public sealed class CameraMotionTests : IDisposable
{
    private const float Deg = MathF.PI / 180f;
    private readonly TestGame scene = TestGame.With().Camera().Build();
    private readonly VirtualAxis moveX;
    private readonly VirtualAxis moveY;

    public CameraMotionTests()
    {
        var axes = scene.World.GetSystem<InputSystem>().Virtual;
        moveX = axes.RegisterAxis(ThirdPersonInput.HorizontalName)!;
        moveY = axes.RegisterAxis(ThirdPersonInput.VerticalName)!;
        scene.Seconds(3f);
    }

    public void Dispose() => scene.Dispose();

    private float Heading => scene.View().Heading;
    private float Elevation => scene.View().Elevation;

    // the hero moves at the velocity while the move stick is held, frame by frame
    private void Walk(Vec3 velocity, Vec2 stick, float seconds, float frameTime = TestGame.CameraFrame)
    {
        (moveX.Value, moveY.Value) = (stick.X, stick.Y);
        for (var i = 0; i < (int)MathF.Round(seconds / frameTime); i++)
        {
            scene.Hero.Position += velocity * frameTime;
            scene.World.Step(frameTime);
        }
        (moveX.Value, moveY.Value) = (0f, 0f);
    }

    private void Rotate(float x, float y, int frames)
    {
        (scene.RotateX.Value, scene.RotateY.Value) = (x, y);
        scene.Frames(frames);
        (scene.RotateX.Value, scene.RotateY.Value) = (0f, 0f);
    }

    [Theory]
    // strafing turns toward the side of motion: speed 4 m/s × "FollowCoef" 1 × 0.2 is about 0.8 rad a second
    [InlineData(1f, 0f, 4f, 0f, 0.8f)]
    [InlineData(-1f, 0f, -4f, 0f, -0.8f)]
    [InlineData(1f, 0f, 2f, 0f, 0.4f)]
    // straight ahead, or a stick held while standing still, does not turn
    [InlineData(0f, 1f, 0f, 4f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f)]
    public void Strafing_turns_the_camera_toward_the_side_of_motion_with_the_speed(float stickX, float stickY, float vx, float vz, float turned)
    {
        Walk(new Vec3(vx, 0f, vz), new Vec2(stickX, stickY), 1f);
        // a little less: the followed point takes a moment to reach the hero's speed
        Assert.Equal(turned * 0.93f, Heading, 0.05f);
    }

    [Fact]
    public void For_a_second_after_a_rotate_input_the_strafe_follow_is_weak()
    {
        Walk(new Vec3(4f, 0f, 0f), new Vec2(1f, 0f), 0.5f);
        var freely = Heading;
        scene.Hero.Position = Vec3.Zero;
        scene.ThirdPerson.Reset();
        scene.Seconds(1.5f);

        Rotate(1e-4f, 0f, 1);
        var start = Heading;
        Walk(new Vec3(4f, 0f, 0f), new Vec2(1f, 0f), 0.5f);
        // the weight grows from 0 to 0.5 over the half second: a quarter of the free turn
        Assert.InRange((Heading - start) / freely, 0.15f, 0.4f);
    }

    [Theory]
    // the weight per frame is speed × "AutoYRotation" × frame time, once a second has passed since the last rotate input
    [InlineData(0f, 28.6f)]
    [InlineData(1f, 10.5f)]
    [InlineData(4f, 0.5f)]
    public void Moving_tilts_the_camera_back_to_its_default_elevation_at_a_rate_that_grows_with_speed(float speed, float degrees)
    {
        scene.ThirdPerson.AutoReset = false;
        scene.ThirdPerson.Configuration!.SetFloat("Default", "AutoYRotation", 1f);
        Rotate(0f, 0.02f, 5);
        Assert.Equal(0.5f, Elevation, 2);
        scene.Seconds(1.5f);

        Walk(new Vec3(0f, 0f, speed), new Vec2(0f, 1f), 1f);
        Assert.Equal(degrees * Deg, Elevation, 2f * Deg);
    }

    [Fact]
    public void A_completed_swing_back_does_not_follow_the_hero_again_until_the_camera_is_turned()
    {
        Rotate(0.01f, 0f, 20);
        scene.Seconds(3f);
        // the swing stops once within 0.1 rad of straight behind
        var swungBack = Heading;
        Assert.Equal(0f, swungBack, 0.1f);

        scene.Hero.Rotation = Quat.Euler(0f, 90f, 0f);
        scene.Seconds(3f);
        Assert.Equal(swungBack, Heading, 3);

        Rotate(1e-4f, 0f, 1);
        scene.Seconds(3f);
        Assert.Equal(MathF.PI / 2f, Heading, 0.1f);
    }

    [Fact]
    public void The_reset_button_snaps_the_camera_behind_the_hero_for_a_tenth_of_a_second_only()
    {
        Rotate(0.01f, 0f, 20);
        Assert.Equal(1.6f, Heading, 2);
        var buttons = scene.World.GetSystem<InputSystem>().Virtual;
        buttons.Press(ThirdPersonInput.ResetName);
        scene.Frames(1);
        buttons.Release(ThirdPersonInput.ResetName);
        Assert.Equal(0f, Heading, 3);

        // 0.2 s after the press the rotate input turns the camera again
        scene.Frames(15);
        Rotate(0.01f, 0f, 8);
        Assert.True(Heading > 0.5f, Heading.ToString());
    }

    public static TheoryData<string, Vec3, Vec3, float> LookPointCases => new()
    {
        // the wall's face 1 m behind the look point frees a third of the wanted 3 m, so at most a third of the
        // head-to-look-point segment counts as free: the look point rises two thirds of the way to the head
        { "wall behind", new Vec3(0f, 1f, -1.1f), new Vec3(10f, 4f, 0.2f), 1.6f * (2f / 3f) },
        // a beam 0.7 m below the head: (0.7 − 0.5) / 1.6 of the segment is free
        { "beam above the feet", new Vec3(0f, 0.8f, 0f), new Vec3(4f, 0.2f, 4f), 1.6f * (1f - 0.125f) },
    };

    [Theory]
    [MemberData(nameof(LookPointCases))]
    public void A_blocked_view_or_head_slides_the_look_point_toward_the_head(string why, Vec3 at, Vec3 size, float height)
    {
        scene.ThirdPerson.Configuration!.SetFloat("Default", "Distance", 3f);
        scene.Collision.Config.SetFloat("Default", "RaycastTolerance", 0f);
        scene.Box("Block", at, size);
        scene.Seconds(2f);
        Assert.True(MathF.Abs(height - scene.ThirdPerson.LookPoint.Y) < 0.01f, $"{why}: {scene.ThirdPerson.LookPoint}");
    }

    // one physics step a frame, as a vehicle moves
    private void Drive(float kmh, float seconds, List<float>? headings = null)
    {
        var step = scene.World.Clock.PhysicsStep;
        var velocity = new Vec3(kmh / 3.6f, 0f, 0f);
        for (var i = 0; i < (int)MathF.Round(seconds / step); i++)
        {
            scene.Hero.Position += velocity * step;
            scene.World.Step(step);
            headings?.Add(Heading);
        }
    }

    [Theory]
    // above "WhenRotateSpeed" 20 km/h the camera turns behind the direction of travel (+x, heading 90°)
    [InlineData(25f, 25f, 90f)]
    [InlineData(15f, 15f, 0f)]
    // once turning it goes on while the speed stays above a tenth of the threshold
    [InlineData(25f, 5f, 90f)]
    [InlineData(5f, 5f, 0f)]
    public void A_vehicle_camera_turns_behind_the_direction_of_travel_once_fast_enough(float firstKmh, float thenKmh, float heading)
    {
        scene.Hub.SetMode(Game.Cameras.Type.ThirdPersonVehicle);
        Drive(0f, 1.5f);
        Drive(firstKmh, 0.1f);
        Drive(thenKmh, 3f);
        Assert.Equal(heading * Deg, Heading, 1);
    }

    [Fact]
    public void The_vehicle_cameras_turn_rate_grows_by_its_factor_each_frame_up_to_its_maximum()
    {
        scene.Vehicle.Owner.Get<CarConfig>()!.SetFloat("Default", "AutoTurnMaxSpeed", 30f);
        scene.Hub.SetMode(Game.Cameras.Type.ThirdPersonVehicle);
        Drive(0f, 1.5f);
        var headings = new List<float> { Heading };
        Drive(25f, 4f, headings);

        var steps = headings.Zip(headings.Skip(1), (a, b) => (b - a) / Deg / scene.World.Clock.PhysicsStep).Where(r => r > 1e-3f).ToList();
        // "AutoTurnMinSpeed" 5°/s, then × "AutoTurnAcceleration" 1.1 each frame
        Assert.Equal(5f * 1.1f, steps[0], 0);
        for (var i = 1; i < 6; i++) Assert.Equal(steps[i - 1] * 1.1f, steps[i], 1);
        // then the set maximum until the camera is behind
        Assert.Equal(30f, steps.Max(), 0.01f);
        Assert.True(steps.Count(r => MathF.Abs(r - 30f) < 0.01f) > 50);
        Assert.Equal(90f * Deg, headings[^1], 2);
    }

    [Theory]
    // the fly camera rests at the pitch of the followed point's velocity, whatever the speed; the speed pulls it back
    [InlineData(0f, -10f, 10f, -45f, 0.85f)]
    [InlineData(0f, -20f, 20f, -45f, 1.7f)]
    [InlineData(0f, 0f, 10f, 0f, 0.6f)]
    [InlineData(0f, 5f, 10f, 26.57f, 0.67f)]
    public void The_fly_camera_rests_along_the_velocity_of_the_followed_point(float vx, float vy, float vz, float elevation, float rollback)
    {
        scene.Hub.SetMode(Game.Cameras.Type.Fly);
        // frames of half a physics step: the followed point moves every second frame
        Walk(new Vec3(vx, vy, vz), Vec2.Zero, 2f, frameTime: scene.World.Clock.PhysicsStep / 2f);
        Assert.Equal(elevation * Deg, Elevation, 1f * Deg);
        Assert.Equal(rollback, scene.Fly.SpeedRollbackDistance, 0.05f);
    }

    [Fact]
    public void Inside_the_fly_cameras_dead_zone_the_heros_motion_neither_tilts_nor_pulls_the_camera_back()
    {
        scene.Hub.SetMode(Game.Cameras.Type.Fly);
        // set once the mode is current: each activation reloads the built-in table
        scene.Fly.Configuration!.SetVector2("Default", "DeadZone", new Vec2(5f, 5f));
        Walk(new Vec3(0f, -2f, 2f), Vec2.Zero, 1f, frameTime: scene.World.Clock.PhysicsStep / 2f);
        Assert.Equal(0f, scene.Fly.SpeedRollbackDistance);
        Assert.Equal(0f, Elevation, 1f * Deg);
    }
}
