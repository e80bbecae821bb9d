using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Throws its material's colour along its object's forward onto what it meets first: the picture shows a disc tinted
/// by it at half its opacity there, as wide as the cone of <see cref="FieldOfView"/> at that distance, within <see cref="FarClip"/>.
/// </summary>
public sealed class Projector : Component
{
    RenderingWorld? rendering;

    /// <summary>Full opening angle of the cone, degrees.</summary>
    public float FieldOfView { get; set; } = 30f;
    public float FarClip { get; set; } = 100f;
    /// <summary>Bit mask of the layers the cone passes through without landing.</summary>
    public int IgnoreLayers { get; set; }
    /// <summary>Its colour tints the disc; none draws nothing.</summary>
    public Material? Material { get; set; }

    /// <summary>The disc's radius at a distance along the cone.</summary>
    public float RadiusAt(float distance) => distance * MathF.Tan(MathX.Clamp(FieldOfView, 0f, 179f) * 0.5f * MathX.Deg2Rad);

    protected internal override void OnEnable()
    {
        rendering ??= World.GetSystem<RenderingWorld>();
        rendering.AddProjector(this);
    }

    protected internal override void OnDisable() => rendering?.RemoveProjector(this);
}
