/*
 * Tests that render small worlds in software and check single pixels. Scene makes the world and a
 * camera that clears to blue, Shape adds a coloured primitive, and Screenshot.Render or Capture
 * turns them into a Picture. Most checks compare a pixel known to be on an object with one known
 * to be off it, with blue meaning that nothing was drawn. Each test owns the world it gets from
 * Scene and disposes it. Fill and Broken are screen layers for the test of drawing order.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class ScreenshotTests
{
    const int Width = 160, Height = 120;
    static readonly Rgba Background = new(0f, 0f, 1f);

    /// <summary>A camera at z = -10 looking down +z at the origin, clearing to blue.</summary>
    internal static (World World, Camera Camera) Scene(bool orthographic = false)
    {
        var world = WorldRunner.CreateHeadless();
        var obj = world.Spawn("Camera");
        obj.Position = new Vec3(0f, 0f, -10f);
        var camera = obj.Add<Camera>();
        // A fixed size makes the pixel positions in the tests independent of the screen size.
        camera.SetTargetSize(Width, Height);
        camera.ClearMode = CameraClearMode.SolidColour;
        camera.BackgroundColour = Background;
        camera.Orthographic = orthographic;
        // This is half the view's height: 4 units over 120 pixels, or 30 pixels a unit. It matters
        // only when the camera is orthographic.
        camera.OrthographicSize = 2f;
        return (world, camera);
    }

    /// <summary>
    /// Every call makes its own material, so one shape's colour can be changed without touching
    /// another's.
    /// </summary>
    static MeshRenderer Shape(World world, PrimitiveShape shape, Vec3 position, float size, Rgba colour, int layer = 0)
    {
        var obj = world.Spawn(shape.ToString());
        obj.Position = position;
        obj.LocalScale = new Vec3(size, size, size);
        obj.Layer = layer;
        var renderer = obj.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = new Material(Shader.Default) { Colour = colour };
        return renderer;
    }

    /// <summary>
    /// The background as it appears in a picture, in 8-bit channels.
    /// </summary>
    static Rgba32 Blue => (Rgba32)Background;

    [Fact]
    public void A_small_scene_is_written_as_a_png_with_sky_at_the_corner_and_the_object_at_the_centre()
    {
        var (world, camera) = Scene();
        using var _ = world;
        Shape(world, PrimitiveShape.Box, Vec3.Zero, 2f, Rgba.Red);
        // light straight onto the face the camera sees: fully lit
        world.Spawn("Sun").Add<Light>();
        string path = Path.Combine(Path.GetTempPath(), $"render-tests-{Environment.ProcessId}", "scene.png");
        try
        {
            var picture = Screenshot.Capture(world, path, camera);
            var image = PngTestReader.Read(File.ReadAllBytes(path));

            Assert.Equal((Width, Height), (image.Width, image.Height));
            Assert.Equal((0, 0, 255, 255), ((int, int, int, int))image.At(0, 0));
            Assert.Equal((0, 0, 255, 255), ((int, int, int, int))image.At(Width - 1, Height - 1));
            Assert.Equal((255, 0, 0, 255), ((int, int, int, int))image.At(Width / 2, Height / 2));
            Assert.Equal(picture.GetPixel(Width / 2, Height / 2), new Rgba32(255, 0, 0));
            Assert.True(world.Log.Contains(LogLevel.Info, "160x120"));

            // Writes over the same file at twice the size in each direction, while the camera
            // keeps its 160 x 120 target.
            var doubled = Screenshot.Capture(world, path, camera, superSize: 2);
            Assert.Equal((320, 240), (doubled.Width, doubled.Height));
            Assert.Equal((320, 240), (PngTestReader.Read(File.ReadAllBytes(path)).Width, doubled.Height));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Without_a_light_the_default_direction_shades_faces_by_their_angle()
    {
        var (world, camera) = Scene();
        using var _ = world;
        Shape(world, PrimitiveShape.Box, Vec3.Zero, 2f, Rgba.Red);
        var picture = Screenshot.Render(world, camera);

        // The face towards the camera has the normal (0, 0, -1). The light direction is negated to
        // point back at the light, and a face turned away gets 0, not negative light.
        float diffuse = MathF.Max(0f, Vec3.Dot(new Vec3(0f, 0f, -1f), -Screenshot.DefaultLightDirection));
        // Ambient and diffuse light are added before they multiply the colour. Alpha is set back
        // to 1 because that arithmetic changes it too.
        var expected = (Rgba32)(Rgba.Red * (world.GetSystem<RenderingWorld>().Settings.AmbientColour + Rgba.White * diffuse)).WithAlpha(1f);
        Assert.Equal(expected, picture.GetPixel(Width / 2, Height / 2));
        // Makes sure the scene really is partly shaded; a fully lit or nearly dark red would say
        // little about the angle.
        Assert.True(expected.R is > 100 and < 255);
    }

    [Fact]
    public void Nearer_shapes_hide_farther_ones_whatever_order_they_were_added_in()
    {
        var (world, camera) = Scene();
        using var _ = world;
        world.Spawn("Sun").Add<Light>();
        // The near sphere is added first, so drawing simply in order of creation would let the box
        // paint over it.
        Shape(world, PrimitiveShape.Sphere, new Vec3(0f, 0f, -3f), 1f, Rgba.Green);
        Shape(world, PrimitiveShape.Box, Vec3.Zero, 4f, Rgba.Red);
        var picture = Screenshot.Render(world, camera);

        var centre = picture.GetPixel(Width / 2, Height / 2);
        // Bounds are used in place of an exact colour because shading on the sphere varies with
        // its curve.
        Assert.True(centre.G > 200 && centre.R == 0, $"centre {centre}");
        // beside the small sphere the big box shows
        var beside = picture.GetPixel(Width / 2 + 20, Height / 2);
        Assert.True(beside.R > 200 && beside.G == 0, $"beside {beside}");
    }

    [Fact]
    public void Culling_mask_leaves_out_other_layers_and_disabled_renderers_do_not_draw()
    {
        var (world, camera) = Scene();
        using var _ = world;
        var box = Shape(world, PrimitiveShape.Box, Vec3.Zero, 2f, Rgba.Red, layer: 5);
        // Every layer bit is set except that of layer 5, where the box is. The -1 further down
        // sets them all.
        camera.CullingMask = ~(1 << 5);
        Assert.Equal(Blue, Screenshot.Render(world, camera).GetPixel(Width / 2, Height / 2));

        camera.CullingMask = -1;
        box.Enabled = false;
        Assert.Equal(Blue, Screenshot.Render(world, camera).GetPixel(Width / 2, Height / 2));
        box.Enabled = true;
        // Shows that the box was in view all along, so the two blue results came from the mask and
        // the disabled renderer.
        Assert.NotEqual(Blue, Screenshot.Render(world, camera).GetPixel(Width / 2, Height / 2));
    }

    [Fact]
    public void Linear_fog_blends_toward_its_colour_with_distance()
    {
        var (world, camera) = Scene();
        using var _ = world;
        world.Spawn("Sun").Add<Light>();
        Shape(world, PrimitiveShape.Box, new Vec3(0f, 0f, 1f), 2f, Rgba.Red); // its front face 10 units away
        var settings = world.GetSystem<RenderingWorld>().Settings;
        settings.FogEnabled = true;
        settings.FogColour = Rgba.White;
        settings.FogStart = 0f;
        settings.FogEnd = 20f;

        var centre = Screenshot.Render(world, camera).GetPixel(Width / 2, Height / 2);
        // Visibility at 10 units is (20 - 10) / 20 = 0.5. Half red and half white keeps red at 255
        // and lifts green and blue to 127.5, rounded to 128.
        Assert.Equal(new Rgba32(255, 128, 128), centre);
        // a camera that sees no fog
        camera.UseFog = false;
        Assert.Equal(new Rgba32(255, 0, 0), Screenshot.Render(world, camera).GetPixel(Width / 2, Height / 2));
    }

    [Fact]
    public void Orthographic_view_keeps_size_at_any_distance()
    {
        var (world, camera) = Scene(orthographic: true);
        using var _ = world;
        // 2 tall in a view 4 tall: the box covers the middle half of the picture's height, even far away
        Shape(world, PrimitiveShape.Box, new Vec3(0f, 0f, 80f), 2f, Rgba.Red);
        var picture = Screenshot.Render(world, camera);
        // The box is 60 pixels tall, so its top edge lies 30 above the centre; the checks fall 2
        // pixels inside it and 2 outside.
        Assert.NotEqual(Blue, picture.GetPixel(Width / 2, Height / 2 + Height / 4 - 2));
        Assert.Equal(Blue, picture.GetPixel(Width / 2, Height / 2 + Height / 4 + 2));
    }

    [Fact]
    public void A_ground_reaching_behind_the_camera_is_clipped_at_the_near_plane()
    {
        var (world, camera) = Scene();
        using var _ = world;
        // One unit above the ground and level with it, the eye has ground both ahead and behind.
        // Corners behind the eye cannot be projected sensibly, so triangles must be cut at the
        // near plane first.
        camera.Owner.Position = new Vec3(0f, 1f, -10f);
        Shape(world, PrimitiveShape.Plane, new Vec3(0f, 0f, 0f), 10f, Rgba.Green); // 100 x 100, under and behind the eye
        var picture = Screenshot.Render(world, camera);
        // The bottom of the picture looks down onto the ground; the top looks above the horizon
        // and stays blue.
        Assert.True(picture.GetPixel(Width / 2, 2).G > 50);
        Assert.Equal(Blue, picture.GetPixel(Width / 2, Height - 2));
    }

    [Theory]
    [InlineData(true, "sky")]
    [InlineData(false, "background")]
    public void Clearing_to_the_sky_uses_the_background_when_there_is_no_sky(bool hasSky, string expected)
    {
        var (world, camera) = Scene();
        using var _ = world;
        camera.ClearMode = CameraClearMode.Sky;
        var settings = world.GetSystem<RenderingWorld>().Settings;
        settings.HasSkybox = hasSky;
        var colour = expected == "sky" ? (Rgba32)settings.SkyColour : Blue;
        Assert.Equal(colour, Screenshot.Render(world, camera).GetPixel(0, 0));
    }

    [Fact]
    public void Screen_layers_draw_on_top_in_order_and_a_failing_one_is_logged_and_skipped()
    {
        var (world, camera) = Scene();
        using var _ = world;
        Shape(world, PrimitiveShape.Box, Vec3.Zero, 2f, Rgba.Red);
        var rendering = world.GetSystem<RenderingWorld>();
        // The layers are added out of order on purpose: green, with order 5, comes after yellow,
        // with order 10, yet must lie beneath it.
        rendering.AddScreenLayer(new Fill(10, new Rgba32(255, 255, 0)));
        rendering.AddScreenLayer(new Broken());
        rendering.AddScreenLayer(new Fill(5, new Rgba32(0, 255, 0)));
        rendering.AddScreenLayer(new Fill(20, new Rgba32(255, 255, 255), offset: 30));

        var picture = Screenshot.Render(world, camera);

        Assert.Equal([5, 7, 10, 20], rendering.ScreenLayers.Select(l => l.Order));
        // Yellow in the centre proves two things: it was drawn after green, and the exception from
        // the layer of order 7 did not stop the later ones.
        Assert.Equal(new Rgba32(255, 255, 0), picture.GetPixel(Width / 2, Height / 2));
        // With offset 30 the white square covers columns 100 to 119, and this reads column 115,
        // clear of the centre squares.
        Assert.Equal(new Rgba32(255, 255, 255), picture.GetPixel(Width / 2 + 35, Height / 2));
        Assert.True(world.Log.Contains(LogLevel.Error, "Broken"));
        Assert.True(rendering.RemoveScreenLayer(rendering.ScreenLayers[0]));
    }

    /// <summary>
    /// Paints a 20 x 20 square at the middle of the picture, moved right by offset pixels.
    /// </summary>
    sealed class Fill(int order, Rgba32 colour, int offset = 0) : IScreenLayer
    {
        public int Order => order;
        public void Draw(Picture target) => target.FillRect(target.Width / 2 - 10 + offset, target.Height / 2 - 10, 20, 20, colour);
    }

    sealed class Broken : IScreenLayer
    {
        /// <summary>
        /// Lies between the orders of the other layers, so some still have to be drawn after the
        /// failure.
        /// </summary>
        public int Order => 7;
        public void Draw(Picture target) => throw new InvalidOperationException("no canvas");
    }

    [Fact]
    public void The_screen_picture_stacks_every_screen_camera_by_depth()
    {
        var (world, camera) = Scene();
        using var _ = world;
        world.App.ScreenWidth = Width;
        world.App.ScreenHeight = Height;
        // Without a size of its own the camera draws to the application's screen, whose size was
        // set just above.
        camera.ClearTargetSize();
        Shape(world, PrimitiveShape.Box, Vec3.Zero, 2f, Rgba.Red);
        // a map camera in the top-right quarter, drawn after the main one
        var map = world.Spawn("Map").Add<Camera>();
        map.Owner.Position = new Vec3(0f, 0f, -100f);
        map.Viewport = new RectF(0.5f, 0.5f, 0.5f, 0.5f);
        map.Depth = 1f;
        map.ClearMode = CameraClearMode.SolidColour;
        map.BackgroundColour = Rgba.Black;
        // The map camera draws no objects, so its quarter shows only its black clear colour.
        map.CullingMask = 0;

        // With no camera given, the picture is made from all the screen cameras, in order of
        // depth.
        var picture = Screenshot.Render(world);

        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        Assert.Equal(Blue, picture.GetPixel(0, 0));
        Assert.Equal(new Rgba32(0, 0, 0), picture.GetPixel(Width - 1, Height - 1));
        // Two pixels left of and below the map's corner the main camera's box must still show, so
        // the map may clear only its own viewport.
        Assert.NotEqual(Blue, picture.GetPixel(Width / 2 - 2, Height / 2 - 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sprite_draws_its_pixels_on_its_rectangle_in_its_tint_unlit(bool flipX)
    {
        var (world, camera) = Scene(orthographic: true); // 4 units tall over 120 pixels: 30 pixels a unit
        using var _ = world;
        // The slanted sun would darken a lit surface, so the exact 255 red below shows that the
        // sprite ignores light.
        world.Spawn("Sun").Add<Light>().Owner.Rotation = Quat.Euler(60f, 30f, 0f);
        var obj = world.Spawn("Sprite");
        obj.Position = new Vec3(1f, 0f, 0f);
        var sprite = obj.Add<SpriteRenderer>();
        // 1 x 0.5 units around its centre: its left half white, its right half clear
        var texture = new Texture(100, 50);
        for (int y = 0; y < 50; y++)
            for (int x = 0; x < 50; x++)
                texture.SetPixel(x, y, new Rgba32(255, 255, 255));
        // The 100 x 50 texture comes out at 1 x 0.5 units, so 100 texels make a unit.
        sprite.Sprite = new Sprite(texture, "badge");
        sprite.Colour = Rgba.Red;
        sprite.FlipX = flipX;

        var picture = Screenshot.Render(world, camera);
        // The sprite's centre is 30 pixels right of the middle and its width is 30, so it spans 15
        // to 45. Offset 22 falls in its left half and 38 in its right; flipping swaps which half
        // is painted.
        int painted = flipX ? 38 : 22, clear = flipX ? 22 : 38;
        Assert.Equal(new Rgba32(255, 0, 0), picture.GetPixel(Width / 2 + painted, Height / 2));
        // The sprite is 15 pixels tall, 7.5 each way, so 6 up is still on it and 10 up is off.
        Assert.Equal(new Rgba32(255, 0, 0), picture.GetPixel(Width / 2 + painted, Height / 2 + 6));
        Assert.Equal(Blue, picture.GetPixel(Width / 2 + clear, Height / 2));
        Assert.Equal(Blue, picture.GetPixel(Width / 2 + painted, Height / 2 + 10));
        Assert.Equal(Blue, picture.GetPixel(Width / 2 + 10, Height / 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_built_mesh_shows_its_materials_main_texture_by_its_texture_coordinates(bool orthographic)
    {
        var (world, camera) = Scene(orthographic);
        using var _ = world;
        world.Spawn("Sun").Add<Light>();
        // a 2 x 2 quad facing the camera, its texture red on the left and green on the right, offset half a turn
        var mesh = new Mesh
        {
            Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var texture = new Texture(2, 1);
        texture.SetPixel(0, 0, new Rgba32(255, 0, 0));
        texture.SetPixel(1, 0, new Rgba32(0, 255, 0));
        var renderer = world.Spawn("Quad").Add<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(Shader.Default) { MainTexture = texture };

        var plain = Screenshot.Render(world, camera);
        // Changes the material in place, and the next render picks it up without the renderer
        // being assigned again.
        renderer.SharedMaterial.MainTextureOffset = new Vec2(0.5f, 0f);
        var shifted = Screenshot.Render(world, camera);

        // In the orthographic view, 5 pixels left is u = 0.417, which is red; adding 0.5 gives
        // 0.917, green. On the right, 0.583 becomes 1.083, which wraps round to 0.083 and turns
        // red.
        int left = Width / 2 - 5, right = Width / 2 + 5;
        Assert.True(Redder(plain.GetPixel(left, Height / 2)) && !Redder(plain.GetPixel(right, Height / 2)));
        Assert.True(!Redder(shifted.GetPixel(left, Height / 2)) && Redder(shifted.GetPixel(right, Height / 2)));
        Assert.Equal(Blue, plain.GetPixel(2, Height / 2));
    }

    /// <summary>
    /// The loose limits leave room for shading, since only the choice between the red and green
    /// texels matters here.
    /// </summary>
    static bool Redder(Rgba32 c) => c.R > 100 && c.G < 50;
}
