/*
 * Checks the camera modes and auto-aim in a running world built with the camera part. Most tests
 * let the view settle first, then press virtual buttons or change a mode's configuration, run some
 * frames and compare the heading, distance or position before and after. Input and configuration
 * take effect only as frames run, so each change is followed by Frames or Seconds before it is
 * measured.
 */
using Engine.Input;
using Engine.Maths;
using Game.Cameras;
using Game.Inputs;
using Game.Weapons;

namespace Game.Tests.Cameras;

public class CameraAimAndViewTests
{
    /// <summary>
    /// Three seconds are run so that the start-up movement of the camera doesn't get into the
    /// values the tests compare.
    /// </summary>
    private static TestGame Settled()
    {
        var scene = TestGame.With().Camera().Build();
        scene.Seconds(3f);
        return scene;
    }

    /// <summary>
    /// A button pressed here stays down until it is released, which the held-aim check depends on.
    /// </summary>
    private static VirtualInput Buttons(TestGame scene) => scene.World.GetSystem<InputSystem>().Virtual;

    [Fact]
    public void Each_aim_press_pulls_the_view_toward_the_auto_aim_target_once()
    {
        using var scene = Settled();
        var aiming = TargetManager.Instance!;
        aiming.UseAutoAim = true;
        // The target stands on the +x side, so a pull toward it makes the heading grow; the test
        // checks the direction and not only that something moved.
        aiming.AutoAimTarget = scene.World.Spawn("Robot");
        aiming.AutoAimTarget.Position = new Vec3(6f, 1.6f, 4f);
        var start = scene.View().Heading;

        Buttons(scene).Press(ThirdPersonInput.AimName);
        scene.Seconds(0.5f);
        var pulled = scene.View().Heading;
        Assert.True(pulled > start + 0.01f, $"{start} -> {pulled}");

        // held aim does not pull again
        scene.Seconds(0.5f);
        Assert.Equal(pulled, scene.View().Heading, 4);

        Buttons(scene).Release(ThirdPersonInput.AimName);
        // The release needs frames of its own, or the next press would not be seen as a new one.
        scene.Frames(2);
        Buttons(scene).Press(ThirdPersonInput.AimName);
        scene.Seconds(0.5f);
        Assert.True(scene.View().Heading > pulled + 0.01f, $"{pulled} -> {scene.View().Heading}");
    }

    /// <summary>
    /// Same target and same press as in the test above, but UseAutoAim is left at its default, so
    /// the heading has to stay where it was.
    /// </summary>
    [Fact]
    public void Auto_aim_is_switched_off_without_the_service_flag()
    {
        using var scene = Settled();
        var aiming = TargetManager.Instance!;
        aiming.AutoAimTarget = scene.World.Spawn("Robot");
        aiming.AutoAimTarget.Position = new Vec3(6f, 1.6f, 4f);
        var start = scene.View().Heading;
        Buttons(scene).Press(ThirdPersonInput.AimName);
        scene.Seconds(0.5f);
        Assert.Equal(start, scene.View().Heading, 4);
    }

    /// <summary>
    /// Without a target the result is zero even though an offset is set. At yaw 90 the offset (1,
    /// 2, 3) becomes 1 along world -z, 2 up and 3 along world +x, which is (3, 2, -1).
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f, 0f)]
    [InlineData(true, 0f, 1f, 2f, 3f)]
    // a target turned a quarter to the right: its forward is world +x and its right world −z
    [InlineData(true, 90f, 3f, 2f, -1f)]
    public void The_aim_offset_is_read_along_the_targets_own_axes(bool withTarget, float yaw, float ex, float ey, float ez)
    {
        using var scene = TestGame.With().Camera().Build();
        var aiming = TargetManager.Instance!;
        aiming.autoAimOffset = new Vec3(1f, 2f, 3f);
        if (withTarget)
        {
            aiming.AutoAimTarget = scene.World.Spawn("Robot");
            aiming.AutoAimTarget.EulerAngles = new Vec3(0f, yaw, 0f);
        }
        var offset = aiming.TargetLocalOffset;
        Assert.Equal(ex, offset.X, 4);
        Assert.Equal(ey, offset.Y, 4);
        Assert.Equal(ez, offset.Z, 4);
    }

    /// <summary>
    /// Viewport coordinates run from 0 to 1 across the picture. The edge values 0 and 1 count as
    /// outside, and one coordinate on an edge is enough, as in (0.5, 1).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 5f, true)]
    [InlineData(0.99f, 0.01f, 5f, true)]
    [InlineData(0f, 0.5f, 5f, false)]
    [InlineData(1f, 0.5f, 5f, false)]
    [InlineData(0.5f, 1f, 5f, false)]
    [InlineData(1.2f, 0.5f, 5f, false)]
    public void Only_points_strictly_inside_the_viewport_are_in_the_frustum(float vx, float vy, float depth, bool inside)
    {
        using var scene = Settled();
        var point = scene.Camera.ViewportToWorldPoint(new Vec3(vx, vy, depth));
        Assert.Equal(inside, scene.Hub.IsInCameraFrustrum(point));
    }

    /// <summary>
    /// A point straight behind the camera lies on the same axis as one straight ahead, so only its
    /// depth tells them apart.
    /// </summary>
    [Fact]
    public void A_point_behind_the_camera_is_not_in_the_frustum()
    {
        using var scene = Settled();
        var camera = scene.Camera.Owner;
        Assert.True(scene.Hub.IsInCameraFrustrum(camera.Position + camera.Forward * 5f));
        Assert.False(scene.Hub.IsInCameraFrustrum(camera.Position - camera.Forward * 5f));
    }

    /// <summary>
    /// Standing, the head point is 1.6 above the hero; crouching replaces that height with the
    /// constant instead of lowering it by some amount.
    /// </summary>
    [Fact]
    public void Crouching_puts_the_head_point_at_one_point_two_whatever_the_head_offset()
    {
        using var scene = Settled();
        var hero = scene.Hero.Position;
        Assert.Equal(hero.Y + 1.6f, scene.ThirdPerson.GetTargetHeadPos().Y, 4);
        Buttons(scene).Press(ThirdPersonInput.CrouchName);
        scene.Frames(1);
        Assert.Equal(hero.Y + CameraMode.CrouchHeadOffset, scene.ThirdPerson.GetTargetHeadPos().Y, 4);
    }

    [Fact]
    public void Without_collision_the_dead_camera_keeps_the_distance_it_started_with()
    {
        using var scene = Settled();
        // Collision is switched off before the mode is entered, and the distance is read before
        // the wall exists, so it is the undisturbed one.
        scene.Dead.Owner.Get<DeadConfig>()!.SetBool(Config.DefaultMode, "Collision", false);
        scene.Hub.SetMode(Game.Cameras.Type.Dead);
        scene.Frames(1);
        var distance = scene.Dead.CameraDistance;
        scene.Box("Wall", new Vec3(0f, 1f, -1.2f), new Vec3(10f, 4f, 0.2f));
        scene.Seconds(2f);
        Assert.Equal(distance, scene.Dead.CameraDistance, 4);
    }

    [Fact]
    public void The_shop_camera_covers_one_hundredth_of_the_way_each_frame_and_ignores_sub_modes()
    {
        using var scene = Settled();
        var stand = scene.World.Spawn("Stand");
        var shown = scene.World.Spawn("ShownCar", stand);
        shown.LocalPosition = new Vec3(0f, 0.5f, 4f);
        scene.Hub.SetMode(Game.Cameras.Type.Shop);
        scene.Hub.SetCameraTarget(shown);
        var viewpoint = scene.Shop.PositionFinder!;
        // The viewpoint is placed 2 to the left of the shown object in the stand's space: (0, 0.5,
        // 4) becomes (-2, 0.5, 4).
        Assert.Equal(new Vec3(-2f, 0.5f, 4f), viewpoint.LocalPosition);
        // past the mode blend, which smooths whatever pose the mode gives
        scene.Seconds(1.5f);
        Assert.False(scene.Hub.InTransition);
        var gap = Vec3.Distance(scene.Camera.Owner.Position, viewpoint.Position);

        // Asking for a sub-mode here must not disturb the approach measured next.
        scene.Shop.SetCameraConfigMode("Aim");
        scene.Frames(60);
        // the approach is per frame: 0.99^60 of the way is left after 60 frames
        Assert.Equal(gap * MathF.Pow(0.99f, 60), Vec3.Distance(scene.Camera.Owner.Position, viewpoint.Position), 3);
    }

    /// <summary>
    /// In both rows the result equals the table value, so the key press leaves no lasting effect.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_orthographic_key_of_the_sub_mode_overrides_the_o_key_every_frame(bool tableValue, bool expected)
    {
        using var scene = Settled();
        scene.ThirdPerson.Configuration!.SetBool(Config.DefaultMode, "Orthographic", tableValue);
        scene.Frames(1);
        var input = scene.World.GetSystem<InputSystem>();
        input.Script.KeyDown(Key.O);
        input.Script.KeyUp(Key.O, inFrames: 1);
        // Three frames take in the key going down, its release one frame later and a further frame
        // in which the table value is applied again.
        scene.Frames(3);
        Assert.Equal(expected, scene.ThirdPerson.IsOrthoCamera());
    }
}
