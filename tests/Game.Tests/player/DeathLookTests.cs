/*
 * Renders a small headless scene with the Die_1 look on its camera and checks the look by numbers
 * and by pixels. Build makes the world, and each test that uses it disposes that world itself.
 * Look renders a picture and reads two pixels, one on the canvas square and one on the red box
 * beside it, so one render shows both what the look changes and what it must leave alone. Tests
 * step the world with a fixed frame time, which makes the look's value predictable.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Tests.Character;

/// <summary>The death look: the picture under the canvases darkens and loses its colour as its value climbs to 1.</summary>
public sealed class DeathLookTests
{
    private static readonly Rgba32 Green = new(40, 200, 60, 255);

    private sealed record Scene(World World, Die_1 Look, Camera Camera);

    // a camera looking at a red box filling the middle of the screen, a green square in the middle of a canvas, and
    // the death look on the camera
    private static Scene Build()
    {
        // Must come before the look is added: a look that finds no shader at its start has no
        // material and changes nothing.
        GameShaders.Register();
        var world = WorldRunner.CreateHeadless();
        var eye = world.Spawn("Camera");
        eye.Position = new Vec3(0f, 0f, -6f);
        var camera = eye.Add<Camera>();
        camera.ClearMode = CameraClearMode.SolidColour;
        camera.BackgroundColour = new Rgba(0.3f, 0.5f, 0.9f);
        var box = world.Spawn("Box");
        box.LocalScale = new Vec3(4f, 4f, 4f);
        var renderer = box.Add<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.SharedMaterial = new Material(Shader.Default) { Colour = Rgba.Red };
        world.Spawn("Sun").Add<Light>();
        var canvas = world.Spawn("Canvas");
        canvas.Add<Canvas>();
        var square = world.Spawn("Square", canvas);
        // Kept small, so that the square covers the middle pixel but not the one an eighth of the
        // width to its right, where the box has to show.
        square.Add<UiRect>().SizeDelta = new Vec2(20f, 20f);
        square.Add<UiImage>().Color = (Rgba)Green;
        var look = eye.Add<Die_1>();
        return new Scene(world, look, camera);
    }

    /// <summary>
    /// Reads the canvas square at the middle of the picture and, an eighth of the width to the
    /// right, the bare box, which lies under the canvas.
    /// </summary>
    private static (Rgba32 Centre, Rgba32 Box) Look(World world)
    {
        var picture = Screenshot.Render(world);
        int x = picture.Width / 2, y = picture.Height / 2;
        return (picture.GetPixel(x, y), picture.GetPixel(x + picture.Width / 8, y));
    }

    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 60f, 90)]
    [InlineData(1f / 30f, 200)]
    [InlineData(0.1f, 2000)]
    public void The_value_closes_half_the_way_to_one_per_second_and_never_passes_it(float frameTime, int frames)
    {
        var scene = Build();
        using var world = scene.World;
        world.RunFrames(frames, frameTime);
        // Each frame closes frameTime / 2 of what is left to 1, so the gap shrinks by the same
        // factor every frame. At 0.1 s a frame the value is 0.05 after one frame and 1 - 0.95² =
        // 0.0975 after two; 90 frames at 1/60 s give about 0.53.
        var expected = 1f - MathF.Pow(1f - frameTime / 2f, frames);
        Assert.Equal(expected, scene.Look.values, 0.0005f);
        Assert.Equal(scene.Look.values, scene.Look.material!.GetFloat(Die_1.ValueName));
        Assert.InRange(scene.Look.values, 0f, 1f);
    }

    [Fact]
    public void The_picture_under_the_canvas_is_drained_towards_dark_grey_by_the_value()
    {
        var scene = Build();
        using var world = scene.World;
        // The look is off for the first picture, which gives the box's undimmed colour as the base
        // for the sums below.
        scene.Look.Enabled = false;
        world.RunFrames(1, TestGame.Frame);
        var (_, red) = Look(world);
        Assert.True(red.R > 150 && red.G < 30, $"the box reads {red}");
        scene.Look.Enabled = true;

        world.RunFrames(60, TestGame.Frame);
        var value = scene.Look.values;
        var (centre, box) = Look(world);
        // The target is the box's brightness, weighted by channel, times the darkest share. Each
        // channel then goes the same fraction of the way there: at a value of 0.4 it has covered
        // 40 % of the distance from its red reading to this grey.
        var grey = (0.299f * red.R + 0.587f * red.G + 0.114f * red.B) * Die_1.DarkestShare;
        Assert.Equal(red.R + (grey - red.R) * value, box.R, 1f);
        Assert.Equal(red.G + (grey - red.G) * value, box.G, 1f);
        // The square lies on the canvas, which is drawn after the look, so it keeps its exact
        // colour.
        Assert.Equal(Green, centre);

        // After 1200 more frames at 1/60 s less than a ten-thousandth of the gap is left, so the
        // three channels must agree to within one step.
        world.RunFrames(1200, TestGame.Frame);
        var (_, drained) = Look(world);
        Assert.True(Math.Abs(drained.R - drained.G) <= 1 && Math.Abs(drained.G - drained.B) <= 1 && drained.R < 40, $"drained to {drained}");
    }

    [Fact]
    public void Without_its_shader_the_look_leaves_the_picture_unchanged()
    {
        var scene = Build();
        using var world = scene.World;
        world.RunFrames(1, TestGame.Frame);
        // as a start that found no shader leaves it
        scene.Look.shader = null;
        // The world has already run a frame with the shader registered, so the material has to be
        // taken away along with it.
        scene.Look.material = null;
        scene.Look.Enabled = false;
        var before = Screenshot.Render(world).Data.ToArray();
        scene.Look.Enabled = true;
        world.RunFrames(60, TestGame.Frame);
        Assert.Equal(before, Screenshot.Render(world).Data.ToArray());
        // a layer that throws is logged and skipped, which would pass the picture too
        Assert.DoesNotContain(world.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_look_draws_only_while_enabled_under_the_canvases_and_goes_with_its_camera()
    {
        var scene = Build();
        using var world = scene.World;
        var layers = world.GetSystem<RenderingWorld>().ScreenLayers;
        // A copy for looking up positions; the checks below read layers itself again, so they
        // follow what enabling, disabling and destroying do to it.
        var order = layers.ToList();
        Assert.Contains(scene.Look, layers);
        Assert.True(order.IndexOf(scene.Look) < order.FindIndex(l => l is UiSystem));
        scene.Look.Enabled = false;
        Assert.DoesNotContain(scene.Look, layers);
        scene.Look.Enabled = true;
        // The look sits on the camera's own object, so destroying that object takes both; a frame
        // runs before the layers are checked.
        world.Destroy(scene.Camera.Owner);
        world.RunFrames(1, TestGame.Frame);
        Assert.DoesNotContain(scene.Look, layers);
    }

    [Fact]
    public void A_frame_of_the_look_allocates_nothing_once_warm()
    {
        var scene = Build();
        using var world = scene.World;
        // Two frames beforehand keep first-use allocations out of the measured ones.
        world.RunFrames(2, TestGame.Frame);
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => world.RunFrames(60, TestGame.Frame)));
    }

    [Fact]
    public void The_game_registers_the_looks_shader_at_start_up()
    {
        using var game = TestGame.With().GameScenes().Build();
        Assert.NotNull(Shader.Find(Die_1.ShaderName));
    }
}
