/*
 * Tests two effects on a camera's picture: filter components that rewrite the whole image, and
 * projectors that tint the ground. The filter tests share a small scene with a blue background and
 * a filter that records the colour it receives before painting its own, so the recorded colours
 * show the order of the chain. The projector test builds its own world seen from above and
 * compares single pixels.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class ImageFilterTests
{
    /// <summary>Paints the whole picture one colour, after noting the source's centre pixel.</summary>
    private sealed class Paint : Component, IImageFilter
    {
        public Rgba32 Colour;
        public readonly List<Rgba32> Sources = new();

        /// <summary>
        /// Tied to the component's state, so switching the component off takes it out of the chain
        /// without removing it.
        /// </summary>
        public bool FiltersImage => IsActiveAndEnabled;

        public void OnRenderImage(Picture source, Picture destination)
        {
            // Noted before painting; the pixel tells which stage came before, the blue background
            // or another filter's colour.
            Sources.Add(source.GetPixel(source.Width / 2, source.Height / 2));
            for (var y = 0; y < destination.Height; y++)
                for (var x = 0; x < destination.Width; x++) destination.SetPixel(x, y, Colour);
        }
    }

    private static (World, Camera) Scene(bool imageEffects = true)
    {
        var world = World.Create(new WorldOptions { ImageEffects = imageEffects });
        var obj = world.Spawn("Camera");
        var camera = obj.Add<Camera>();
        camera.SetTargetSize(40, 30);
        camera.ClearMode = CameraClearMode.SolidColour;
        camera.BackgroundColour = new Rgba(0f, 0f, 1f);
        return (world, camera);
    }

    [Fact]
    public void Filters_run_in_component_order_each_on_the_one_before_and_the_last_one_is_the_picture()
    {
        var (world, camera) = Scene();
        // The helper returns the world inside a tuple, so it is given to a using variable here to
        // be disposed at the end of the test.
        using var _ = world;
        var red = camera.Owner.Add<Paint>();
        red.Colour = new Rgba32(255, 0, 0, 255);
        var green = camera.Owner.Add<Paint>();
        green.Colour = new Rgba32(0, 255, 0, 255);
        var picture = Screenshot.Render(world, camera);
        // Single also demands that each filter ran exactly once. It has to be checked before the
        // second render, which adds another entry to the red filter's list.
        Assert.Equal(new Rgba32(0, 0, 255, 255), red.Sources.Single());
        Assert.Equal(red.Colour, green.Sources.Single());
        Assert.Equal(green.Colour, picture.GetPixel(5, 5));

        green.Enabled = false;
        // With the second filter off, the first one's output becomes the final picture.
        Assert.Equal(red.Colour, Screenshot.Render(world, camera).GetPixel(5, 5));
    }

    [Fact]
    public void A_device_without_image_effects_shows_the_camera_unfiltered()
    {
        var (world, camera) = Scene(imageEffects: false);
        using var _ = world;
        var paint = camera.Owner.Add<Paint>();
        paint.Colour = new Rgba32(255, 0, 0, 255);
        Assert.Equal(new Rgba32(0, 0, 255, 255), Screenshot.Render(world, camera).GetPixel(5, 5));
        // The filter must not even be called; a picture that merely ignored its result would still
        // leave an entry here.
        Assert.Empty(paint.Sources);
    }

    [Theory]
    [InlineData(30f, 4f, true, false)]    // a cone of 30° from 10 m: a disc of 2.7 m, over the point 4 m off its centre
    [InlineData(60f, 4f, true, true)]     // 60°: 5.8 m
    [InlineData(60f, 4f, false, false)]   // without a material there is no disc
    public void A_projector_tints_a_disc_where_its_cone_meets_the_ground(float fieldOfView, float off, bool material, bool tintedOff)
    {
        var world = WorldRunner.CreateHeadless();
        using var _ = world;
        var ground = world.Spawn("Ground");
        ground.Position = new Vec3(0f, -0.5f, 0f);
        // The ground gets a collider but no renderer, and the background is black, so a bright red
        // channel can come only from the projected disc.
        ground.Add<BoxCollider>().Size = new Vec3(100f, 1f, 100f);
        var eye = world.Spawn("Eye");
        eye.Position = new Vec3(0f, 30f, 0f);
        eye.Rotation = Quat.Euler(90f, 0f, 0f);
        var camera = eye.Add<Camera>();
        camera.SetTargetSize(200, 200);
        camera.ClearMode = CameraClearMode.SolidColour;
        camera.BackgroundColour = new Rgba(0f, 0f, 0f);
        var marker = world.Spawn("Marker");
        marker.Position = new Vec3(0f, 10f, 0f);
        marker.Rotation = Quat.Euler(90f, 0f, 0f);
        var projector = marker.Add<Projector>();
        // The angle is the full width of the cone: the radius is 10 times the tangent of half of
        // it, 2.7 for 30° and 5.8 for 60°. The test point at 4 lies between the two.
        projector.FieldOfView = fieldOfView;
        if (material) projector.Material = new Material(Shader.Default) { Colour = new Rgba(1f, 1f, 1f) };
        world.Step(1f / 60f);
        var picture = Screenshot.Render(world, camera);
        var centre = camera.WorldToScreenPoint(Vec3.Zero);
        // Moved along x only, which stays level in the picture when the camera looks straight
        // down, so both pixels lie on the middle row.
        var aside = camera.WorldToScreenPoint(new Vec3(off, 0f, 0f));
        Assert.Equal(material, picture.GetPixel((int)centre.X, (int)centre.Y).R > 100);
        Assert.Equal(tintedOff, picture.GetPixel((int)aside.X, (int)aside.Y).R > 100);
    }
}
