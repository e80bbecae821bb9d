using Engine.Core;
using Engine.Maths;

namespace Engine.Cameras;

/// <summary>
/// A view into the world from its object's pose: it looks down the object's +z with +y up (left-handed).
/// Screen points are pixels from the bottom-left of the screen; viewport points run 0..1 over the camera's own
/// rectangle; in both, z is the distance along the view axis, negative behind the camera (a point level with the
/// camera, z = 0, has no place on the screen and maps to infinity in perspective).
/// The main camera is the enabled one tagged <see cref="MainTag"/> of the lowest depth; there is none when no
/// enabled camera carries the tag (<see cref="CameraRegistry.MainOrFirst"/> falls back to any camera).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainTag = "MainCamera";

    [SceneData] float? aspectOverride;
    [SceneData] (int Width, int Height)? targetSize;
    CameraRegistry? registry;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Draw order: cameras with a lower depth draw first (and further back).</summary>
    public float Depth { get; set; }
    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;
    public Rgba BackgroundColour { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Whether the scene's fog dims what this camera sees (a map camera high above the world sees none).</summary>
    public bool UseFog { get; set; } = true;
    /// <summary>Whether the camera's picture may be multisampled (the quality level's antialiasing).</summary>
    public bool AllowMsaa { get; set; } = true;
    /// <summary>The part of the screen the camera draws into, as fractions of the screen (0..1).</summary>
    public RectF Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The enabled camera tagged <see cref="MainTag"/> with the lowest depth (earliest created on a tie), or null.</summary>
    public static Camera? Main => World.CurrentOrNull?.GetSystem<CameraRegistry>().Main;

    /// <summary>Width over height: the camera's pixel rectangle unless set explicitly.</summary>
    public float Aspect
    {
        get => aspectOverride ?? (PixelHeight > 0 ? PixelWidth / PixelHeight : 1f);
        set => aspectOverride = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"an aspect must be positive, got {value}");
    }

    /// <summary>Forgets an explicit aspect, so it follows the screen again.</summary>
    public void ResetAspect() => aspectOverride = null;

    /// <summary>The size of what the camera draws into: its target when set, else the screen.</summary>
    public (int Width, int Height) TargetSize => targetSize ?? (World.App.ScreenWidth, World.App.ScreenHeight);

    /// <summary>Draws into a target of its own size (an off-screen picture) instead of the screen.</summary>
    public void SetTargetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a camera target needs a positive size, got {width}x{height}");
        targetSize = (width, height);
    }

    public bool HasTargetSize => targetSize is not null;

    /// <summary>Draws into the screen again.</summary>
    public void ClearTargetSize() => targetSize = null;

    /// <summary>The camera's rectangle on its target, in pixels.</summary>
    public RectF PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var v = Viewport;
            return new RectF(v.X * w, v.Y * h, v.Width * w, v.Height * h);
        }
    }

    public float PixelWidth => PixelRect.Width;
    public float PixelHeight => PixelRect.Height;

    /// <summary>World to camera space (the camera's z is its view axis).</summary>
    public Mat4 ViewMatrix => Mat4.View(Owner.Position, Owner.Rotation);

    /// <summary>Camera space to clip space ([-1, 1] on every axis).</summary>
    public Mat4 ProjectionMatrix
    {
        get
        {
            if (!Orthographic)
                return Mat4.Perspective(FieldOfView, Aspect, NearClip, FarClip);
            float h = OrthographicSize, w = h * Aspect;
            return Mat4.Orthographic(-w, w, -h, h, NearClip, FarClip);
        }
    }

    public Mat4 WorldToClipMatrix => ProjectionMatrix * ViewMatrix;

    // projection

    public Vec3 WorldToCameraPoint(Vec3 world) => Owner.Rotation.Inverse * (world - Owner.Position);

    public Vec3 CameraToWorldPoint(Vec3 local) => Owner.Position + Owner.Rotation * local;

    /// <summary>0..1 across the camera's rectangle; z is the distance along the view axis (negative behind).</summary>
    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        var p = WorldToCameraPoint(world);
        var (halfWidth, halfHeight) = HalfExtentsAt(p.Z);
        return new Vec3(0.5f + 0.5f * p.X / halfWidth, 0.5f + 0.5f * p.Y / halfHeight, p.Z);
    }

    /// <summary>Pixels from the bottom-left of the screen; z is the distance along the view axis.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at that viewport position, z units along the view axis.</summary>
    public Vec3 ViewportToWorldPoint(Vec3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewport.Z);
        return CameraToWorldPoint(new Vec3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z));
    }

    public Vec3 ScreenToWorldPoint(Vec3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vec3 ViewportToScreenPoint(Vec3 viewport)
    {
        var r = PixelRect;
        return new Vec3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vec3 ScreenToViewportPoint(Vec3 screen)
    {
        var r = PixelRect;
        return new Vec3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>A ray from the near plane through the viewport point (z is ignored).</summary>
    public Ray ViewportPointToRay(Vec2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vec3(viewport.X, viewport.Y, NearClip));
        if (Orthographic)
            return new Ray(origin, Owner.Rotation * Vec3.Forward);
        return new Ray(origin, origin - Owner.Position);
    }

    /// <summary>A ray from the near plane through the screen point (z is ignored).</summary>
    public Ray ScreenPointToRay(Vec2 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    // view volume

    public Frustum Frustum
    {
        get
        {
            var rot = Owner.Rotation;
            var pos = Owner.Position;
            var forward = rot * Vec3.Forward;
            var frustum = new Frustum
            {
                Near = new Plane(forward, pos + forward * NearClip),
                Far = new Plane(-forward, pos + forward * FarClip),
            };
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * Aspect;
                var right = rot * Vec3.Right;
                var up = rot * Vec3.Up;
                frustum.Left = new Plane(right, pos - right * w);
                frustum.Right = new Plane(-right, pos + right * w);
                frustum.Bottom = new Plane(up, pos - up * h);
                frustum.Top = new Plane(-up, pos + up * h);
            }
            else
            {
                var (a, b) = HalfExtentsAt(1f);
                // each side plane goes through the eye; its inward normal leans toward the view axis
                frustum.Left = new Plane(rot * new Vec3(1f, 0f, a), pos);
                frustum.Right = new Plane(rot * new Vec3(-1f, 0f, a), pos);
                frustum.Bottom = new Plane(rot * new Vec3(0f, 1f, b), pos);
                frustum.Top = new Plane(rot * new Vec3(0f, -1f, b), pos);
            }
            return frustum;
        }
    }

    /// <summary>The six frustum planes (left, right, bottom, top, near, far), normals inward.</summary>
    public Plane[] GetFrustumPlanes()
    {
        var planes = new Plane[Frustum.PlaneCount];
        Frustum.CopyTo(planes);
        return planes;
    }

    /// <summary>True when any part of the box lies inside the view volume.</summary>
    public bool CanSee(Aabb bounds) => Frustum.Intersects(bounds);

    public bool CanSee(Vec3 point) => Frustum.Contains(point);

    /// <summary>
    /// World corners of a viewport rectangle z units along the view axis: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetCorners(RectF viewport, float z, Span<Vec3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException($"room for 4 corners is needed, got {corners.Length}", nameof(corners));
        corners[0] = ViewportToWorldPoint(new Vec3(viewport.XMin, viewport.YMin, z));
        corners[1] = ViewportToWorldPoint(new Vec3(viewport.XMin, viewport.YMax, z));
        corners[2] = ViewportToWorldPoint(new Vec3(viewport.XMax, viewport.YMax, z));
        corners[3] = ViewportToWorldPoint(new Vec3(viewport.XMax, viewport.YMin, z));
    }

    /// <summary>The near plane's world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vec3[] GetNearPlaneCorners()
    {
        var corners = new Vec3[4];
        GetCorners(new RectF(0f, 0f, 1f, 1f), NearClip, corners);
        return corners;
    }

    // half width and height of the view at distance z along the axis (fixed when orthographic)
    (float HalfWidth, float HalfHeight) HalfExtentsAt(float z)
    {
        float halfHeight = Orthographic ? OrthographicSize : z * MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        return (halfHeight * Aspect, halfHeight);
    }

    protected internal override void OnEnable()
    {
        registry ??= World.GetSystem<CameraRegistry>();
        registry.Add(this);
    }

    protected internal override void OnDisable() => registry?.Remove(this);
}
