using Engine.Cameras;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Draws one camera's view into a picture in software: flat-shaded triangles with a depth buffer, lit from one
/// direction, fogged by view distance, and one-pixel lines. Depth is the camera-space z; it is carried across a
/// triangle as 1/z in perspective (where that is linear on screen) and as z in orthographic views.
/// </summary>
internal sealed class SceneRasterizer
{
    readonly Picture picture;
    readonly RenderSettings settings;
    readonly float[] depth;
    readonly Mat4 view;
    readonly RectF rect;
    readonly bool perspective;
    readonly float near, far, tanHalf, aspect, orthoSize;
    readonly Vec3 toLight;
    readonly Rgba lightColour;
    readonly Vec3 eye, forward;
    readonly bool fogged;

    public SceneRasterizer(Picture picture, Camera camera, RenderSettings settings, Vec3 lightDirection, Rgba lightColour)
    {
        this.picture = picture;
        this.settings = settings;
        this.lightColour = lightColour;
        depth = new float[picture.Width * picture.Height];
        view = camera.ViewMatrix;
        rect = camera.PixelRect;
        perspective = !camera.Orthographic;
        near = camera.NearClip;
        far = camera.FarClip;
        tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        aspect = camera.Aspect;
        orthoSize = camera.OrthographicSize;
        toLight = -lightDirection.Normalized;
        eye = camera.Owner.Position;
        forward = camera.Owner.Forward;
        fogged = camera.UseFog;
        ClearDepth();
    }

    public void ClearDepth() => Array.Fill(depth, float.PositiveInfinity);

    /// <summary>Fills the camera's rectangle with a colour.</summary>
    public void ClearColour(Rgba colour) => picture.FillRect(rect, Opaque(colour));

    /// <summary>Draws a triangle list carried into the world by a matrix, in one colour.</summary>
    public void DrawTriangles(ReadOnlySpan<Vec3> local, in Mat4 toWorld, Rgba colour, bool writeDepth, bool lit = true)
    {
        for (int t = 0; t + 2 < local.Length; t += 3)
            DrawTriangle(local[t], local[t + 1], local[t + 2], toWorld, colour, writeDepth, lit);
    }

    /// <summary>Draws the triangles of an index list (three vertex indices each) carried into the world by a matrix.</summary>
    public void DrawIndexed(ReadOnlySpan<Vec3> vertices, ReadOnlySpan<int> triangles, in Mat4 toWorld, Rgba colour, bool writeDepth)
    {
        for (int t = 0; t + 2 < triangles.Length; t += 3)
            DrawTriangle(vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]], toWorld, colour, writeDepth, lit: true);
    }

    /// <summary>
    /// Draws the triangles of an index list painted with a texture by their corners' texture coordinates (carried by
    /// the offset and scale, wrapping), times the colour; pixels as see-through as the texture lets them be.
    /// </summary>
    public void DrawTextured(ReadOnlySpan<Vec3> vertices, ReadOnlySpan<Vec2> uv, ReadOnlySpan<int> triangles, in Mat4 toWorld,
        Texture texture, Vec2 uvOffset, Vec2 uvScale, Rgba colour, bool writeDepth, bool lit)
    {
        var paint = new Paint(texture, uvOffset, uvScale);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            DrawTriangle(vertices[i0], vertices[i1], vertices[i2], toWorld, colour, writeDepth, lit, paint, uv[i0], uv[i1], uv[i2]);
        }
    }

    // a texture and how texture coordinates reach its pixels
    readonly record struct Paint(Texture? Texture, Vec2 Offset, Vec2 Scale)
    {
        public Rgba32 Sample(float u, float v)
        {
            var t = Texture!;
            u = u * Scale.X + Offset.X;
            v = v * Scale.Y + Offset.Y;
            u -= MathF.Floor(u);
            v -= MathF.Floor(v);
            int x = Math.Min((int)(u * t.Width), t.Width - 1), y = Math.Min((int)(v * t.Height), t.Height - 1);
            return t.GetPixel(x, y);
        }
    }

    void DrawTriangle(Vec3 localA, Vec3 localB, Vec3 localC, in Mat4 toWorld, Rgba colour, bool writeDepth, bool lit) =>
        DrawTriangle(localA, localB, localC, toWorld, colour, writeDepth, lit, default, default, default, default);

    void DrawTriangle(Vec3 localA, Vec3 localB, Vec3 localC, in Mat4 toWorld, Rgba colour, bool writeDepth, bool lit,
        Paint paint, Vec2 uvA, Vec2 uvB, Vec2 uvC)
    {
        var a = toWorld.MultiplyPoint3x4(localA);
        var b = toWorld.MultiplyPoint3x4(localB);
        var c = toWorld.MultiplyPoint3x4(localC);
        var normal = Vec3.Cross(b - a, c - a);
        if (normal.LengthSquared < 1e-12f)
            return;
        normal = normal.Normalized;
        // winding is not trusted: the lit side is the side facing the viewer
        var toViewer = perspective ? eye - a : -forward;
        if (Vec3.Dot(normal, toViewer) < 0f)
            normal = -normal;
        float diffuse = MathF.Max(0f, Vec3.Dot(normal, toLight));
        var shade = lit ? colour * (settings.AmbientColour + lightColour * diffuse) : colour;
        shade.A = colour.A;

        Span<Vec3> polygon = stackalloc Vec3[4];
        Span<Vec2> coords = stackalloc Vec2[4];
        polygon[0] = view.MultiplyPoint3x4(a);
        polygon[1] = view.MultiplyPoint3x4(b);
        polygon[2] = view.MultiplyPoint3x4(c);
        coords[0] = uvA;
        coords[1] = uvB;
        coords[2] = uvC;
        int count = ClipNear(polygon, coords);
        for (int i = 1; i + 1 < count; i++)
            Fill(polygon[0], polygon[i], polygon[i + 1], coords[0], coords[i], coords[i + 1], shade, writeDepth, paint);
    }

    /// <summary>A one-pixel polyline between world points.</summary>
    public void DrawLine(Vec3 fromWorld, Vec3 toWorld, Rgba colour)
    {
        var p = view.MultiplyPoint3x4(fromWorld);
        var q = view.MultiplyPoint3x4(toWorld);
        if (p.Z < near && q.Z < near)
            return;
        // cut the part behind the near plane
        if (p.Z < near) p = Vec3.LerpUnclamped(p, q, (near - p.Z) / (q.Z - p.Z));
        if (q.Z < near) q = Vec3.LerpUnclamped(q, p, (near - q.Z) / (p.Z - q.Z));
        var s0 = Project(p);
        var s1 = Project(q);
        int steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(s1.X - s0.X), MathF.Abs(s1.Y - s0.Y)));
        steps = Math.Clamp(steps, 1, 4 * (picture.Width + picture.Height));
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float x = s0.X + (s1.X - s0.X) * t, y = s0.Y + (s1.Y - s0.Y) * t, k = s0.Z + (s1.Z - s0.Z) * t;
            Plot((int)MathF.Floor(x), (int)MathF.Floor(y), DepthOf(k), colour, writeDepth: true);
        }
    }

    // keeps the part of a convex triangle in front of the near plane, with its texture coordinates; three corners in
    // (the first three of each span), up to four out
    int ClipNear(Span<Vec3> polygon, Span<Vec2> coords)
    {
        Span<Vec3> source = stackalloc Vec3[3];
        Span<Vec2> sourceUv = stackalloc Vec2[3];
        polygon[..3].CopyTo(source);
        coords[..3].CopyTo(sourceUv);
        int count = 0;
        for (int i = 0; i < 3; i++)
        {
            int n = (i + 1) % 3;
            var current = source[i];
            var next = source[n];
            bool currentIn = current.Z >= near, nextIn = next.Z >= near;
            if (currentIn)
            {
                coords[count] = sourceUv[i];
                polygon[count++] = current;
            }
            if (currentIn != nextIn)
            {
                float t = (near - current.Z) / (next.Z - current.Z);
                coords[count] = Vec2.LerpUnclamped(sourceUv[i], sourceUv[n], t);
                polygon[count++] = Vec3.LerpUnclamped(current, next, t);
            }
        }
        return count;
    }

    // camera space to picture pixels; z becomes the value that is linear across the screen
    Vec3 Project(Vec3 p)
    {
        float halfHeight = perspective ? p.Z * tanHalf : orthoSize;
        float halfWidth = halfHeight * aspect;
        float x = rect.X + (0.5f + 0.5f * p.X / halfWidth) * rect.Width;
        float y = rect.Y + (0.5f + 0.5f * p.Y / halfHeight) * rect.Height;
        return new Vec3(x, y, perspective ? 1f / p.Z : p.Z);
    }

    float DepthOf(float linear) => perspective ? 1f / linear : linear;

    void Fill(Vec3 a, Vec3 b, Vec3 c, Vec2 uvA, Vec2 uvB, Vec2 uvC, Rgba colour, bool writeDepth, Paint paint)
    {
        var s0 = Project(a);
        var s1 = Project(b);
        var s2 = Project(c);
        float area = Edge(s0, s1, s2.X, s2.Y);
        if (MathF.Abs(area) < 1e-9f)
            return;
        int x0 = Math.Max((int)MathF.Floor(MathF.Min(s0.X, MathF.Min(s1.X, s2.X))), (int)rect.XMin);
        int x1 = Math.Min((int)MathF.Ceiling(MathF.Max(s0.X, MathF.Max(s1.X, s2.X))), (int)rect.XMax - 1);
        int y0 = Math.Max((int)MathF.Floor(MathF.Min(s0.Y, MathF.Min(s1.Y, s2.Y))), (int)rect.YMin);
        int y1 = Math.Min((int)MathF.Ceiling(MathF.Max(s0.Y, MathF.Max(s1.Y, s2.Y))), (int)rect.YMax - 1);
        bool textured = paint.Texture is not null;
        // texture coordinates over depth are what is linear on a perspective screen
        float k0 = perspective ? s0.Z : 1f, k1 = perspective ? s1.Z : 1f, k2 = perspective ? s2.Z : 1f;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float w0 = Edge(s1, s2, px, py) / area;
                float w1 = Edge(s2, s0, px, py) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                    continue;
                float z = DepthOf(w0 * s0.Z + w1 * s1.Z + w2 * s2.Z);
                if (!textured)
                {
                    Plot(x, y, z, colour, writeDepth);
                    continue;
                }
                float q0 = w0 * k0, q1 = w1 * k1, q2 = w2 * k2, sum = q0 + q1 + q2;
                float u = (q0 * uvA.X + q1 * uvB.X + q2 * uvC.X) / sum;
                float v = (q0 * uvA.Y + q1 * uvB.Y + q2 * uvC.Y) / sum;
                Rgba texel = paint.Sample(u, v);
                var painted = colour * texel;
                if (painted.A < 0.004f)
                    continue;
                Plot(x, y, z, painted, writeDepth && painted.A >= 0.999f);
            }
        }
    }

    void Plot(int x, int y, float z, Rgba colour, bool writeDepth)
    {
        if (!picture.Contains(x, y) || z < near || z > far)
            return;
        int i = y * picture.Width + x;
        if (z >= depth[i])
            return;
        if (writeDepth)
            depth[i] = z;
        float visibility = fogged ? settings.FogVisibility(z) : 1f;
        var shaded = Rgba.LerpUnclamped(settings.FogColour, colour, visibility);
        shaded.A = colour.A;
        picture.BlendPixel(x, y, (Rgba32)shaded);
    }

    static float Edge(Vec3 a, Vec3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    static Rgba32 Opaque(Rgba colour) => (Rgba32)colour.WithAlpha(1f);
}
