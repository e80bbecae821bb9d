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

    void DrawTriangle(Vec3 localA, Vec3 localB, Vec3 localC, in Mat4 toWorld, Rgba colour, bool writeDepth, bool lit)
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
        polygon[0] = view.MultiplyPoint3x4(a);
        polygon[1] = view.MultiplyPoint3x4(b);
        polygon[2] = view.MultiplyPoint3x4(c);
        int count = ClipNear(polygon[..3], polygon);
        for (int i = 1; i + 1 < count; i++)
            Fill(polygon[0], polygon[i], polygon[i + 1], shade, writeDepth);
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

    // keeps the part of a convex polygon in front of the near plane; three corners in, up to four out
    int ClipNear(ReadOnlySpan<Vec3> input, Span<Vec3> output)
    {
        Span<Vec3> source = stackalloc Vec3[3];
        input.CopyTo(source);
        int count = 0;
        for (int i = 0; i < 3; i++)
        {
            var current = source[i];
            var next = source[(i + 1) % 3];
            bool currentIn = current.Z >= near, nextIn = next.Z >= near;
            if (currentIn)
                output[count++] = current;
            if (currentIn != nextIn)
                output[count++] = Vec3.LerpUnclamped(current, next, (near - current.Z) / (next.Z - current.Z));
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

    void Fill(Vec3 a, Vec3 b, Vec3 c, Rgba colour, bool writeDepth)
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
                Plot(x, y, DepthOf(w0 * s0.Z + w1 * s1.Z + w2 * s2.Z), colour, writeDepth);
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
        float visibility = settings.FogVisibility(z);
        var shaded = Rgba.LerpUnclamped(settings.FogColour, colour, visibility);
        shaded.A = colour.A;
        picture.BlendPixel(x, y, (Rgba32)shaded);
    }

    static float Edge(Vec3 a, Vec3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    static Rgba32 Opaque(Rgba colour) => (Rgba32)colour.WithAlpha(1f);
}
