/*
 * Checks which target the auto-aim picks, how often it searches again, and how the crosshair
 * glides, changes colour, hides and obeys its switch. Two tests put together a bare headless
 * world, so that they see the very first frame of the service; the others use a prepared scene
 * with guns and a target. Those change the service's settings or the target, run frames, and
 * compare the crosshair's place on the screen with the service's own positions.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class AutoAimTests : IDisposable
{
    /// <summary>
    /// Not read-only, because a restart hands back the scene to go on with, and Dispose must
    /// release that one.
    /// </summary>
    private TestGame scene = TestGame.With().Guns().Build();

    public void Dispose() => scene.Dispose();

    private TargetManager Aiming => scene.Aiming;

    /// <summary>
    /// Depth is set to zero so that comparisons concern the place on the screen alone.
    /// </summary>
    private Vec3 CrosshairOnScreen
    {
        get
        {
            var p = scene.Crosshair.Rect.ScreenPosition;
            return new Vec3(p.X, p.Y, 0f);
        }
    }

    // the frames, from now, until the auto-aim target is no longer the one it was
    private int FramesUntilTargetChanges(int most)
    {
        // Losing the target counts as a change as well, since null is a different reference. The
        // result counts from 1, the first frame run, and is -1 if nothing changed within the
        // limit.
        var before = Aiming.AutoAimTarget;
        for (var f = 1; f <= most; f++)
        {
            scene.Frames();
            if (!ReferenceEquals(Aiming.AutoAimTarget, before)) return f;
        }
        return -1;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_auto_aim_sees_through_the_players_own_body_between_the_camera_and_a_target(bool player)
    {
        using var world = WorldRunner.CreateHeadless();
        var camera = world.Spawn("Camera").Add<Camera>();
        var canvas = world.Spawn("Canvas");
        canvas.Add<Canvas>();
        var body = world.Spawn("Hero");
        body.Position = new Vec3(0f, 0f, 2f);
        body.Add<CapsuleCollider>();
        // The body stands at 2 m, between the camera and the NPC at 10 m. As a plain entity it is
        // itself the nearest target; only as the player is it looked through.
        var hero = player ? body.Add<Game.Character.CharacterController.Player>() : (HitEntity)body.Add<HitEntity>();
        var npc = world.Spawn("Npc");
        npc.Position = new Vec3(0f, 0f, 10f);
        npc.Add<BoxCollider>().Size = new Vec3(1f, 2f, 1f);
        npc.Add<HitEntity>();
        world.Spawn("PlayerManager").Add<Game.Character.CharacterController.PlayerManager>();
        var aiming = world.Spawn("TargetManager").Add<TargetManager>();
        aiming.Camera = camera;
        aiming.CrosshairStart = world.Spawn("Start", canvas).Add<UiRect>();
        aiming.CrosshairImage = world.Spawn("Crosshair", canvas).Add<UiImage>();

        world.RunFrames(1);

        Assert.Same(player ? npc : hero.Owner, aiming.AutoAimTarget);
    }

    [Fact]
    public void The_target_under_the_crosshair_start_is_found_as_the_service_starts()
    {
        using var world = WorldRunner.CreateHeadless();
        var eye = world.Spawn("Camera");
        var camera = eye.Add<Camera>();
        var canvas = world.Spawn("Canvas");
        canvas.Add<Canvas>();
        var npc = world.Spawn("Npc");
        npc.Position = new Vec3(0f, 0f, 10f);
        npc.Add<BoxCollider>().Size = new Vec3(1f, 2f, 1f);
        npc.Add<HitEntity>();
        var aiming = world.Spawn("TargetManager").Add<TargetManager>();
        aiming.Camera = camera;
        aiming.CrosshairStart = world.Spawn("Start", canvas).Add<UiRect>();
        aiming.CrosshairImage = world.Spawn("Crosshair", canvas).Add<UiImage>();

        // A single frame is far less than the half second between searches, so the target must
        // come from a search made at the start.
        world.RunFrames(1);

        Assert.Same(npc, aiming.AutoAimTarget);
        Assert.True(aiming.UseAutoAim);
    }

    [Fact]
    public void The_search_runs_every_half_second_of_game_time_and_stands_still_while_the_game_is_paused()
    {
        Assert.Same(scene.Target.Owner, Aiming.AutoAimTarget);
        scene.Target.Owner.SetActive(false);
        var first = FramesUntilTargetChanges(60);
        // The target vanishes at an unknown point between two searches, so the first change may
        // take anything up to one interval. The later counts begin right after a search and must
        // be exactly 40.
        Assert.InRange(first, 1, 40);

        // from then on in step with the search: 0.5 s is 40 frames of the camera's 1/80 s
        scene.Target.Owner.SetActive(true);
        Assert.Equal(40, FramesUntilTargetChanges(60));
        scene.Target.Owner.SetActive(false);
        Assert.Equal(40, FramesUntilTargetChanges(60));

        scene.Target.Owner.SetActive(true);
        scene.World.Clock.TimeScale = 0f;
        // 200 frames would be five intervals if the game's time were running.
        Assert.Equal(-1, FramesUntilTargetChanges(200));
        scene.World.Clock.TimeScale = 1f;
        Assert.InRange(FramesUntilTargetChanges(60), 1, 40);
        Assert.Same(scene.Target.Owner, Aiming.AutoAimTarget);
    }

    [Fact]
    public void The_crosshair_glides_onto_the_target_turns_red_and_glides_back_while_it_may_not_move()
    {
        // aimed at a point beside the target, so the glide shows
        scene.Target.NpcShootVectorOffset = new Vec3(1.5f, 1.3f, 0f);
        scene.Seconds(0.5f);
        Aiming.autoAimPositioningSpeed = 2f;
        var goal = scene.Camera.WorldToScreenPoint(scene.Target.Position + Aiming.TargetLocalOffset);
        var start = Aiming.StartPoint;
        Assert.Equal(Rgba.Red, scene.Crosshair.Color);

        // each frame a step of speed × frame time of the way to where it heads
        var before = Aiming.ropeAimPosition;
        // Both positions must be read before the frame runs, as it moves them on. With speed 2 and
        // a frame of 1/80 s, the step is 0.025 of the way.
        var heading = Aiming.crosshairImagePosition;
        scene.Frames();
        var step = Vec3.Lerp(before, heading, 2f * scene.FrameTime);
        VecAssert.Near(new Vec3(step.X, step.Y, 0f), CrosshairOnScreen, 1e-2f);

        // Each frame leaves 0.975 of the distance, so after 320 frames only about 0.0003 of it
        // remains.
        scene.Seconds(4f);
        VecAssert.Near(new Vec3(goal.X, goal.Y, 0f), CrosshairOnScreen, 0.5f);
        // Guards against a goal so near the start that the glide check would pass without any
        // movement.
        Assert.True(Vec3.Distance(start, CrosshairOnScreen) > 20f);

        Aiming.MoveCrosshair = false;
        scene.Seconds(4f);
        VecAssert.Near(start, CrosshairOnScreen, 0.5f);

        Aiming.MoveCrosshair = true;
        // The target is still held here, so the plain colour comes from this setting and not from
        // a lost target.
        Aiming.ColorCrosshair = false;
        scene.Frames();
        Assert.Equal(Aiming.CrosshairColor, scene.Crosshair.Color);
        scene.Target.Owner.SetActive(false);
        // Longer than one search interval, so a search has surely run since the target went away.
        scene.Seconds(0.6f);
        Assert.Null(Aiming.AutoAimTarget);
        Assert.Equal(start, Aiming.crosshairImagePosition);
        Assert.Equal(Aiming.CrosshairColor, scene.Crosshair.Color);
    }

    [Fact]
    public void With_auto_aim_off_the_crosshair_never_moves_and_stays_white()
    {
        Aiming.ChangeAutoAim();
        Assert.False(Aiming.UseAutoAim);
        var start = Aiming.StartPoint;
        VecAssert.Near(start, CrosshairOnScreen, 1e-3f);

        scene.Seconds(3f);

        VecAssert.Near(start, CrosshairOnScreen, 1e-3f);
        Assert.Equal(Rgba.White, scene.Crosshair.Color);
        // The switch governs the crosshair only; the search goes on and keeps its target.
        Assert.Same(scene.Target.Owner, Aiming.AutoAimTarget);
    }

    [Fact]
    public void The_crosshair_hides_while_a_melee_attack_plays()
    {
        Aiming.HideCrosshair = true;
        scene.Frames();
        Assert.False(scene.Crosshair.Enabled);
        Aiming.HideCrosshair = false;
        scene.Frames();
        Assert.True(scene.Crosshair.Enabled);
    }

    [Fact]
    public void Auto_aim_is_on_at_first_flips_with_its_switch_and_is_read_back_after_a_restart()
    {
        Assert.True(Aiming.UseAutoAim);
        Assert.True(scene.AutoAimToggle.IsOn);

        scene.AutoAimToggle.IsOn = false;
        Assert.False(Aiming.UseAutoAim);

        scene = scene.Restart();
        Assert.False(scene.Aiming.UseAutoAim);
        Assert.False(scene.AutoAimToggle.IsOn);
        // The flip comes from the service this time and the toggle has to follow, so the two are
        // tied in both directions.
        scene.Aiming.ChangeAutoAim();
        Assert.True(scene.AutoAimToggle.IsOn);

        // On is also the value of a first start, so this restart shows that the stored off was
        // replaced.
        scene = scene.Restart();
        Assert.True(scene.Aiming.UseAutoAim);
    }
}
