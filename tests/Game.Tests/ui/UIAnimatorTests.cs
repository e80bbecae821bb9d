/*
 * Exercises the animation helpers of the interface: scaling, rotating and moving through
 * UIAnimatorSystem, the animator registry, the state timer, the shine effect, the switch-off timer
 * and the turning sky. Each test spawns bare objects in a headless game and steps it by frames of
 * a sixtieth of a second, so durations can be counted in frames. Many of them set the time scale
 * to zero to tell effects that run on real time from those that wait for the game. Callbacks are
 * caught in local variables and read after the frames have run.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class UIAnimatorTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Profile().Build();

    public void Dispose() => game.Dispose();

    private World World => game.World;

    /// <summary>
    /// The element starts at (2, 2, 3) and the curve is 0.5 throughout. Mode xyz puts the curve's
    /// value itself on all axes, giving 0.5 each. The modes with fewer axes multiply the starting
    /// scale instead, 2 × 0.5 = 1 and 3 × 0.5 = 1.5, and set the axes they leave out to 0. No frame
    /// runs before the check, so the first value is applied within the call.
    /// </summary>
    [Theory]
    [InlineData(TQ_ScaleMode.xyz, 0.5f, 0.5f, 0.5f)]
    [InlineData(TQ_ScaleMode.xy, 1f, 1f, 0f)]
    [InlineData(TQ_ScaleMode.xz, 1f, 0f, 1.5f)]
    [InlineData(TQ_ScaleMode.yz, 0f, 1f, 1.5f)]
    [InlineData(TQ_ScaleMode.x, 1f, 0f, 0f)]
    [InlineData(TQ_ScaleMode.y, 0f, 1f, 0f)]
    [InlineData(TQ_ScaleMode.z, 0f, 0f, 1.5f)]
    public void A_scale_takes_the_curve_on_the_modes_axes_from_the_scale_at_its_start(TQ_ScaleMode mode, float x, float y, float z)
    {
        var element = World.Spawn("Element");
        element.LocalScale = new Vec3(2f, 2f, 3f);
        UIAnimatorSystem.instance.ToScale(element, KeyframeCurve.Constant(0f, 1f, 0.5f), 1f, 1f, mode, null);

        Assert.Equal(new Vec3(x, y, z), element.LocalScale);
    }

    [Fact]
    public void A_rotation_of_time_1_at_speed_2_ends_after_half_a_second_of_real_time_also_while_paused()
    {
        var element = World.Spawn("Element");
        var animator = element.Add<UIAnimator>();
        (animator.animTime, animator.animationSpeed) = (1f, 2f);
        // Stands for "not finished yet"; the callback replaces it with the frame number at which
        // the rotation ended.
        var done = -1;
        World.Clock.TimeScale = 0f;

        animator.Rotate(() => done = World.Clock.FrameCount);
        // Time 1 at speed 2 is half a second, or 30 frames, so 15 frames make a half turn. The
        // absolute value is taken because 180 and -180 are the same angle. The end may fall a
        // frame or two late, hence the range of 30 to 32.
        game.Frames(15);
        Assert.Equal(-1, done);
        Assert.Equal(180f, MathF.Abs(MathX.DeltaAngle(0f, element.LocalEulerAngles.Z)), 1);
        game.Frames(16);

        Assert.InRange(done, 30, 32);
        Assert.Same(UIAnimatorSystem.instance.Owner, World.Find(nameof(UIAnimatorSystem)));
    }

    [Fact]
    public void A_move_started_while_paused_waits_for_the_game_and_then_lands_on_its_target()
    {
        var element = World.Spawn("Panel");
        var target = World.Spawn("Shown");
        target.Position = new Vec3(100f, 0f, 0f);
        var animator = element.Add<UIAnimator>();
        animator.targetTransform = target;
        var landed = false;
        World.Clock.TimeScale = 0f;

        animator.Move(() => landed = true);
        // Sixty paused frames would be enough for nearly the whole move, yet the panel has not
        // left its start. Once the clock runs, 30 frames cover half of the 100 units, and the
        // landing must be exact, not merely close.
        game.Frames(60);
        Assert.Equal(Vec3.Zero, element.Position);

        World.Clock.TimeScale = 1f;
        game.Frames(30);
        Assert.Equal(50f, element.Position.X, 0);
        game.Frames(32);
        Assert.True(landed);
        Assert.Equal(target.Position, element.Position);
    }

    [Fact]
    public void An_endless_rotation_runs_its_once_action_every_turn_and_its_finishing_one_while_the_switch_is_on()
    {
        var element = World.Spawn("Wheel");
        var animator = element.Add<UIAnimator>();
        // A turn of 0.1 seconds takes about six frames, so 14 frames hold two full turns and both
        // counters stand at 2.
        animator.animTime = 0.1f;
        animator.rotateSwitch_Auto = true;
        var (once, finished) = (0, 0);
        animator.Rotate_Auto(() => finished++, () => once++);
        game.Frames(14);
        Assert.Equal((2, 2), (once, finished));

        // The switch is turned off on the animator and reaches the system as frames run. The wheel
        // keeps turning, so the once action goes on to 4, while the finishing action may come one
        // more time for the turn under way.
        animator.rotateSwitch_Auto = false;
        game.Frames(14);
        Assert.False(UIAnimatorSystem.instance.rotateSwitch_Auto);
        Assert.Equal(4, once);
        Assert.InRange(finished, 2, 3);
    }

    /// <summary>
    /// Builds an animator with two bools, a trigger and a single state without transitions, so it
    /// stays in "Idle" whatever the parameters say.
    /// </summary>
    private StateAnimator Animated(string name)
    {
        var animator = World.Spawn(name).Add<StateAnimator>();
        animator.Graph = new MotionGraphBuilder().Bool("Open").Bool("Shown").Trigger("Pop")
            .Layer("Base", l => l.State(new MotionState("Idle"))).Build();
        return animator;
    }

    [Fact]
    public void The_registry_sets_parameters_by_tag_and_id_and_tells_what_it_cannot_find()
    {
        var registry = World.Spawn("AnimatorSystem").Add<AnimatorSystem>();
        var panel = Animated("Panel");
        registry.AddAnimator("menu", 1, panel);

        registry.SetAnimation_Bool("menu", 1, "Open", true);
        registry.SetAnimation_Bool("menu", 1, "Shown", true);
        // Nothing is registered under ID 2, so the call ends in a warning and does not throw.
        registry.PlayAnimation("menu", 2, "Pop");
        Assert.True(panel.GetBool("Open"));
        Assert.True(game.Logged(LogLevel.Warning, "No Animator with tag menu and ID 2 found in the AnimationSystem."));

        registry.RestartBool("menu", 1);
        Assert.False(panel.GetBool("Open") || panel.GetBool("Shown"));

        // Destroying the owner does not take the entry out of the registry. A later call therefore
        // finds a dead animator and logs a different message from the one for an unknown ID.
        World.DestroyImmediate(panel.Owner);
        registry.PlayAnimation("menu", 1, "Pop");
        Assert.True(game.Logged(LogLevel.Warning, "Animator for tag menu and ID 1 has been destroyed."));
        registry.RestartTirgger("menu", 1);
        Assert.True(game.Logged(LogLevel.Error, "menu--tag对应的动画控制器为空-----tag--menu-----id--1"));
        Assert.Same(registry, AnimatorSystem.Instance);
    }

    [Fact]
    public void The_timer_raises_its_event_near_the_end_of_the_named_state_only_while_counting()
    {
        var animator = Animated("Door");
        var timer = new Animation_Timer { animator = animator, animationName = "Idle" };
        var raised = 0;
        timer.OnTimerFinished += () => raised++;
        // Brings "Idle" close to its end before the timer is started. No frame runs after that, so
        // the later events depend on the switch alone and not on further playing time.
        game.Frames(70);
        timer.Check();
        Assert.Equal(0, raised);

        // Check is called by hand and raises the event each time while the timer counts, so two
        // checks give two events; it does not stop itself after the first.
        timer.StartTimer();
        timer.Check();
        timer.Check();
        Assert.Equal(2, raised);
        timer.StopTimer();
        timer.Check();
        Assert.Equal(2, raised);
    }

    [Fact]
    public void The_shine_sweeps_once_a_second_of_real_time_through_its_own_material()
    {
        var obj = World.Spawn("Button");
        // Kept inactive until the shader and the old material are set, because the effect builds
        // its own material on waking and carries over the old one's colour and pixel snapping.
        obj.SetActive(false);
        var image = obj.Add<UiImage>();
        image.Material = new Material(Shader.Default, "old") { Colour = Rgba.Red };
        image.Material.EnableKeyword("PIXELSNAP_ON");
        var shine = obj.Add<UIColorShine>();
        shine.m_Shader = Shader.Find("Default/UI");
        var sweep = obj.Add<ShineAnimation>();
        obj.SetActive(true);
        World.Clock.TimeScale = 0f;

        Assert.Equal("UISprite/UIColorShine", image.Material!.Name);
        Assert.Equal(Rgba.Red, image.Material.Colour);
        Assert.Equal(1f, image.Material.GetFloat("PixelSnap"));
        game.Frames(30);
        Assert.InRange(sweep.t, 0.47f, 0.51f);
        // the shine writes its material before the sweep moves it on: a frame behind
        Assert.Equal(sweep.t - 1f / 60f, image.Material.GetFloat("_ShineLocation"), 3);
        Assert.Equal(0.3f, image.Material.GetFloat("_EmissionGain"));
        // With the 30 frames before, this makes 61, just over a second, so the sweep has wrapped
        // round and started again near zero.
        game.Frames(31);
        Assert.True(sweep.t < 0.05f);

        // Switching the effect off leaves the image with no material; the old one is not put back.
        shine.Enabled = false;
        Assert.Null(image.Material);
    }

    [Fact]
    public void A_material_effect_without_a_graphic_or_a_shader_says_so_and_switches_off()
    {
        // This object is active from the start, so the effect meets the missing graphic as soon as
        // it is added. The second object has a text to draw on but no shader, and so reaches the
        // other warning.
        var bare = World.Spawn("Bare").Add<UIColorShine>();
        var obj = World.Spawn("Text");
        obj.SetActive(false);
        obj.Add<UiText>();
        var unshaded = obj.Add<UIColorShine>();
        obj.SetActive(true);

        Assert.False(bare.Enabled || unshaded.Enabled);
        Assert.True(game.Logged(LogLevel.Warning, "'UIColorShine' without UISpriteRenderer, disabled."));
        Assert.True(game.Logged(LogLevel.Warning, "Failed to load 'Shader', UIColorShine disabled."));
    }

    [Fact]
    public void The_switch_off_timer_waits_five_seconds_of_game_time_each_time_it_is_switched_on()
    {
        var popup = World.Spawn("Popup").Add<TurnOffIn10sec>();
        game.Seconds(4.9f);
        Assert.True(popup.Owner.ActiveSelf);
        game.Seconds(0.2f);
        Assert.False(popup.Owner.ActiveSelf);

        // Switching the popup on again refills the timer to 5. With the clock stopped, ten seconds
        // take nothing from it.
        popup.Owner.SetActive(true);
        World.Clock.TimeScale = 0f;
        game.Seconds(10f);
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(5f, popup.timer);
    }

    [Fact]
    public void The_sky_turns_with_the_game_time()
    {
        var sky = new Material(Shader.Find("Default/Sky")!, "sky");
        World.GetSystem<RenderingWorld>().Settings.Skybox = sky;
        World.Spawn("Sky").Add<SkyboxRotate>();
        game.Seconds(2f);
        // The angle is the physics time times 0.35, about 0.7 after two seconds. The second check
        // rules out a match of zero with zero.
        Assert.Equal(World.Clock.PhysicsTime * 0.35f, sky.GetFloat(SkyboxRotate.RotationProperty), 3);
        Assert.True(sky.GetFloat(SkyboxRotate.RotationProperty) > 0.6f);
    }
}
