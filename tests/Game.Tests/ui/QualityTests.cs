/*
 * Follows the quality choice from the profile, where it is stored as level, far clip and
 * population limits, to the places that use it: shader detail, fog, the engine's level, the
 * traffic and the settings controls. Static calls on QualityManager store a choice, and some
 * effects come within the call, others frames later or only when a manager starts. Each test has
 * its own game with its own profile, so that stored values do not carry over. Further tests cover
 * the components that switch renderers, shadows and cameras for speed.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.GlobalComponent;
using Game.GlobalComponent.Quality;
using Game.Traffic;

namespace Game.Tests.UI;

public sealed class QualityTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Profile().Build();

    public void Dispose() => game.Dispose();

    private World World => game.World;
    private RenderSettings Settings => World.GetSystem<RenderingWorld>().Settings;
    private QualitySettings EngineQuality => World.GetSystem<RenderingWorld>().Quality;

    /// <summary>
    /// The object stays inactive until setUp has filled the fields, so that the component wakes
    /// with them in place. setUp also gets the object, for tests that must add a child first.
    /// </summary>
    private T Made<T>(string name, Action<SceneObject, T>? setUp = null) where T : Component, new()
    {
        var obj = World.Spawn(name);
        obj.SetActive(false);
        var made = obj.Add<T>();
        setUp?.Invoke(obj, made);
        obj.SetActive(true);
        return made;
    }

    /// <summary>
    /// The panel starts hidden and is handed to a controller, so a test that sees it active knows
    /// that the quality change opened it.
    /// </summary>
    private SceneObject WaitingPanel()
    {
        var panel = World.Spawn("Waiting");
        panel.SetActive(false);
        Made<WaitingPanelController>("WaitingPanelController", (_, w) => w.PanelWaiting = panel);
        return panel;
    }

    [Fact]
    public void A_fresh_profile_reads_level_9_with_100_m_and_five_of_each_population()
    {
        // These are the values read while nothing is stored. The 100 m is not the clip that
        // belongs to level 9: choosing Ultra stores 650.
        Assert.Equal((9, 100), (QualityManager.QualityLevel, QualityManager.FarClipPlane));
        Assert.Equal((5, 5), (QualityManager.CountPedestrians, QualityManager.CountVehicles));
        Assert.Equal(QualityLvls.Ultra, QualityManager.QualityLvl);
        // The stored values can be read without a manager in the scene; only Instance needs one,
        // and it throws instead of returning null.
        Assert.Throws<InvalidOperationException>(() => QualityManager.Instance);
    }

    [Fact]
    public void Choosing_high_now_stores_it_and_switches_the_engine_at_the_end_of_the_second_frame_behind_the_waiting_panel()
    {
        var panel = WaitingPanel();
        // Starts from a level other than the target, so that the moment of the switch can be seen.
        EngineQuality.SetLevel(3);
        var changes = 0;
        QualityManager.updateQuality += () => changes++;
        game.Frames();

        QualityManager.ChangeQuality(QualityLvls.High, true);

        // Storing, shader detail (100 per level, so 800), the event and the panel all happen
        // within the call. Only the engine's level waits, so that the panel is up before the
        // switch.
        Assert.Equal((8, 450, 800, 1), (QualityManager.QualityLevel, QualityManager.FarClipPlane, Settings.MaximumShaderLod, changes));
        Assert.True(panel.ActiveSelf);
        game.Frames();
        Assert.Equal(3, EngineQuality.CurrentIndex);
        game.Frames();
        Assert.Equal(8, EngineQuality.CurrentIndex);
        Assert.True(Settings.FogEnabled);
        Assert.Equal((0f, 225f), (Settings.FogStart, Settings.FogEnd));
        game.Frames(7);
        // Nine frames after the choice the panel is still up; after eleven it is gone.
        Assert.True(panel.ActiveSelf);
        game.Frames(2);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Choosing_low_later_only_stores_it_with_six_of_each_population_and_the_lowest_shader_detail()
    {
        var traffic = World.Spawn("TrafficManager").Add<TrafficManager>();
        EngineQuality.SetLevel(9);

        QualityManager.ChangeQuality(QualityLvls.Low, false);

        Assert.Equal((6, 100), (QualityManager.QualityLevel, QualityManager.FarClipPlane));
        Assert.Equal((6, 6), (QualityManager.CountPedestrians, QualityManager.CountVehicles));
        Assert.Equal((6, 6), (traffic.MaxCountPedestrians, traffic.MaxCountVehicles));
        // Even a choice for later reaches the traffic limits and the shader detail at once; the
        // engine's level alone stays at 9.
        Assert.Equal(600, Settings.MaximumShaderLod);
        Assert.Equal(9, EngineQuality.CurrentIndex);
    }

    [Theory]
    [InlineData(12, 10)]
    [InlineData(1, 3)]
    [InlineData(7, 7)]
    public void A_population_limit_is_stored_within_3_to_10_and_reaches_the_traffic_as_given(int given, int stored)
    {
        var traffic = World.Spawn("TrafficManager").Add<TrafficManager>();
        QualityManager.SetCountVehicles(given);
        QualityManager.SetCountPedestrians(given);

        // The limits apply to the stored value only: 12 is stored as 10, while the running traffic
        // gets 12.
        Assert.Equal((stored, given), (QualityManager.CountVehicles, traffic.MaxCountVehicles));
        Assert.Equal((stored, given), (QualityManager.CountPedestrians, traffic.MaxCountPedestrians));
    }

    [Theory]
    [InlineData(6, 300f, false, 0f)]
    [InlineData(8, 300f, true, 150f)]
    public void The_far_clip_is_stored_in_whole_metres_with_its_fog_and_no_fog_at_the_lowest_level(int level, float clip, bool fog, float fogEnd)
    {
        QualityManager.QualityLevel = level;
        var manager = Made<QualityManager>("QualityManager");

        // a scene without the camera hub (the menu) stores it and sets the fog
        manager.ChangeCameraCliping(clip + 0.7f);

        // The fraction is cut off and not rounded: 300.7 becomes 300, and the fog of level 8 ends
        // at half of that.
        Assert.Equal((int)clip, QualityManager.FarClipPlane);
        Assert.Equal(fog, Settings.FogEnabled);
        if (fog) Assert.Equal(fogEnd, Settings.FogEnd);
    }

    [Fact]
    public void The_first_start_set_up_stores_low_once_and_a_later_start_changes_nothing()
    {
        Made<PerformanceDetectingManager>("Set-up");
        game.Frames();
        Assert.Equal((6, 100, 6, 6), (QualityManager.QualityLevel, QualityManager.FarClipPlane, QualityManager.CountPedestrians, QualityManager.CountVehicles));
        Assert.True(BaseProfile.ResolveValue("PerformanceDetected", false));

        // A different choice is stored in between, so a second set-up that ignored the
        // PerformanceDetected flag would show by putting level 6 back.
        QualityManager.ChangeQuality(QualityLvls.Ultra, false);
        Made<PerformanceDetectingManager>("Set-up again");
        game.Frames();
        Assert.Equal((9, 650), (QualityManager.QualityLevel, QualityManager.FarClipPlane));
    }

    [Fact]
    public void The_managers_start_applies_the_stored_choice()
    {
        QualityManager.QualityLevel = 7;
        QualityManager.FarClipPlane = 333;
        Made<QualityManager>("QualityManager");
        game.Frames();

        Assert.Equal(7, EngineQuality.CurrentIndex);
        Assert.Equal(700, Settings.MaximumShaderLod);
        // The start applies the level without writing a preset over the stored clip, so a distance
        // the player set himself survives.
        Assert.Equal(333, QualityManager.FarClipPlane);
    }

    [Fact]
    public void A_quality_button_shows_its_on_face_while_it_is_the_stored_choice_and_a_click_chooses_it()
    {
        SceneObject Face(string name) => World.Spawn(name);
        var buttons = new[] { QualityLvls.Low, QualityLvls.Ultra }.Select(lvl =>
        {
            var (on, off) = (Face(lvl + " on"), Face(lvl + " off"));
            return Made<QualityButton>(lvl.ToString(), (_, b) => (b.QualityLvl, b.OnStateObject, b.OffStateObject) = (lvl, on, off));
        }).ToArray();
        // A fresh profile reads as Ultra, so that button shows its on face before anything is
        // clicked.
        Assert.Equal((false, true), (buttons[0].OnStateObject!.ActiveSelf, buttons[1].OnStateObject!.ActiveSelf));

        buttons[0].SetQualityLvl();

        Assert.Equal((true, false), (buttons[0].OnStateObject!.ActiveSelf, buttons[0].OffStateObject!.ActiveSelf));
        Assert.Equal((false, true), (buttons[1].OnStateObject!.ActiveSelf, buttons[1].OffStateObject!.ActiveSelf));
        Assert.Equal(6, QualityManager.QualityLevel);
        // A destroyed button must have stopped listening, or the next change of quality would
        // reach it and log an error.
        World.DestroyImmediate(buttons[1].Owner);
        QualityManager.ChangeQuality(QualityLvls.Ultra, false);
        Assert.Equal(0, World.Log.ErrorCount);
    }

    [Fact]
    public void The_far_slider_runs_from_150_to_650_shows_the_stored_clip_and_stores_or_applies_its_changes()
    {
        Made<QualityManager>("QualityManager");
        QualityManager.FarClipPlane = 400;
        // The slider is added as a child before activation, because the component finds it by
        // itself on waking; the test never assigns it.
        var quality = Made<QualitySlider>("Far", (obj, _) => World.Spawn("Slider", obj).Add<UiSlider>());
        var slider = quality.slider!;
        Assert.Equal((150f, 650f, 400f), (slider.MinValue, slider.MaxValue, slider.Value));

        quality.ChangeValue(512.9f);
        Assert.Equal(512, QualityManager.FarClipPlane);
        // Without ApplyNow the change is only stored, so the fog stays off; with it the fog
        // follows at once and ends at 300 / 2 = 150.
        Assert.False(Settings.FogEnabled);
        quality.ApplyNow = true;
        quality.ChangeValue(300f);
        Assert.Equal((300, true, 150f), (QualityManager.FarClipPlane, Settings.FogEnabled, Settings.FogEnd));
        QualityManager.ChangeQuality(QualityLvls.Mid, false);
        // Mid stores 250 m, and the slider follows a change made elsewhere without waiting for a
        // frame.
        Assert.Equal(250f, slider.Value);
    }

    [Fact]
    public void A_controlled_renderer_is_drawn_exactly_while_the_main_camera_sees_it()
    {
        var eye = World.Spawn("Main Camera");
        // The tag makes this the main camera. It stands at the origin looking along Z, so the box
        // at 10 is in view and at -10 behind it.
        eye.Tag = Camera.MainTag;
        eye.Add<Camera>();
        var box = World.Spawn("Box");
        box.Position = new Vec3(0f, 0f, 10f);
        var renderer = box.Add<MeshRenderer>();
        box.Add<ObjectRenderControl>();
        game.Frames();
        Assert.True(renderer.Enabled);

        box.Position = new Vec3(0f, 0f, -10f);
        game.Frames();
        Assert.False(renderer.Enabled);
        // Coming back into view has to switch the renderer on again, so the check cannot depend on
        // the renderer having been drawn.
        box.Position = new Vec3(0f, 0f, 10f);
        game.Frames();
        Assert.True(renderer.Enabled);
    }

    [Fact]
    public void The_low_end_components_cut_shadows_and_hold_their_cameras_short()
    {
        var eye = World.Spawn("Main Camera");
        eye.Tag = Camera.MainTag;
        var main = eye.Add<Camera>();
        var mesh = World.Spawn("Wall").Add<MeshRenderer>();
        mesh.SharedMaterial = new Material(Shader.Default);
        Made<PerformanceSet>("PerformanceSet");
        var optimise = World.Spawn("Optimise");
        var own = optimise.Add<Camera>();
        optimise.Add<Object_Optimize>();
        game.Frames();

        Assert.Equal((0, 0, ShadowQuality.Off), (EngineQuality.CurrentIndex, EngineQuality.Current.AntiAliasing, EngineQuality.Current.Shadows));
        // The two cameras are held to different distances: the main one to 180 m, the one beside
        // Object_Optimize to 250 m.
        Assert.Equal((180f, 0.5f), (main.FarClip, main.NearClip));
        Assert.Equal((ShadowCasting.Off, false, true), (mesh.CastShadows, mesh.ReceiveShadows, mesh.SharedMaterial.EnableInstancing));
        Assert.Equal((250f, false), (own.FarClip, own.AllowMsaa));
        Assert.True(game.Logged(Engine.Diagnostics.LogLevel.Info, "完成设置"));
    }
}
