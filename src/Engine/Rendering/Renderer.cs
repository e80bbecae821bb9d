using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn: materials (shared, or the renderer's own copies), a property block, shadow flags and
/// bounds. Reading <see cref="Material"/> or <see cref="Materials"/> makes the renderer's own copies on first access,
/// so changes stay on this renderer; <see cref="SharedMaterial"/> changes every renderer that shares it.
/// </summary>
public abstract class Renderer : Component
{
    [SceneData] Material?[] materials = [null];
    // which slots hold this renderer's own copy: runtime state
    bool[] owned = [false];
    readonly PropertyBlock block = new();
    RenderingWorld? rendering;

    public ShadowCasting CastShadows { get; set; } = ShadowCasting.On;
    public bool ReceiveShadows { get; set; } = true;
    /// <summary>Order among renderers drawn in the same queue (sprites, lines); higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Enabled and its object active in the hierarchy: it would be drawn if a camera saw it.</summary>
    public bool IsShown => IsActiveAndEnabled && CastShadows != ShadowCasting.ShadowsOnly;

    /// <summary>The first material as shared with other renderers; null when none is set.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0)
                Resize(1);
            materials[0] = value;
            OwnedFlags()[0] = false;
        }
    }

    /// <summary>A copy of the material list as shared.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            materials = (Material?[])value.Clone();
            owned = new bool[materials.Length];
        }
    }

    /// <summary>The renderer's own first material, copied from the shared one on first access (null when none).</summary>
    [NotCopied] public Material? Material
    {
        get => materials.Length > 0 ? Own(0) : null;
        set
        {
            SharedMaterial = value;
            if (materials.Length > 0)
                OwnedFlags()[0] = value is not null;
        }
    }

    /// <summary>The renderer's own materials, each copied from its shared one on first access.</summary>
    [NotCopied] public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < materials.Length; i++)
                Own(i);
            return (Material?[])materials.Clone();
        }
        set
        {
            SharedMaterials = value;
            var flags = OwnedFlags();
            for (int i = 0; i < flags.Length; i++)
                flags[i] = materials[i] is not null;
        }
    }

    /// <summary>Whether the material at that slot is this renderer's own copy.</summary>
    public bool OwnsMaterial(int index = 0) => index >= 0 && index < owned.Length && owned[index];

    /// <summary>Copies the block's values in; an empty block (or null) removes the overrides.</summary>
    public void SetPropertyBlock(PropertyBlock? properties)
    {
        if (properties is null)
            block.Clear();
        else
            block.CopyFrom(properties);
    }

    /// <summary>Fills the given block with this renderer's overrides.</summary>
    public void GetPropertyBlock(PropertyBlock destination) => destination.CopyFrom(block);

    public bool HasPropertyBlock => !block.IsEmpty;

    /// <summary>Bounds in the object's own space.</summary>
    public abstract Aabb LocalBounds { get; }

    /// <summary>World-space box around the local bounds as the object is placed now.</summary>
    public virtual Aabb Bounds => TransformBounds(LocalBounds, Owner.LocalToWorld);

    /// <summary>
    /// A colour this renderer alone is painted with, over its materials: how scene data colours a shape without a
    /// material of its own. White leaves the material's colour as it is.
    /// </summary>
    public Rgba Tint = Rgba.White;

    /// <summary>
    /// The main colour as drawn: the property block's "_Color" if set, else the first material's, else white; times
    /// <see cref="Tint"/>.
    /// </summary>
    public Rgba DrawColour
    {
        get
        {
            if (block.Values.TryGetColour(ShaderProperty.Colour, out var c))
                return c * Tint;
            var m = SharedMaterial;
            return (m is not null && m.Values.TryGetColour(ShaderProperty.Colour, out c) ? c : Rgba.White) * Tint;
        }
    }

    /// <summary>The box around a local box carried by a matrix (its eight corners, as a box).</summary>
    public static Aabb TransformBounds(Aabb local, in Mat4 localToWorld)
    {
        var centre = localToWorld.MultiplyPoint3x4(local.Center);
        var e = local.Extents;
        // the world extent on each axis is the sum of the absolute contributions of the local axes
        var extents = new Vec3(
            MathF.Abs(localToWorld.M00) * e.X + MathF.Abs(localToWorld.M01) * e.Y + MathF.Abs(localToWorld.M02) * e.Z,
            MathF.Abs(localToWorld.M10) * e.X + MathF.Abs(localToWorld.M11) * e.Y + MathF.Abs(localToWorld.M12) * e.Z,
            MathF.Abs(localToWorld.M20) * e.X + MathF.Abs(localToWorld.M21) * e.Y + MathF.Abs(localToWorld.M22) * e.Z);
        return new Aabb(centre, extents * 2f);
    }

    protected internal override void OnEnable()
    {
        rendering ??= World.GetSystem<RenderingWorld>();
        rendering.AddRenderer(this);
    }

    protected internal override void OnDisable() => rendering?.RemoveRenderer(this);

    Material? Own(int index)
    {
        var shared = materials[index];
        if (shared is null || OwnedFlags()[index])
            return shared;
        var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
        materials[index] = copy;
        owned[index] = true;
        return copy;
    }

    // a copy receives the template's slots but not its flags: they grow to the slots' count when first needed
    bool[] OwnedFlags()
    {
        if (owned.Length != materials.Length)
            Array.Resize(ref owned, materials.Length);
        return owned;
    }

    void Resize(int count)
    {
        Array.Resize(ref materials, count);
        Array.Resize(ref owned, count);
    }
}
