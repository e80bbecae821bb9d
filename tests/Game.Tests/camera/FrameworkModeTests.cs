/*
 * Checks how each camera mode of the framework moves the camera, among them first person, debug,
 * orbit, look-at, role-play and strategy. The constructor turns off the hub's blending and selects
 * the custom input preset, whose slots the tests fill through `custom`. A written slot keeps its
 * value from frame to frame, so an input acts until it is overwritten or Clear is called. Tests
 * change a mode's configuration before entering it, let the blended values settle, run frames and
 * then compare the camera's pose or the mode's own pivot, look point or distance.
 */
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Cameras;
using Game.Inputs;
using CameraType = Game.Cameras.Type;

namespace Game.Tests.Cameras;

/// <summary>The framework's other camera modes in the rig around the hero stand-in, fed through the custom preset.</summary>
public sealed class FrameworkModeTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().CameraFramework().Build();
    /// <summary>
    /// The preset that was active after the constructor switched to Custom. Tests that change
    /// presets would leave this one without effect.
    /// </summary>
    private readonly CustomInput custom;

    public FrameworkModeTests()
    {
        // switches without the hub's blend, so each frame shows the mode's own pose
        scene.Hub.NormalTransitionSpeed = 0f;
        // Kept just above zero, so that together with the zero speed a switch is over within its
        // first frame.
        scene.Hub.NormalTransitionTimeMax = 0.0001f;
        scene.Frames(1);
        // Has to come before the cast below, which takes whatever preset is current.
        scene.Input.SetInputPreset(InputPreset.Custom);
        custom = (CustomInput)scene.Input.GetInputPresetCurrent()!;
        // the custom preset keeps what was written: nothing from the first frame's preset stays
        Clear();
        CursorLocking.IsLocked = false;
    }

    // an edit of a set's table shows in its blended values once a blend's time has passed with its mode current
    private void Settle() => scene.Seconds(0.3f);

    /// <summary>
    /// The cursor lock is static and outlives the scene, so it is released here for whichever test
    /// runs next.
    /// </summary>
    public void Dispose()
    {
        CursorLocking.IsLocked = false;
        scene.Dispose();
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    private float HeadingDegrees => Degrees(scene.View().Heading);
    /// <summary>
    /// Negative values look down, so a camera above its target reads below zero.
    /// </summary>
    private float ElevationDegrees => Degrees(scene.View().Elevation);

    private void Clear() => scene.Input.ResetInputArray();

    /// <summary>
    /// Turning input is held from the start, but the first four frames must still show the body's
    /// 90°. At 0.46° a frame, the 4° asked for afterwards need at least nine turning frames.
    /// </summary>
    [Fact]
    public void First_person_looks_along_the_body_for_a_tenth_of_a_second_after_a_switch_then_turns_with_the_input()
    {
        scene.Hero.Rotation = Quat.Euler(0f, 90f, 0f);
        scene.Hub.SetMode(CameraType.FPS);
        // 0.1 × "RotationSpeedX" 8 × 0.01 radians a frame: 0.46°
        custom.OnRotate(new Vec2(0.1f, 0f));
        scene.Frames(4);
        Assert.Equal(90f, HeadingDegrees, 1);
        scene.Seconds(0.2f);
        Assert.True(HeadingDegrees > 94f, HeadingDegrees.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(scene.Hero.Position, scene.Camera.Owner.Position);
    }

    /// <summary>
    /// An input of −1000 asks for far more than the limit allows. If the excess were stored, the
    /// small turn back would vanish in it; instead the view rises from −80° by 0.5 radians, about
    /// 28.6°, to roughly −51.4°.
    /// </summary>
    [Fact]
    public void First_person_elevation_stops_at_its_limit_and_the_next_turn_starts_from_there()
    {
        scene.Hub.SetMode(CameraType.FPS);
        scene.Seconds(0.2f);
        custom.OnRotate(new Vec2(0f, -1000f));
        scene.Frames(1);
        Assert.Equal(-80f, ElevationDegrees, 2);
        // Overwrites the held input, so the push downward ends here.
        custom.OnRotate(new Vec2(0f, 10f));
        scene.Frames(1);
        // 10 × "RotationSpeedY" 5 × 0.01 radians up from the limit
        Assert.Equal(-80f + Degrees(0.5f), ElevationDegrees, 2);
    }

    /// <summary>
    /// The renderer sits on a child of the hero, so hiding has to reach the whole target and not
    /// just its root.
    /// </summary>
    [Fact]
    public void First_person_shows_the_target_at_first_hides_it_once_settled_and_shows_it_again_on_leaving()
    {
        var body = scene.World.Spawn("Body", scene.Hero).Add<MeshRenderer>();
        var fps = scene.FrameworkMode<FPSCameraMode>();
        scene.Hub.SetMode(CameraType.FPS);
        scene.Frames(2);
        Assert.True(body.Enabled);
        scene.Seconds(0.2f);
        Assert.False(body.Enabled);
        Assert.True(fps.TargetHidden);
        // Leaving the mode restores the renderer at once: no frame runs between the switch and the
        // check.
        scene.Hub.SetMode(CameraType.ThirdPerson);
        Assert.True(body.Enabled);
    }

    /// <summary>
    /// The constructor left the cursor unlocked, so the mouse movement below must not turn the
    /// view.
    /// </summary>
    [Fact]
    public void The_debug_camera_flies_by_the_keys_ignores_the_mouse_while_unlocked_and_opposite_keys_cancel()
    {
        scene.Hub.SetMode(CameraType.Debug);
        scene.Frames(1);
        var from = scene.Camera.Owner.Position;
        var looking = scene.Camera.Owner.Forward;
        scene.Script.MouseMove(new Vec2(900f, 100f));
        scene.Script.KeyDown(Key.W);
        scene.Seconds(1f);
        // "MoveSpeed" 0.5 × 10 metres a second along the view
        Assert.Equal(5f, Vec3.Distance(from, scene.Camera.Owner.Position), 1);
        Assert.True(Vec3.Distance(looking, scene.Camera.Owner.Forward) < 1e-3f);
        var at = scene.Camera.Owner.Position;
        // W is still held from before, so both keys are down and the position must not change at
        // all.
        scene.Script.KeyDown(Key.S);
        scene.Seconds(0.5f);
        Assert.Equal(at, scene.Camera.Owner.Position);
    }

    /// <summary>
    /// The pose is read straight after the switch, with no frame in between, so the expected angles
    /// come from the camera's position relative to the hero just before it.
    /// </summary>
    [Fact]
    public void The_orbit_turns_by_its_speeds_as_it_comes_in_and_with_the_default_limits_pitches_past_the_vertical()
    {
        Game.Cameras.Math.ToSpherical(scene.Hero.Position - scene.Camera.Owner.Position, out var heading, out var elevation);
        scene.Hub.SetMode(CameraType.Orbit);
        // the turn of (1, 1): 8° of yaw, and the camera swung down 5° about the pivot, so it looks 5° further up at it
        Assert.Equal(Degrees(heading) + 8f, HeadingDegrees, 1);
        Assert.Equal(Degrees(elevation) + 5f, ElevationDegrees, 1);
        // once the hub's switch has settled (its blend keeps the camera upright)
        Settle();
        // At 5° per unit, −25 gives the 125° of pitch.
        custom.OnRotate(new Vec2(0f, -25f));
        scene.Frames(1);
        // 125° more of downward pitch carries the camera over the top: it looks back, upside down
        Assert.True(scene.Camera.Owner.Up.Y < 0f);
        // The pivot is at the hero's place, the origin. Going over the top must change the angle
        // only and keep the distance.
        Assert.Equal(scene.FrameworkMode<OrbitCameraMode>().CameraDistance, Vec3.Distance(scene.Camera.Owner.Position, Vec3.Zero), 2);
    }

    /// <summary>
    /// The limit is given as downward pitch, so 60 in the table shows as an elevation of −60°. It
    /// is set before the mode is entered and needs the settling time to reach the blended value.
    /// </summary>
    [Fact]
    public void An_orbit_with_a_pitch_limit_stops_at_it()
    {
        scene.FrameworkMode<OrbitCameraMode>().Configuration!.SetFloat("Default", "RotationYMax", 60f);
        scene.Hub.SetMode(CameraType.Orbit);
        Settle();
        // 60° more of downward pitch from about 10° down: the limit of 60° stops it
        custom.OnRotate(new Vec2(0f, -12f));
        scene.Frames(1);
        Assert.Equal(-60f, ElevationDegrees, 1);
    }

    /// <summary>
    /// A zoom step that would overshoot the pivot is dropped, not shortened: the distance stays the
    /// same to three decimals. The small step after it shows that zooming still works from there.
    /// </summary>
    [Fact]
    public void An_orbit_zoom_never_carries_the_camera_past_its_pivot()
    {
        var orbit = scene.FrameworkMode<OrbitCameraMode>();
        scene.Hub.SetMode(CameraType.Orbit);
        var distance = orbit.CameraDistance;
        custom.OnZoom(1000f);
        scene.Frames(1);
        Assert.Equal(distance, orbit.CameraDistance, 3);
        custom.OnZoom(0.1f);
        scene.Frames(1);
        Assert.InRange(orbit.CameraDistance, 0.01f, distance - 0.01f);
    }

    /// <summary>
    /// Panning works on the difference between two pointer positions, so the first sample only
    /// records where the drag began. The turn of 3 stays in its slot throughout, yet the rotation
    /// must not change while the drag lasts.
    /// </summary>
    [Fact]
    public void A_pointer_drag_needs_two_samples_and_turning_waits_while_it_lasts()
    {
        var orbit = scene.FrameworkMode<OrbitCameraMode>();
        scene.Hub.SetMode(CameraType.Orbit);
        scene.Frames(1);
        var view = scene.Camera.Owner.Rotation;
        var pivot = orbit.Pivot;
        custom.OnPan(new Vec2(600f, 300f));
        custom.OnRotate(new Vec2(3f, 0f));
        scene.Frames(1);
        Assert.Equal(pivot, orbit.Pivot);
        custom.OnPan(new Vec2(500f, 300f));
        scene.Frames(1);
        Assert.NotEqual(pivot, orbit.Pivot);
        Assert.Equal(view, scene.Camera.Owner.Rotation);
    }

    /// <summary>
    /// The limits hold the camera, not the pivot. A pan of 5 m stops the camera at x = 1, and the
    /// pivot may move only by what the camera really covered: from x = 0.4 that would be 0.6 m.
    /// Otherwise the distance between them would change.
    /// </summary>
    [Fact]
    public void A_drag_against_its_limits_moves_the_pivot_only_as_far_as_the_camera_went()
    {
        var orbit = scene.FrameworkMode<OrbitCameraMode>();
        var set = orbit.Configuration!;
        set.SetBool("Default", "DragLimits", true);
        set.SetVector2("Default", "DragLimitX", new Vec2(-1f, 1f));
        // Y and Z get limits wide enough never to matter, so that only X is tested.
        set.SetVector2("Default", "DragLimitY", new Vec2(-100f, 100f));
        set.SetVector2("Default", "DragLimitZ", new Vec2(-100f, 100f));
        scene.Hub.SetMode(CameraType.Orbit);
        Settle();
        var camera = scene.Camera.Owner.Position;
        var pivot = orbit.Pivot;
        orbit.PanCameraDelta(new Vec3(5f, 0f, 0f));
        Assert.Equal(1f, scene.Camera.Owner.Position.X, 4);
        Assert.Equal(pivot.X + (1f - camera.X), orbit.Pivot.X, 4);
    }

    /// <summary>
    /// The easing has to outlast 0.4 s and be over by 0.6 s. The turn is held all the while and
    /// takes effect only once the easing has ended.
    /// </summary>
    [Fact]
    public void After_picking_a_new_pivot_the_orbit_eases_there_and_ignores_input_meanwhile()
    {
        // Gives the ray through the picked pixel something to hit, which then becomes the new
        // pivot.
        scene.Box("Wall", new Vec3(0f, 1f, 20f), new Vec3(40f, 40f, 1f));
        var orbit = scene.FrameworkMode<OrbitCameraMode>();
        scene.Hub.SetMode(CameraType.Orbit);
        scene.Frames(1);
        orbit.ResetCamera(new Vec2(scene.Camera.PixelWidth / 2f, scene.Camera.PixelHeight * 0.9f));
        custom.OnRotate(new Vec2(5f, 0f));
        var heading = HeadingDegrees;
        scene.Seconds(0.4f);
        Assert.True(orbit.Interpolating);
        Assert.Equal(heading, HeadingDegrees, 2);
        scene.Seconds(0.2f);
        Assert.False(orbit.Interpolating);
        Assert.NotEqual(heading, HeadingDegrees);
    }

    /// <summary>
    /// With no time to spend, the look still has to complete properly: one callback, and a
    /// remaining time below zero, so that the five frames after it do not finish it again.
    /// </summary>
    [Fact]
    public void A_look_of_no_length_ends_in_its_first_frame_and_calls_back_once_and_without_a_target_no_look_starts()
    {
        var look = scene.FrameworkMode<LookAtCameraMode>();
        // without a target the physics step starts no looks of its own
        scene.Hub.SetCameraTarget(null);
        scene.Hub.SetMode(CameraType.LookAt);
        var calls = 0;
        look.RegisterFinishCallback(() => calls++);
        look.LookAt(new Vec3(10f, 0f, 10f), 0f);
        scene.Frames(1);
        Assert.Equal(1, calls);
        scene.Frames(5);
        Assert.Equal(1, calls);
        Assert.True(look.TimeLeft < 0f);
    }

    /// <summary>
    /// The turn is held from the switch on, so a heading that is equal after two and after five
    /// frames proves the restart in each frame. Once the hold is over the turns add up, and more
    /// than five of them must show.
    /// </summary>
    [Theory]
    [InlineData(CameraType.RPG)]
    [InlineData(CameraType.RTS)]
    public void The_top_down_modes_hold_their_heading_for_a_tenth_of_a_second_after_a_switch(CameraType mode)
    {
        scene.Hub.SetMode(mode);
        custom.OnRotate(new Vec2(1f, 0f));
        // within the hold each frame starts again from "DefaultAngleX" -45°, so one frame's turn of 4.6° is all it shows
        var turn = Degrees(0.08f);
        scene.Frames(2);
        Assert.Equal(-45f + turn, HeadingDegrees, 1);
        scene.Frames(3);
        Assert.Equal(-45f + turn, HeadingDegrees, 1);
        scene.Seconds(0.2f);
        Assert.True(HeadingDegrees > -45f + 5f * turn, HeadingDegrees.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Zooms for ten frames, then clears the slot and waits, so the pitch is compared at rest and
    /// not during the zoom.
    /// </summary>
    [Fact]
    public void With_the_default_angles_zooming_the_role_play_view_keeps_its_pitch()
    {
        scene.Hub.SetMode(CameraType.RPG);
        scene.Seconds(0.5f);
        var pitch = ElevationDegrees;
        custom.OnZoom(-2f);
        scene.Frames(10);
        Clear();
        scene.Seconds(0.5f);
        Assert.Equal(pitch, ElevationDegrees, 1);
        Assert.Equal(-50f, pitch, 1);
    }

    /// <summary>
    /// The zone is 2 m to the side and 1 m ahead. The same 1.5 m gives (1.5 / 1)² = 2.25 when
    /// straight ahead, which is outside, and (1.5 / 2)² ≈ 0.56 when aside, which is inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, true)]    // straight ahead: the edge is the dead zone's 1 m
    [InlineData(1.5f, 0f, false)]   // aside: its 2 m
    public void The_role_play_dead_zone_is_an_ellipse_in_the_view(float side, float ahead, bool follows)
    {
        var rpg = scene.FrameworkMode<RPGCameraMode>();
        rpg.Configuration!.SetVector2("Default", "DeadZone", new Vec2(2f, 1f));
        // Both sub-modes get the same zone, so the result does not depend on which of them is
        // current.
        rpg.Configuration.SetVector2("Interior", "DeadZone", new Vec2(2f, 1f));
        scene.Hub.SetMode(CameraType.RPG);
        scene.Seconds(0.5f);
        var from = rpg.FollowPoint;
        // The offsets are taken along the camera's flattened axes, because the ellipse lies in the
        // view and not along the world's axes.
        var forward = Game.Cameras.Math.VectorXZ(scene.Camera.Owner.Forward);
        var right = Game.Cameras.Math.VectorXZ(scene.Camera.Owner.Right);
        scene.Hero.Position = forward * ahead + right * side;
        scene.Seconds(1f);
        Assert.Equal(follows, Vec3.Distance(from, rpg.FollowPoint) > 0.1f);
    }

    /// <summary>
    /// The mode must still become current without a target, and the camera's height may differ only
    /// within rounding to a whole metre.
    /// </summary>
    [Fact]
    public void The_role_play_reset_without_a_target_leaves_the_view_as_it_is()
    {
        scene.Hub.SetCameraTarget(null);
        var at = scene.Camera.Owner.Position;
        scene.Hub.SetMode(CameraType.RPG);
        scene.Frames(3);
        Assert.Equal(CameraType.RPG, scene.Hub.GetCurrentCameraMode()!.Type);
        Assert.Equal(at.Y, scene.Camera.Owner.Position.Y, 0);
    }

    /// <summary>
    /// A map of 8 m reaches 4 m from its centre, so with the 5 m border the look point may come to
    /// 9 m while the drag lasts.
    /// </summary>
    [Fact]
    public void A_drag_out_of_the_map_ends_within_the_soft_border_and_drifts_back_inside_after_it()
    {
        var rts = scene.FrameworkMode<RTSCameraMode>();
        rts.Configuration!.SetVector2("Default", "MapSize", new Vec2(8f, 8f));
        scene.Hub.SetMode(CameraType.RTS);
        Settle();
        // Sixteen samples of 40 pixels each, since a drag is measured from one frame to the next.
        for (var x = 600; x >= 0; x -= 40)
        {
            custom.OnPan(new Vec2(x, 360f));
            scene.Frames(1);
        }
        // the map's edge at 4 m, and the soft border 5 m beyond it
        Assert.InRange(rts.LookPoint.X, 4f, 9.001f);
        // Emptying the slots ends the drag, and only then may the view drift back.
        Clear();
        scene.Seconds(4f);
        Assert.True(rts.LookPoint.X <= 4.05f, rts.LookPoint.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The deck is 1 m thick around y = 4.5, so its top is at y = 5. A drag measured on a plane at
    /// ground level would slip against what is seen under the pointer.
    /// </summary>
    [Fact]
    public void A_drag_over_raised_ground_keeps_the_ground_under_the_pointer()
    {
        scene.Box("Deck", new Vec3(0f, 4.5f, 0f), new Vec3(200f, 1f, 200f));
        var rts = scene.FrameworkMode<RTSCameraMode>();
        scene.Hub.SetMode(CameraType.RTS);
        Settle();
        // Follows the pointer's ray to the height y = 5. From an origin at y = 15 with a direction
        // falling 0.5 per metre, that is 20 m along it. A level ray would divide by zero, so the
        // camera has to look down.
        Vec3 Ground(Vec2 pointer)
        {
            var ray = scene.Camera.ScreenPointToRay(pointer);
            var d = ray.Direction.Normalized;
            return ray.Origin + d * ((5f - ray.Origin.Y) / d.Y);
        }
        var grabbed = Ground(new Vec2(700f, 300f));
        custom.OnPan(new Vec2(700f, 300f));
        scene.Frames(1);
        custom.OnPan(new Vec2(600f, 250f));
        scene.Frames(1);
        // the drag plane goes through the deck's top, so the point grabbed is under the pointer again
        Assert.True(Vec3.Distance(grabbed, Ground(new Vec2(600f, 250f))) < 0.05f);
        Assert.True(rts.Panning);
    }

    /// <summary>
    /// Without a border there is nothing to drift through: the target at x = 30 puts the look point
    /// straight on the map's edge at 4.
    /// </summary>
    [Fact]
    public void With_no_soft_border_a_point_past_the_map_edge_is_put_on_it()
    {
        var rts = scene.FrameworkMode<RTSCameraMode>();
        var set = rts.Configuration!;
        set.SetVector2("Default", "MapSize", new Vec2(8f, 8f));
        set.SetFloat("Default", "SoftBorder", 0f);
        scene.Hub.SetMode(CameraType.RTS);
        Settle();
        scene.Hero.Position = new Vec3(30f, 0f, 0f);
        // The same target is set again after the hero has moved, so that the mode is asked to look
        // at the new place.
        scene.Hub.SetCameraTarget(scene.Hero);
        scene.Frames(2);
        Assert.Equal(4f, rts.LookPoint.X, 4);
    }

    /// <summary>
    /// Inactive objects are counted too, so a ring that was only hidden on leaving and then made
    /// anew would be found.
    /// </summary>
    [Fact]
    public void The_role_play_mode_keeps_one_dead_zone_ring_however_often_it_comes_back()
    {
        for (var i = 0; i < 3; i++)
        {
            scene.Hub.SetMode(CameraType.RPG);
            scene.Frames(1);
            scene.Hub.SetMode(CameraType.ThirdPerson);
            scene.Frames(1);
        }
        Assert.Single(scene.World.FindAll<MeshRenderer>(includeInactive: true), r => r.Owner.Name == RingPrimitive.ObjectName);
    }

    /// <summary>
    /// The height of 360 lies away from the top and bottom borders, as the row that expects no
    /// movement confirms, so the side alone drives the view.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]     // at the very edge: full speed
    [InlineData(10f, 0f)]    // "ScreenBorderOffset" pixels in: none
    public void The_strategy_view_moves_toward_the_border_the_pointer_is_at(float x, float expected)
    {
        var rts = scene.FrameworkMode<RTSCameraMode>();
        scene.Hub.SetMode(CameraType.RTS);
        scene.Frames(1);
        var from = rts.LookPoint;
        // Called directly and with no frame run, so the look point moves by exactly one step.
        rts.MoveCameraByScreenBorder(new Vec2(x, 360f));
        var step = Vec3.Distance(from, rts.LookPoint);
        // one frame of the eased step: frame time × 50 of frame time × speed × zoom factor
        var dt = scene.FrameTime;
        var full = dt * 50f * dt * 1f * rts.GetZoomFactor();
        Assert.Equal(expected * full, step, 4);
    }

    /// <summary>
    /// The turn stays in its slot through both frames, so the second pointer sample, 300 pixels
    /// away, must not start a drag either.
    /// </summary>
    [Fact]
    public void The_strategy_view_ignores_dragging_in_a_frame_it_turns()
    {
        var rts = scene.FrameworkMode<RTSCameraMode>();
        scene.Hub.SetMode(CameraType.RTS);
        scene.Frames(1);
        var from = rts.LookPoint;
        custom.OnRotate(new Vec2(1f, 0f));
        custom.OnPan(new Vec2(600f, 360f));
        scene.Frames(1);
        custom.OnPan(new Vec2(300f, 360f));
        scene.Frames(1);
        Assert.False(rts.Panning);
        Assert.Equal(from, rts.LookPoint);
    }
}
