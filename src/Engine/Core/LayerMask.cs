namespace Engine.Core;

/// <summary>
/// A set of layers as a bit mask, written in scene data as a list of layer names (or a plain number). It converts to
/// and from the int masks the physics queries take.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    /// <summary>The named layers; unknown names add nothing.</summary>
    public static LayerMask FromNames(params string[] names) => new(Layers.Mask(names));

    /// <summary>Whether the layer index is in the set; an index outside 0..31 is not.</summary>
    public bool Contains(int layer) => (uint)layer < Layers.Count && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public int ToInt32() => Value;

    public static LayerMask FromInt32(int value) => new(value);

    public override string ToString() => "LayerMask(0x" + Value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture) + ")";
}
