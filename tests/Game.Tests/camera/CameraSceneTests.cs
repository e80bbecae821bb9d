/*
 * Checks the camera rig by playing built scenes frame by frame and reading the pose, field of
 * view, near plane and effect timers that result. Nearly all tests start through Settled, which
 * waits until the third-person camera rests at its distance, so that later changes have a known
 * start. A test then gives input, places boxes, switches modes through scene.Hub or plays effects,
 * and advances time with Frames or Seconds before it asserts. Expected values are worked out from
 * a frame of 1/80 s, so 8 frames are 0.1 s. PoseMode and Pose add modes with fixed poses where a
 * blend has to be measured by itself.
 */
using Engine.Maths;
using Game.Cameras;

namespace Game.Tests.Cameras;

public class CameraSceneTests
{
    [Fact]
    public void The_third_person_camera_follows_from_behind_at_its_distance()
    {
        using var scene = TestGame.With().Camera().Build();
        // the camera starts 6.7 m away and moves in by 5 % of the gap each physics step
        scene.Seconds(3f);
        var mode = scene.ThirdPerson;
        Assert.Same(mode, scene.Hub.GetCurrentCameraMode());
        Assert.False(scene.Hub.InTransition);
        // Two decimals ask for a remaining gap under about 0.005 m. The gap starts at 4.7 m, and
        // 4.7 × 0.95^134 ≈ 0.005, so the three seconds have to hold at least some 134 physics
        // steps.
        Assert.Equal(2f, mode.CameraDistance, 2);
        Assert.Equal(0f, scene.View().Heading, 3);
        Assert.True(scene.Camera.Owner.Position.Z < -1.9f, scene.Camera.Owner.Position.ToString());

        // The hero walks 2 m in one second, 0.025 m a frame, rather than jumping there. The camera
        // started 2 m behind the origin, so once it has caught up it stands at z = 0.
        for (var i = 0; i < 80; i++)
        {
            scene.Hero.Position += new Vec3(0f, 0f, 2f / 80f);
            scene.Frames(1);
        }
        scene.Seconds(0.5f);
        Assert.Equal(0f, scene.Camera.Owner.Position.X, 2);
        Assert.Equal(0f, scene.Camera.Owner.Position.Z, 1);
        Assert.Equal(60f, scene.Camera.FieldOfView);
    }
}

public class CameraSceneBehaviourTests
{
    /// <summary>
    /// The wait matters as much as the build: during it the camera is still closing in from its
    /// start distance, and a test that measured then would mix that motion with its own. The extra
    /// callback goes into the build, so modes or flags it sets exist before the first frame of the
    /// wait. The caller owns the scene and disposes it.
    /// </summary>
    private static TestGame Settled(Action<TestGame>? extra = null)
    {
        var scene = TestGame.With().Camera(extra).Build();
        scene.Seconds(3f);
        return scene;
    }

    [Fact]
    public void The_rotate_slot_turns_the_camera_and_it_swings_back_after_the_timeout()
    {
        using var scene = Settled();
        scene.RotateX.Value = 0.01f;
        scene.Frames(20);
        // The slot holds its value until it is written again, so it has to be zeroed or the camera
        // would go on turning and the timeout would not begin.
        scene.RotateX.Value = 0f;
        var turned = scene.View().Heading;
        Assert.Equal(20 * 0.01f * 8f, turned, 2);

        // The swing back waits: 0.9 s after the input ends the heading is still 1.6 rad, and 2.4 s
        // after it the heading is within 0.1 rad of straight behind.
        scene.Seconds(0.9f);
        Assert.Equal(turned, scene.View().Heading, 3);
        scene.Seconds(1.5f);
        Assert.True(MathF.Abs(scene.View().Heading) < 0.1f, scene.View().Heading.ToString());
    }

    [Fact]
    public void Elevation_input_beyond_the_limit_clamps_to_it()
    {
        using var scene = Settled();
        // Three frames of full input ask for far more than the limit allows, so the result is the
        // limit itself, 80° or about 1.396 rad, and not a sum of the input.
        scene.RotateY.Value = 1f;
        scene.Frames(3);
        Assert.Equal(80f * MathF.PI / 180f, scene.View().Elevation, 3);
    }

    [Fact]
    public void A_sub_mode_switch_by_name_blends_in_half_its_transition_time()
    {
        using var scene = Settled();
        scene.ThirdPerson.SetCameraConfigMode("Aim");
        // the mode's set steps twice a frame: 5 frames of 1/80 s are half of 0.25 s of blend
        scene.Frames(5);
        // Half the time covers 0.625 of the way, so the blend is eased and not linear: 60 − 20 ×
        // 0.625 = 47.5, where a linear one would show 50.
        Assert.Equal(60f - 20f * 0.625f, scene.Camera.FieldOfView, 2);
        scene.Frames(5);
        Assert.Equal(40f, scene.Camera.FieldOfView, 3);
        // An unknown name is ignored without an exception, and the sub-mode chosen before stays
        // current.
        scene.ThirdPerson.SetCameraConfigMode("NoSuchSubMode");
        Assert.Equal("Aim", scene.ThirdPerson.Configuration!.GetCurrentMode());
    }

    [Fact]
    public void A_wall_moves_the_camera_in_and_the_near_plane_with_it()
    {
        using var scene = Settled();
        Assert.Equal(0.01f, scene.Camera.NearClip);
        var wall = scene.Box("Wall", new Vec3(0f, 1f, -1.3f), new Vec3(10f, 4f, 0.2f));
        scene.Seconds(2f);
        // the wall's face is 1.2 m behind the look point; the tolerance keeps the camera 0.5 m off it
        Assert.Equal(0.7f, scene.ThirdPerson.CameraDistance, 1);
        Assert.True(scene.Camera.Owner.Position.Z > -1.2f);
        Assert.Equal(CameraCollision.LowDistanceNearClipPlanes, scene.Camera.NearClip);

        // Removing the wall shows that both changes undo themselves: the distance grows back to 2
        // m and the near plane returns to its normal 0.01.
        scene.World.Destroy(wall);
        scene.Seconds(2f);
        Assert.Equal(2f, scene.ThirdPerson.CameraDistance, 2);
        Assert.Equal(0.01f, scene.Camera.NearClip);
    }

    [Fact]
    public void A_see_through_occluder_does_not_move_the_camera_and_fades_to_half_and_back()
    {
        using var scene = Settled();
        // The box has the place and size of the solid wall in the test above, so the see-through
        // flag alone decides that the camera stays at 2 m and the box fades instead.
        var occluder = scene.Box("Glass", new Vec3(0f, 1f, -1.3f), new Vec3(10f, 4f, 0.2f), seeThrough: true);
        scene.Seconds(1f);
        Assert.Equal(2f, scene.ThirdPerson.CameraDistance, 2);
        Assert.Equal(0.5f, Game.Cameras.TransparencyManager.GetAlpha(occluder), 2);

        // Moving the box 50 m aside takes it out of the line of sight but keeps it alive, so its
        // alpha can still be read while it recovers. An occluder leaves the faded list only after
        // it is opaque again.
        occluder.Position = new Vec3(50f, 1f, 0f);
        scene.Seconds(1.5f);
        Assert.Equal(1f, Game.Cameras.TransparencyManager.GetAlpha(occluder), 3);
        Assert.Equal(0, Game.Cameras.TransparencyManager.Instance.FadedCount);
    }

    [Fact]
    public void Occluders_that_leave_the_view_together_leave_the_faded_list_one_frame_apart()
    {
        using var scene = Settled();
        // Both panes stand between the look point and the camera 2 m behind it, at 1.2 m and 1.6
        // m, so both fade.
        var near = scene.Box("Glass", new Vec3(0f, 1f, -1.2f), new Vec3(10f, 4f, 0.2f), seeThrough: true);
        var far = scene.Box("Pane", new Vec3(0f, 1f, -1.6f), new Vec3(10f, 4f, 0.2f), seeThrough: true);
        // one window of two panes: both are back in the same frame
        far.Get<Engine.Rendering.MeshRenderer>()!.SharedMaterial = near.Get<Engine.Rendering.MeshRenderer>()!.SharedMaterial;
        scene.Seconds(1f);
        Assert.Equal(2, TransparencyManager.Instance.FadedCount);

        near.Position = far.Position = new Vec3(50f, 1f, 0f);
        var counts = new List<int>();
        // The count is sampled after each frame, for at most 160 frames or 2 s, and the loop stops
        // at the first zero so that the zero is recorded too.
        for (var i = 0; i < 160 && TransparencyManager.Instance.FadedCount > 0; i++)
        {
            scene.Frames(1);
            counts.Add(TransparencyManager.Instance.FadedCount);
        }
        // Distinct keeps the order of first appearance, so this fixes the sequence 2, 1, 0. The
        // check after it requires exactly one frame with a count of 1, which is what puts the two
        // removals one frame apart.
        Assert.Equal([2, 1, 0], counts.Distinct());
        Assert.Single(counts, 1);
        Assert.Equal((1f, 1f), (TransparencyManager.GetAlpha(near), TransparencyManager.GetAlpha(far)));
    }

    [Fact]
    public void A_faded_occluder_returns_on_the_slower_fade_out_smoothing()
    {
        using var scene = Settled();
        var glass = scene.Box("Glass", new Vec3(0f, 1f, -1.3f), new Vec3(10f, 4f, 0.2f), seeThrough: true);
        scene.Seconds(1f);
        var faded = TransparencyManager.GetAlpha(glass);
        glass.Position = new Vec3(50f, 1f, 0f);
        // The return does not have to begin in the frame the glass moves, so the loop runs to the
        // first frame that shows a rise, giving up after 40. That frame counts as the first of
        // eight; the seven that follow complete the 0.1 s used below.
        var frames = 0;
        while (TransparencyManager.GetAlpha(glass) < faded + 1e-4f && frames++ < 40) scene.Frames(1);
        scene.Frames(7);
        // 0.1 s from rest at 0.5 toward 1 with a smoothing time of 0.2 s: 1 − 0.5 (1 + ωt) e^(−ωt), ωt = 1
        var expected = 1f - 0.5f * 2f * MathF.Exp(-1f);
        Assert.InRange(TransparencyManager.GetAlpha(glass), expected - 0.01f, expected + 0.01f);
    }

    /// <summary>
    /// Each kind starts from the settled third-person pose. One frame after the switch the camera
    /// may have moved less than 0.2 m, which rules out a cut to the new pose, and after 3 s the
    /// callback must have run exactly once. Setting the mode that is already current then returns
    /// the same instance and leaves FastTranslation off, even though the second argument is true.
    /// </summary>
    [Theory]
    [InlineData(Game.Cameras.Type.ThirdPersonVehicle)]
    [InlineData(Game.Cameras.Type.Fly)]
    [InlineData(Game.Cameras.Type.Dead)]
    public void Switching_modes_blends_from_the_old_pose_until_the_new_one_is_caught_up(Game.Cameras.Type kind)
    {
        using var scene = Settled();
        var finished = 0;
        scene.Hub.RegisterTransitionCallback(() => finished++);
        var before = scene.Camera.Owner.Position;
        var mode = scene.Hub.SetMode(kind);
        Assert.Equal(kind, mode!.Type);
        Assert.True(scene.Hub.InTransition);
        scene.Frames(1);
        Assert.True(Vec3.Distance(before, scene.Camera.Owner.Position) < 0.2f);
        scene.Seconds(3f);
        Assert.False(scene.Hub.InTransition);
        Assert.Equal(1, finished);
        Assert.Same(mode, scene.Hub.SetMode(kind, true));
        Assert.False(scene.Hub.FastTranslation);
    }

    /// <summary>A mode that holds the camera at one pose and field of view, so a blend toward it can be watched alone.</summary>
    public sealed class PoseMode : CameraMode
    {
        public Game.Cameras.Type Kind;
        public Vec3 Pose;
        public float Fov = 60f;

        public override Game.Cameras.Type Type => Kind;

        /// <summary>
        /// The pose is written outright on each update, with no smoothing of its own, so gradual
        /// motion seen on screen comes from the hub's blend.
        /// </summary>
        public override void PostUpdate()
        {
            CameraObject.SetPositionAndRotation(Pose, Quat.Identity);
            EmberCamera!.FieldOfView = Fov;
        }
    }

    // a sibling of the rig's modes, under a kind no other mode of the rig holds
    private static PoseMode Pose(TestGame scene, Vec3 position, float fov)
    {
        // The kinds in use are collected before the new mode is spawned, because a fresh PoseMode
        // carries the enum's default kind until it is given one. Modes made by earlier calls are
        // children of the root as well, so several calls in a row get different kinds. First
        // throws when no kind is free.
        var root = scene.World.Find(CameraInstance.RootName)!;
        var taken = new List<Game.Cameras.Type>();
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).Get<CameraMode>() is { } held) taken.Add(held.Type);
        var mode = scene.World.Spawn("Pose", root).Add<PoseMode>();
        mode.Kind = Enum.GetValues<Game.Cameras.Type>().First(k => !taken.Contains(k));
        mode.Pose = position;
        mode.Fov = fov;
        return mode;
    }

    [Fact]
    public void A_field_of_view_blend_eases_over_a_twentieth_of_a_second_and_ends_only_once_it_arrives()
    {
        PoseMode wide = null!, narrow = null!;
        var at = new Vec3(0f, 3f, -6f);
        // Both modes share one position, so the field of view is the only thing left to blend.
        // They are made inside the build callback, ahead of the settling time.
        using var scene = Settled(s => (wide, narrow) = (Pose(s, at, 60f), Pose(s, at, 40f)));
        scene.Hub.SetMode(wide);
        scene.Seconds(3f);
        Assert.False(scene.Hub.InTransition);
        var finished = 0;
        scene.Hub.RegisterTransitionCallback(() => finished++);

        scene.Hub.SetMode(narrow);
        // Runs at least 8 frames, then on until the blend ends, with 200 as a stop against
        // hanging. In each frame the transition must be open exactly while the view is 0.001 or
        // more from 40, and the callback must have run only once it is closed.
        for (var frame = 1; frame <= 8 || (scene.Hub.InTransition && frame < 200); frame++)
        {
            scene.Frames(1);
            var arrived = MathF.Abs(scene.Camera.FieldOfView - 40f) < 0.001f;
            Assert.Equal(!arrived, scene.Hub.InTransition);
            Assert.Equal(arrived ? 1 : 0, finished);
            // 0.1 s in: its own short smoothing, not the pose's half second
            if (frame == 8) Assert.InRange(scene.Camera.FieldOfView, 40f, 42f);
        }
        Assert.Equal(1, finished);
        Assert.Equal(at, scene.Camera.Owner.Position);
    }

    [Fact]
    public void A_switch_during_a_blend_starts_the_next_blend_from_the_pose_on_screen_at_rest()
    {
        PoseMode a = null!, b = null!, c = null!;
        using var scene = Settled(s =>
        {
            a = Pose(s, new Vec3(0f, 3f, -6f), 60f);
            b = Pose(s, new Vec3(10f, 3f, -6f), 60f);
            c = Pose(s, new Vec3(0f, 3f, 10f), 60f);
        });
        scene.Hub.SetMode(a);
        scene.Seconds(3f);
        scene.Hub.SetMode(b);
        // Eleven frames bring the blend up to speed, and the twelfth is measured alone to prove a
        // step of more than 0.1 m a frame.
        scene.Frames(11);
        var before = scene.Camera.Owner.Position;
        scene.Frames(1);
        var shown = scene.Camera.Owner.Position;
        Assert.True(Vec3.Distance(before, shown) > 0.1f, "the camera is well under way toward B");

        scene.Hub.SetMode(c);
        scene.Frames(1);
        // The step after the switch must be under 0.05 m, less than half of the one before it. A
        // blend that kept its old velocity, or that started from B's pose instead of the one
        // shown, would move further.
        Assert.True(Vec3.Distance(shown, scene.Camera.Owner.Position) < 0.05f, scene.Camera.Owner.Position.ToString());
        scene.Seconds(3f);
        Assert.False(scene.Hub.InTransition);
        Assert.Equal(0f, Vec3.Distance(c.Pose, scene.Camera.Owner.Position), 3);
    }

    [Fact]
    public void The_dead_camera_circles_at_its_rotation_speed_looking_down()
    {
        using var scene = Settled();
        scene.Hub.SetMode(Game.Cameras.Type.Dead);
        scene.Seconds(3f);
        var heading = scene.View().Heading;
        scene.Frames(40);
        // 40 frames are 0.5 s, and at 0.5 rad/s that is 0.25 rad. DeltaAngle is needed because the
        // circling heading may pass ±π between the two readings.
        Assert.Equal(0.5f * 0.5f, DeltaAngle(heading, scene.View().Heading), 3);
        Assert.Equal(-50f * MathF.PI / 180f, scene.View().Elevation, 3);
    }

    [Fact]
    public void The_dead_camera_closes_in_on_a_wall_at_the_clip_speed_and_backs_off_at_the_return_speed()
    {
        using var scene = Settled();
        var dead = scene.Dead.Owner.Get<DeadConfig>()!;
        // Zero angle and rotation keep the camera on the line straight behind the body, so the
        // distance can be worked out along z alone. With a tolerance of zero the camera stops at
        // the wall's face and not short of it.
        dead.SetFloat("Default", "Angle", 0f);
        dead.SetFloat("Default", "RotationSpeed", 0f);
        dead.SetFloat("Default", "Distance", 6f);
        var collision = scene.Collision.Config;
        collision.SetFloat("Default", "ClipSpeed", 0.3f);
        collision.SetFloat("Default", "ReturnSpeed", 0.1f);
        collision.SetFloat("Default", "RaycastTolerance", 0f);
        var wall = scene.Box("Wall", new Vec3(0f, 0f, -2.1f), new Vec3(10f, 4f, 0.2f));
        scene.Frames(1);
        // Placing the camera 6 m back before the switch makes the mode start at its full distance,
        // so the first step has a known beginning.
        scene.Camera.Owner.Position = new Vec3(0f, 0f, -6f);
        scene.Hub.SetMode(Game.Cameras.Type.Dead);
        Assert.Equal(6f, scene.Dead.CameraDistance, 3);

        // the wall's face is 2 m behind the body: a fraction 0.3 of the way in per step
        scene.Frames(1);
        // One step goes from 6 to 6 − 4 × 0.3 = 4.8. The remaining gap shrinks by the same
        // fraction each time, so a second is ample to reach 2.
        Assert.Equal(6f + (2f - 6f) * 0.3f, scene.Dead.CameraDistance, 3);
        scene.Seconds(1f);
        Assert.Equal(2f, scene.Dead.CameraDistance, 3);

        wall.Position = new Vec3(50f, 0f, 0f);
        scene.Frames(1);
        // The distance is read one frame after the wall has gone and used as the base, so the
        // check holds whichever frame first sees the free path. From 2.4, for example, the next
        // step gives 2.4 + 3.6 × 0.1 = 2.76.
        var closed = scene.Dead.CameraDistance;
        scene.Frames(1);
        Assert.Equal(closed + (6f - closed) * 0.1f, scene.Dead.CameraDistance, 3);
    }

    [Fact]
    public void An_unregistered_mode_kind_is_an_error_and_changes_nothing()
    {
        using var scene = Settled();
        var e = Assert.Throws<KeyNotFoundException>(() => scene.Hub.SetMode(Game.Cameras.Type.RTS));
        // The message is compared letter for letter, so its wording can only change together with
        // this line.
        Assert.Equal("Camera Manager not contains moode for 'RTS' mode type.", e.Message);
        Assert.Same(scene.ThirdPerson, scene.Hub.GetCurrentCameraMode());
    }

    [Fact]
    public void The_sprint_shake_loops_until_stopped()
    {
        using var scene = Settled();
        var shake = scene.Effects.Create<SprintShake>();
        // Creating by type and by enum value must lead to one shared instance, or settings made
        // through one route would be lost on the other.
        Assert.Same(shake, scene.Effects.Create(EffectManager.Type.SprintShake));
        shake.Loop = true;
        shake.Play();
        scene.Seconds(2.6f);
        Assert.True(shake.Playing);
        // After 2.6 s of play the time since the start is under a second, so a loop restarts the
        // effect's clock instead of letting it run on.
        Assert.True(shake.TimeSincePlay < 1f);
        shake.Stop();
        Assert.False(shake.Playing);
    }

    [Fact]
    public void The_landing_dip_lowers_the_camera_by_at_most_its_limit_and_ends()
    {
        using var scene = Settled();
        var fall = scene.Effects.Create<Fall>();
        fall.ApplySceneSettings();
        fall.ImpactVelocity = 5f;
        var rest = scene.Camera.Owner.Position.Y;
        fall.Play();
        var deepest = 0f;
        // The loop samples the dip for at most 100 frames, 1.25 s, so an effect that failed to end
        // would fail the check below and not hang the test.
        for (var i = 0; i < 100 && fall.Playing; i++)
        {
            scene.Frames(1);
            deepest = MathF.Max(deepest, rest - scene.Camera.Owner.Position.Y);
        }
        Assert.False(fall.Playing);
        Assert.Equal(1f, fall.DistanceMax);
        Assert.InRange(deepest, 0.01f, 1f);
        // One more frame passes after the effect ends before the height is compared with its
        // resting value.
        scene.Frames(1);
        Assert.Equal(rest, scene.Camera.Owner.Position.Y, 3);
    }

    [Fact]
    public void The_gun_kick_pitches_the_camera_up_and_falls_back()
    {
        using var scene = Settled();
        var kick = (FireKick)scene.Effects.Create(EffectManager.Type.FireKick)!;
        kick.KickAngle = 3f;
        var rest = scene.View().Elevation;
        kick.Play();
        scene.Frames(1);
        // The kick is at its full 3° in the first frame and then falls evenly: after 40 frames,
        // half of its one second, 1.5° are left.
        Assert.Equal(3f * MathF.PI / 180f, scene.View().Elevation - rest, 3);
        scene.Frames(39);
        Assert.Equal(1.5f * MathF.PI / 180f, scene.View().Elevation - rest, 3);
        scene.Seconds(0.6f);
        Assert.False(kick.Playing);
        Assert.Equal(rest, scene.View().Elevation, 4);
    }

    /// <summary>
    /// Here the rise takes up the effect's whole second. Half way, the eased rise has covered 0.625
    /// of 3°, which is 1.875°. A kick time of 1.5 s gives the same figure as 1 s, so a longer time
    /// acts as if cut to the effect's length.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_gun_kick_as_long_as_its_length_rises_all_the_way_and_ends_level(float kickTime)
    {
        using var scene = Settled();
        var kick = (FireKick)scene.Effects.Create(EffectManager.Type.FireKick)!;
        kick.KickAngle = 3f;
        kick.KickTime = kickTime;
        var rest = scene.View().Elevation;
        kick.Play();
        Assert.True(kick.Playing);
        scene.Frames(40);
        Assert.Equal(1.875f * MathF.PI / 180f, scene.View().Elevation - rest, 3);
        scene.Seconds(0.6f);
        Assert.False(kick.Playing);
        Assert.Equal(rest, scene.View().Elevation, 4);
        Assert.Equal(0, scene.World.Log.ErrorCount);
    }

    [Fact]
    public void Pausing_freezes_mode_blends_and_effects()
    {
        using var scene = Settled();
        var dip = scene.Effects.Create<Fall>();
        dip.ApplySceneSettings();
        dip.ImpactVelocity = 10f;
        dip.Play();
        scene.Hub.SetMode(Game.Cameras.Type.Dead);
        scene.Frames(10);
        scene.World.Clock.TimeScale = 0f;
        // Pose and play time are taken with the blend and the dip both 10 frames under way, and
        // must be exactly equal after 30 paused frames. Restoring the time scale then shows that
        // the blend was held and not cancelled.
        var pose = (scene.Camera.Owner.Position, scene.Camera.Owner.Rotation);
        var played = dip.TimeSincePlay;
        scene.Frames(30);
        Assert.True(scene.Hub.InTransition);
        Assert.Equal(played, dip.TimeSincePlay);
        Assert.Equal(pose, (scene.Camera.Owner.Position, scene.Camera.Owner.Rotation));
        scene.World.Clock.TimeScale = 1f;
        scene.Seconds(3f);
        Assert.False(scene.Hub.InTransition);
    }

    /// <summary>
    /// Brings a difference of headings into −π to π by whole turns. From 3.1 to −3.1 the plain
    /// difference is −6.2, which becomes about 0.083, the short way round.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        var d = to - from;
        while (d > MathF.PI) d -= 2f * MathF.PI;
        while (d < -MathF.PI) d += 2f * MathF.PI;
        return d;
    }
}
