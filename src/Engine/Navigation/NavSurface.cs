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

    /// <summary>Adds this surface's floor (or, when it blocks, its hole) to the builder.</summary>
    public void AddTo(NavGridBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var box = Bounds;
        if (Blocks)
        {
            builder.AddBlocker(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z);
            return;
        }
        int area = builder.Areas.IndexOf(AreaName);
        if (area < 0) throw new InvalidOperationException($"navigation surface {Owner.Name} names unknown area \"{AreaName}\"");
        if (RampStartHeight is { } low)
            builder.AddRamp(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z, low, box.Max.Y, RampAlongX, area, box.Min.Y);
        else builder.AddBox(box, area);
    }
}
