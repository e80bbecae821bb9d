namespace Engine.Rendering;

/// <summary>
/// Values that override a renderer's materials for that renderer only, without copying the material.
/// A renderer keeps its own copy: change the block, then hand it back with <see cref="Renderer.SetPropertyBlock"/>.
/// </summary>
public sealed class PropertyBlock : PropertyHolder
{
    public bool IsEmpty => Bag.IsEmpty;

    public void Clear() => Bag.Clear();

    internal void CopyFrom(PropertyBlock other) => Bag.CopyFrom(other.Bag);

    internal PropertyBag Values => Bag;
}
