using Engine.Cameras;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Pictures of what cameras see, drawn in software: every shown mesh renderer in the camera's culling mask as its
/// flat-shaded mesh or stand-in shape, lines, trails and debug lines as thin lines, then the screen layers on top. Legible, not pretty.
/// </summary>
public static class Screenshot
{
    /// <summary>Light used when the scene has no enabled directional light: from above, ahead and to the right.</summary>
    public static readonly Vec3 DefaultLightDirection = new Vec3(-0.35f, -0.8f, 0.5f).Normalized;

    /// <summary>
    /// The screen as the player would see it: every enabled camera drawing to the screen, in depth order, then the
    /// screen layers. Or, given a camera, only that camera's view (at its target size) and the layers.
    /// </summary>
    public static Picture Render(World world, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rendering = world.GetSystem<RenderingWorld>();
        Picture picture;
        if (camera is not null)
        {
            var (w, h) = camera.TargetSize;
            picture = new Picture(w, h);
            picture.Clear(Opaque(rendering.Settings.SkyColour));
            DrawCamera(picture, camera, rendering);
        }
        else
        {
            picture = new Picture(world.App.ScreenWidth, world.App.ScreenHeight);
            picture.Clear(Opaque(rendering.Settings.SkyColour));
            foreach (var c in world.GetSystem<CameraRegistry>().Cameras)
                if (!c.HasTargetSize)
                    DrawCamera(picture, c, rendering);
        }
        DrawLayers(picture, rendering, world.Log);
        return picture;
    }

    /// <summary>What one camera sees at its target size, without the screen layers over it (a view a UI image shows).</summary>
    public static Picture RenderCamera(World world, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        var rendering = world.GetSystem<RenderingWorld>();
        var (w, h) = camera.TargetSize;
        var picture = new Picture(w, h);
        picture.Clear(Opaque(rendering.Settings.SkyColour));
        DrawCamera(picture, camera, rendering);
        return picture;
    }

    /// <summary>
    /// Renders (as <see cref="Render"/>), enlarges by a whole factor when asked (values below 2 mean 1), writes the PNG
    /// (creating its folder) and returns the picture written.
    /// </summary>
    public static Picture Capture(World world, string path, Camera? camera = null, int superSize = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var picture = Render(world, camera);
        if (superSize >= 2)
            picture = Enlarge(picture, superSize);
        picture.SavePng(path);
        world.Log.Write(LogLevel.Info, $"screenshot {picture.Width}x{picture.Height} written to {path}");
        return picture;
    }

    /// <summary>Every pixel repeated factor times in each direction.</summary>
    public static Picture Enlarge(Picture source, int factor)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(factor, 1);
        var large = new Picture(source.Width * factor, source.Height * factor);
        for (int y = 0; y < large.Height; y++)
            for (int x = 0; x < large.Width; x++)
                large.SetPixel(x, y, source.GetPixel(x / factor, y / factor));
        return large;
    }

    static void DrawCamera(Picture picture, Camera camera, RenderingWorld rendering)
    {
        DrawScene(picture, camera, rendering);
        if (rendering.World.App.SupportsImageEffects)
            Filter(picture, camera);
    }

    static void DrawScene(Picture picture, Camera camera, RenderingWorld rendering)
    {
        var settings = rendering.Settings;
        var sun = rendering.Sun;
        var lightDirection = sun is not null ? sun.Direction : DefaultLightDirection;
        var lightColour = sun is not null ? sun.Colour * sun.Intensity : Rgba.White;
        var raster = new SceneRasterizer(picture, camera, settings, lightDirection, lightColour);

        switch (camera.ClearMode)
        {
            case CameraClearMode.Sky:
                raster.ClearColour(settings.HasSkybox ? settings.SkyColour : camera.BackgroundColour);
                break;
            case CameraClearMode.SolidColour:
                raster.ClearColour(camera.BackgroundColour);
                break;
        }

        var frustum = camera.Frustum;
        var transparent = new List<MeshRenderer>();
        foreach (var renderer in rendering.Renderers)
        {
            if (!renderer.IsShown || (camera.CullingMask & (1 << renderer.Owner.Layer)) == 0 || !frustum.Intersects(renderer.Bounds))
                continue;
            switch (renderer)
            {
                case MeshRenderer mesh when mesh.DrawColour.A >= 0.999f:
                    DrawMesh(raster, mesh, writeDepth: true);
                    break;
                case MeshRenderer mesh:
                    transparent.Add(mesh);
                    break;
                case LineRenderer line:
                    DrawLine(raster, line);
                    break;
                case SpriteRenderer sprite when sprite.Sprite is not null:
                    DrawSprite(raster, sprite);
                    break;
                case TrailRenderer trail:
                    for (int i = 1; i < trail.PositionCount; i++)
                        raster.DrawLine(trail.GetPosition(i - 1), trail.GetPosition(i), trail.StartColour * trail.DrawColour);
                    break;
            }
        }
        DrawProjectors(raster, rendering);
        // see-through shapes last, far to near, without hiding what lies behind them
        var eye = camera.Owner.Position;
        transparent.Sort((a, b) =>
        {
            int byDistance = Vec3.DistanceSquared(b.Bounds.Center, eye).CompareTo(Vec3.DistanceSquared(a.Bounds.Center, eye));
            return byDistance != 0 ? byDistance : a.Sequence.CompareTo(b.Sequence);
        });
        foreach (var mesh in transparent)
            DrawMesh(raster, mesh, writeDepth: false);
        if (rendering.World.TryGetSystem<DebugLines>() is { } debug)
            foreach (var line in debug.Lines)
                raster.DrawLine(line.From, line.To, line.Colour);
    }

    // each projector's disc where its axis first meets a collider, lifted off the surface so it never sinks into it
    static void DrawProjectors(SceneRasterizer raster, RenderingWorld rendering)
    {
        if (rendering.Projectors.Count == 0 || rendering.World.TryGetSystem<PhysicsWorld>() is not { } physics)
            return;
        const int Segments = 24;
        Span<Vec3> fan = stackalloc Vec3[Segments * 3];
        foreach (var projector in rendering.Projectors)
        {
            if (projector.Material is not { } material || !projector.Owner.ActiveInHierarchy)
                continue;
            var from = projector.Owner.Position;
            var along = projector.Owner.Forward;
            if (!physics.Raycast(from, along, out var hit, projector.FarClip, ~projector.IgnoreLayers, hitTriggers: false))
                continue;
            float radius = projector.RadiusAt(hit.Distance);
            var normal = hit.Normal.LengthSquared > 0f ? hit.Normal.Normalized : -along;
            var side = Vec3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vec3.Up : Vec3.Forward).Normalized;
            var other = Vec3.Cross(normal, side);
            var centre = hit.Point + normal * 0.02f;
            for (int i = 0; i < Segments; i++)
            {
                float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
                fan[i * 3] = centre;
                fan[i * 3 + 1] = centre + (side * MathF.Cos(a0) + other * MathF.Sin(a0)) * radius;
                fan[i * 3 + 2] = centre + (side * MathF.Cos(a1) + other * MathF.Sin(a1)) * radius;
            }
            // a tint: what lies under the disc still shows through
            var tint = material.Colour;
            tint.A *= 0.5f;
            raster.DrawTriangles(fan, Mat4.Identity, tint, writeDepth: false, lit: false);
        }
    }

    // the camera's own rectangle handed through its filters, each one's result the next one's source
    static void Filter(Picture picture, Camera camera)
    {
        List<IImageFilter>? filters = null;
        foreach (var component in camera.Owner.GetAll<Component>())
            if (component is IImageFilter { FiltersImage: true } filter)
                (filters ??= []).Add(filter);
        if (filters is null)
            return;
        var rect = camera.PixelRect;
        int x0 = Math.Max(0, (int)rect.X), y0 = Math.Max(0, (int)rect.Y);
        int w = Math.Min(picture.Width, (int)rect.XMax) - x0, h = Math.Min(picture.Height, (int)rect.YMax) - y0;
        if (w <= 0 || h <= 0)
            return;
        var source = new Picture(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                source.SetPixel(x, y, picture.GetPixel(x0 + x, y0 + y));
        foreach (var filter in filters)
        {
            var destination = new Picture(w, h);
            filter.OnRenderImage(source, destination);
            source = destination;
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                picture.SetPixel(x0 + x, y0 + y, source.GetPixel(x, y));
    }

    static void DrawMesh(SceneRasterizer raster, MeshRenderer mesh, bool writeDepth)
    {
        if (mesh.Mesh is { } built)
        {
            // a built mesh with texture coordinates shows its material's main texture
            if (built.Uv.Length == built.Vertices.Length && mesh.SharedMaterial is { MainTexture: { } texture } material)
                raster.DrawTextured(built.Vertices, built.Uv, built.Triangles, mesh.Owner.LocalToWorld, texture,
                    material.MainTextureOffset, material.MainTextureScale, mesh.DrawColour, writeDepth, lit: true);
            else
                raster.DrawIndexed(built.Vertices, built.Triangles, mesh.Owner.LocalToWorld, mesh.DrawColour, writeDepth);
            return;
        }
        var natural = MeshRenderer.NaturalBounds(mesh.Shape);
        var local = mesh.LocalBounds;
        // fit the shape's natural box into the renderer's local bounds
        var scale = new Vec3(Ratio(local.Size.X, natural.Size.X), Ratio(local.Size.Y, natural.Size.Y), Ratio(local.Size.Z, natural.Size.Z));
        var fit = Mat4.TRS(local.Center - Vec3.Scale(natural.Center, scale), Quat.Identity, scale);
        raster.DrawTriangles(PrimitiveMeshes.Triangles(mesh.Shape), mesh.Owner.LocalToWorld * fit, mesh.DrawColour, writeDepth);
    }

    static readonly int[] QuadTriangles = [0, 1, 2, 0, 2, 3];

    // a sprite shows its pixels, unlit, on its rectangle, times the tint and the material colour
    static void DrawSprite(SceneRasterizer raster, SpriteRenderer sprite)
    {
        var picture = sprite.Sprite!;
        var b = sprite.LocalBounds;
        Vec3 lo = b.Min, hi = b.Max;
        Span<Vec3> quad = stackalloc Vec3[4];
        quad[0] = new Vec3(lo.X, lo.Y, 0f);
        quad[1] = new Vec3(lo.X, hi.Y, 0f);
        quad[2] = new Vec3(hi.X, hi.Y, 0f);
        quad[3] = new Vec3(hi.X, lo.Y, 0f);
        var texture = picture.Texture;
        var r = picture.Rect;
        float u0 = r.X / texture.Width, u1 = (r.X + r.Width) / texture.Width, v0 = r.Y / texture.Height, v1 = (r.Y + r.Height) / texture.Height;
        if (sprite.FlipX) (u0, u1) = (u1, u0);
        if (sprite.FlipY) (v0, v1) = (v1, v0);
        // a hair inside the edges, so an edge pixel never wraps to the other side of the texture
        const float inset = 1e-4f;
        u0 += u0 < u1 ? inset : -inset;
        u1 -= u0 < u1 ? inset : -inset;
        v0 += v0 < v1 ? inset : -inset;
        v1 -= v0 < v1 ? inset : -inset;
        Span<Vec2> uv = stackalloc Vec2[4];
        uv[0] = new Vec2(u0, v0);
        uv[1] = new Vec2(u0, v1);
        uv[2] = new Vec2(u1, v1);
        uv[3] = new Vec2(u1, v0);
        var colour = sprite.Colour * sprite.DrawColour;
        raster.DrawTextured(quad, uv, QuadTriangles, sprite.Owner.LocalToWorld, texture, Vec2.Zero, Vec2.One, colour,
            writeDepth: colour.A >= 0.999f, lit: false);
    }

    static void DrawLine(SceneRasterizer raster, LineRenderer line)
    {
        int count = line.PositionCount;
        var colour = line.StartColour * line.DrawColour;
        for (int i = 1; i < count; i++)
            raster.DrawLine(line.GetWorldPosition(i - 1), line.GetWorldPosition(i), colour);
        if (line.Loop && count > 2)
            raster.DrawLine(line.GetWorldPosition(count - 1), line.GetWorldPosition(0), colour);
    }

    static void DrawLayers(Picture picture, RenderingWorld rendering, Log log)
    {
        foreach (var layer in rendering.ScreenLayers)
        {
            try
            {
                layer.Draw(picture);
            }
            catch (Exception e)
            {
                // a broken overlay must not cost the picture of everything else
                log.Write(LogLevel.Error, $"screen layer {layer.GetType().Name} failed while drawing: {e.Message}");
            }
        }
    }

    static float Ratio(float size, float natural) => natural > 0f ? size / natural : 1f;

    static Rgba32 Opaque(Rgba colour) => (Rgba32)colour.WithAlpha(1f);
}
