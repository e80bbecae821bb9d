using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A light. The screenshot lights the scene from the first enabled directional light.</summary>
public sealed class Light : Component
{
    RenderingWorld? rendering;

    public LightKind Kind { get; set; } = LightKind.Directional;
    public Rgba Colour { get; set; } = Rgba.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of point and spot lights, in world units.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;
    public ShadowQuality Shadows { get; set; } = ShadowQuality.Off;
    /// <summary>Layers this light lights.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The way the light travels (its object's forward axis).</summary>
    public Vec3 Direction => Owner.Forward;

    protected internal override void OnEnable()
    {
        rendering ??= World.GetSystem<RenderingWorld>();
        rendering.AddLight(this);
    }

    protected internal override void OnDisable() => rendering?.RemoveLight(this);
}
