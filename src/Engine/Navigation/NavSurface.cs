using Engine.Core;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// A walkable box of a scene: its top face (axis-aligned, the object's rotation is ignored) becomes floor of the
/// named area when <see cref="NavigationWorld.BuildFromScene"/> runs, or a hole when <see cref="Blocks"/> is set.
/// Surfaces paint in scene order, so later ones cover earlier ones. The box is solid: floors inside it go, while
/// floors well below it stay (a thin deck over a street leaves the street walkable).
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>Box centre relative to the object's position.</summary>
    public Vec3 Center { get; set; }
    public Vec3 Size { get; set; } = new(10f, 0f, 10f);
    public string AreaName { get; set; } = "Walkable";
    public bool Blocks { get; set; }
    /// <summary>For a ramp: the top height at the box's low-x (or low-z) side; null for a flat top.</summary>
    public float? RampStartHeight { get; set; }
    public bool RampAlongX { get; set; } = true;

    public Aabb Bounds => new(Owner.Position + Center, Size);
}
