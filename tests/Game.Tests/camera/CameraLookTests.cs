/*
 * Runs a built game scene frame by frame and checks what the camera then shows: fog and background
 * under water, the culling controls, the crosshatch filter and pooled explosion copies. xUnit
 * makes a new instance for each test case, so the constructor builds a new scene with the effect
 * in place and the camera mode emptied, and Dispose ends it. The helpers place the camera or
 * create objects; a test then advances frames and reads the live render settings, the camera or
 * the component. Picture filters need a further step, Screenshot.Render, because advancing frames
 * alone does not draw them.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Game.Cameras;
using Game.GlobalComponent;
using Game.GlobalComponent.Quality;
using CameraType = Game.Cameras.Type;

namespace Game.Tests.Cameras;

/// <summary>What the camera shows about it: the underwater look, culling, the crosshatch filter and the explosion emitter.</summary>
public sealed class CameraLookTests : IDisposable
{
    private static readonly Rgba Water = new(0.1f, 0.3f, 0.35f, 1f);
    private readonly TestGame scene = TestGame.With().Profile().Pool().Camera().Build();
    private readonly UnderwaterEffect underwater;
    private readonly RenderSettings look;

    public CameraLookTests()
    {
        underwater = scene.World.Spawn("Underwater", scene.World.Find(CameraInstance.RootName)).Add<UnderwaterEffect>();
        (underwater.FogColor, underwater.FogStartDistance) = (Water, 16f);
        look = scene.World.GetSystem<RenderingWorld>().Settings;
        // the empty mode leaves the camera where a test puts it
        scene.Hub.SetMode(CameraType.None);
        // One frame passes with the empty mode set, so a position written by a test is not
        // overwritten by the mode that was active before.
        scene.Frames(1);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// An empty marker: its type is what InUse searches the pool by, so only copies of the two
    /// blast templates are found.
    /// </summary>
    private sealed class Blast : Component;

    /// <summary>
    /// The pool fills the array and returns how many entries it wrote; the slice cuts off the
    /// unused nulls. Four places are enough for the two copies a test has out at once.
    /// </summary>
    private Blast[] InUse()
    {
        var found = new Blast[4];
        return found[..PoolManager.Instance.GetItemInUse(found)];
    }

    // the camera at 0.4 m, the sensor's water height written before the frame as its physics step would
    private bool UnderAfterFrame(float waterHeight)
    {
        scene.Camera.Owner.Position = new Vec3(0f, 0.4f, 0f);
        // Must come before the frame, since the effect compares this height with the camera's
        // during it and drops the height once the camera surfaces.
        underwater.depth = waterHeight;
        scene.Frames(1);
        return underwater.EffectEnabled;
    }

    /// <summary>
    /// The first row sits on a float edge: 0.5f - 0.4f comes out just below 0.1f, while 0.4f + 0.1f
    /// rounds to exactly 0.5f. Rearranging the comparison in the effect can therefore flip this
    /// case.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]     // exactly 0.1 m under
    [InlineData(0.49f, false)]   // 0.09 m under
    public void The_look_turns_on_a_tenth_of_a_metre_under_the_water(float waterHeight, bool on) =>
        Assert.Equal(on, UnderAfterFrame(waterHeight));

    [Fact]
    public void Under_water_the_fog_is_short_in_the_water_colour_and_the_camera_clears_to_it()
    {
        Assert.True(UnderAfterFrame(3f));
        // The 16 given as FogStartDistance in the constructor is where the fog ends; the expected
        // start, 4, is a quarter of it.
        Assert.Equal(16f, look.FogEnd);
        Assert.Equal(4f, look.FogStart);
        Assert.Equal(Water, look.FogColour);
        Assert.Equal(CameraClearMode.SolidColour, scene.Camera.ClearMode);
        Assert.Equal(Water, scene.Camera.BackgroundColour);
    }

    [Fact]
    public void Surfacing_ends_the_look_in_that_frame_and_it_comes_back_only_once_the_height_is_written_again()
    {
        // Read before the first underwater frame, so it holds the scene's own fog colour and not
        // the water's.
        var before = look.FogColour;
        Assert.True(UnderAfterFrame(3f));
        // 5 m is above the water height of 3 m written for the previous frame, so the next frame
        // has to end the look.
        scene.Camera.Owner.Position = new Vec3(0f, 5f, 0f);
        scene.Frames(1);
        Assert.False(underwater.EffectEnabled);
        // Surfacing resets the height to NoWater. That is why going back down to 0.4 m below
        // leaves the look off until a height is written.
        Assert.Equal(UnderwaterEffect.NoWater, underwater.depth);
        Assert.Equal(before, look.FogColour);
        Assert.Equal(CameraClearMode.Sky, scene.Camera.ClearMode);
        // back under the surface, but nothing wrote the height since
        scene.Camera.Owner.Position = new Vec3(0f, 0.4f, 0f);
        scene.Frames(1);
        Assert.False(underwater.EffectEnabled);
        Assert.True(UnderAfterFrame(3f));
    }

    [Theory]
    [InlineData(QualityManager.LowQualityLevelIndex, false)]
    [InlineData(QualityManager.HighQualityLevelIndex, true)]
    public void At_the_lowest_quality_the_water_shows_its_colour_but_no_fog(int quality, bool fog)
    {
        // The quality is chosen before the first underwater frame, so both the underwater fog and
        // the fog restored on surfacing have to follow it.
        QualityManager.SetQuality(quality, QualityManager.HighQualityClipPlane, change: false);
        QualityManager.ChangeFog(false);
        Assert.True(UnderAfterFrame(3f));
        Assert.Equal(fog, look.FogEnabled);
        Assert.Equal(Water, scene.Camera.BackgroundColour);
        scene.Camera.Owner.Position = new Vec3(0f, 5f, 0f);
        scene.Frames(1);
        // the quality's own fog again: off at the lowest, else linear to half the far clip
        Assert.Equal(fog, look.FogEnabled);
        // At the lowest quality the fog is off, so its end distance means nothing and is not
        // compared.
        if (fog) Assert.Equal(QualityManager.HighQualityClipPlane / 2f, look.FogEnd);
    }

    [Fact]
    public void A_settled_underwater_frame_allocates_nothing()
    {
        // Turns the look on and lets ten more frames pass, which keeps first-time allocations out
        // of the measurement.
        UnderAfterFrame(3f);
        scene.Frames(10);
        // The least of three measurements counts, so a stray allocation in one or two of them does
        // not fail the test.
        Assert.Equal(0, Engine.Testing.AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 20; i++) UnderAfterFrame(3f);
        }));
    }

    private MeshRenderer Shape(string name, Vec3 at)
    {
        var obj = scene.World.Spawn(name);
        obj.Position = at;
        return obj.Add<MeshRenderer>();
    }

    [Fact]
    public void The_culling_set_up_gives_every_object_with_a_renderer_its_own_culling()
    {
        var near = Shape("Near", new Vec3(0f, 0f, 5f));
        var hidden = Shape("Hidden", new Vec3(0f, 0f, 8f));
        // Switched off before the control exists, so the control has to collect inactive objects
        // as well to pass.
        hidden.Owner.SetActive(false);
        var control = scene.World.Spawn("Culling").Add<CameraRenderControl>();
        scene.Frames(1);
        Assert.Contains(near.Owner, control.allObjectsWithRenderer);
        Assert.Contains(hidden.Owner, control.allObjectsWithRenderer);
        Assert.All(control.allObjectsWithRenderer, o => Assert.NotNull(o.Get<ObjectRenderControl>()));
        Assert.Null(CameraRenderControl.Instance);
    }

    [Fact]
    public void Visible_from_the_camera_means_active_with_a_renderer_near_enough_and_in_view()
    {
        // From the origin with no rotation the camera looks along +z, so the z of each shape below
        // is its distance ahead, and a negative one lies behind.
        scene.Camera.Owner.Position = Vec3.Zero;
        scene.Camera.Owner.Rotation = Quat.Identity;
        var control = scene.World.Spawn("Culling").Add<CameraRenderControl>();
        // unless the scene sets it, the camera's 60° of view taken as 60 m
        Assert.Equal(60f, control.maxDistanceThreshold);
        var ahead = Shape("Ahead", new Vec3(0f, 0f, 30f));
        // One metre past the threshold of 60 and straight ahead, so distance alone can rule it
        // out.
        var far = Shape("Far", new Vec3(0f, 0f, 61f));
        var behind = Shape("Behind", new Vec3(0f, 0f, -10f));
        var off = Shape("Off", new Vec3(0f, 0f, 20f));
        // At 20 m ahead it would pass the distance and view checks; only being inactive makes it
        // invisible.
        off.Owner.SetActive(false);
        var bare = scene.World.Spawn("Bare");
        Assert.True(control.IsVisibleFromCamera(ahead.Owner, scene.Camera));
        Assert.False(control.IsVisibleFromCamera(far.Owner, scene.Camera));
        Assert.False(control.IsVisibleFromCamera(behind.Owner, scene.Camera));
        Assert.False(control.IsVisibleFromCamera(off.Owner, scene.Camera));
        // Checked before the bare object is asked about, which shows that distance, direction and
        // inactivity give a plain false and only the missing renderer logs.
        Assert.False(scene.Logged(LogLevel.Warning, CameraRenderControl.NoRendererWarning));
        Assert.False(control.IsVisibleFromCamera(bare, scene.Camera));
        Assert.True(scene.Logged(LogLevel.Warning, CameraRenderControl.NoRendererWarning));
    }

    private PostEffectDrawingCrosshatch Crosshatch()
    {
        // the game registers its shaders at start-up, the crosshatch's among them
        GameShaders.Register();
        var filter = scene.Camera.Owner.Add<PostEffectDrawingCrosshatch>();
        // Lets the filter go through its start-up before the caller looks at it. This does not
        // advance timeX, which still stands at 1 afterwards.
        scene.Frames(1);
        return filter;
    }

    [Fact]
    public void The_crosshatch_counts_its_time_from_1_wraps_it_after_100_and_hands_the_shader_its_values()
    {
        var filter = Crosshatch();
        Assert.NotNull(filter.ScShader);
        PostEffectDrawingCrosshatch.ChangeWidth = 3f;
        scene.Frames(1);
        Screenshot.Render(scene.World, scene.Camera);
        // Two frames have run but only one picture was rendered, so the time has grown by a single
        // frame time: it advances per render.
        Assert.Equal(1f + scene.FrameTime, filter.timeX, 5);
        Assert.Equal(filter.timeX, filter.Material.GetFloat("_TimeX"));
        Assert.Equal(3f, filter.Material.GetFloat("_Distortion"));
        Assert.Equal(new Vec4(scene.World.App.ScreenWidth, scene.World.App.ScreenHeight, 0f, 0f), filter.Material.GetVector("_ScreenResolution"));
        // Half a frame short of 100, so the next render passes the limit by half a frame. The time
        // then restarts at exactly 0 and does not keep the excess.
        filter.timeX = 100f - scene.FrameTime / 2f;
        Screenshot.Render(scene.World, scene.Camera);
        Assert.Equal(0f, filter.timeX);
    }

    [Fact]
    public void The_crosshatch_darkens_dark_parts_only_and_without_its_shader_copies()
    {
        var source = new Picture(8, 8);
        // The left four columns are dark and the right four bright, so one picture shows both what
        // the hatching changes and what it must leave alone.
        source.FillRect(0, 0, 4, 8, new Rgba32(20, 20, 20, 255));
        source.FillRect(4, 0, 4, 8, new Rgba32(250, 250, 250, 255));
        var hatched = new Picture(8, 8);
        PostEffectDrawingCrosshatch.Hatch(source, hatched, 2f);
        // Walks the 4 × 8 dark half: i = 5 is column 1, row 1. One darkened pixel is enough, as
        // the lines do not cover all of it.
        Assert.Contains(Enumerable.Range(0, 32), i => hatched.GetPixel(i % 4, i / 4).R < 20);
        Assert.All(Enumerable.Range(0, 32), i => Assert.Equal(250, hatched.GetPixel(4 + i % 4, i / 4).R));
        var filter = Crosshatch();
        // Removed after start-up, so this reaches the copy path inside OnRenderImage. The time
        // staying at 1 shows that the path returns without counting.
        filter.ScShader = null;
        var copied = new Picture(8, 8);
        filter.OnRenderImage(source, copied);
        Assert.Equal(source.Data.ToArray(), copied.Data.ToArray());
        Assert.Equal(1f, filter.timeX);
    }

    [Fact]
    public void On_a_device_without_image_effects_the_crosshatch_switches_itself_off_and_never_draws()
    {
        // Cleared before the filter is added, because the filter decides at start-up whether to
        // stay enabled.
        scene.World.App.SupportsImageEffects = false;
        var filter = Crosshatch();
        Assert.False(filter.Enabled);
        // A render would move timeX on from 1 if the filter still took part, so the unchanged
        // value proves it was skipped.
        Screenshot.Render(scene.World, scene.Camera);
        Assert.Equal(1f, filter.timeX);
    }

    [Fact]
    public void Two_quick_explosions_each_give_back_their_own_copy_after_three_seconds()
    {
        var emitter = scene.World.Spawn("Explosions").Add<ExplosionSFX>();
        var small = scene.World.Templates.Create("SmallBlast");
        small.Add<Blast>();
        var big = scene.World.Templates.Create("BigBlast");
        big.Add<Blast>();
        emitter.Emit(new Vec3(1f, 0f, 0f), small);
        scene.Seconds(0.5f);
        emitter.Emit(new Vec3(2f, 0f, 0f), big);
        // The emitter remembers only the latest template, so giving back the first copy cannot
        // rely on this field; each copy has to be tracked by itself.
        Assert.Same(big, emitter.ExplosionPrefab);
        Assert.Equal(["SmallBlast(Clone)", "BigBlast(Clone)"], InUse().Select(b => b.Owner.Name));
        // 0.5 + 2.6 = 3.1 s after the first blast and 2.6 s after the second. The next half second
        // brings the second to 3.1 s, past its own limit.
        scene.Seconds(2.6f);
        // the first one's three seconds are over; the second copy, of the other template, stays its half second more
        Assert.Equal([new Vec3(2f, 0f, 0f)], InUse().Select(b => b.Owner.Position));
        scene.Seconds(0.5f);
        Assert.Empty(InUse());
        // no template: the emitter itself goes to the point
        emitter.Emit(new Vec3(5f, 0f, 5f), null);
        Assert.Equal(new Vec3(5f, 0f, 5f), emitter.Owner.Position);
    }
}
