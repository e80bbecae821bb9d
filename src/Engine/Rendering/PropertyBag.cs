/*
 * Stores values in four dictionaries, one per kind, keyed by integer id; PropertyHolder turns
 * names into ids before calling in. The kinds are independent, so one id can hold a float and a
 * colour at once. Plain getters return a fallback for an unset id, while the TryGet methods and
 * Has tell unset from set.
 */
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Named values by property id: floats, colours, vectors and textures. Shared by materials and property blocks.
/// Looked up by id only, never enumerated, so its dictionaries carry no ordering.
/// </summary>
internal sealed class PropertyBag
{
    readonly Dictionary<int, float> floats = [];
    readonly Dictionary<int, Rgba> colours = [];
    readonly Dictionary<int, Vec4> vectors = [];
    readonly Dictionary<int, TextureSlot> textures = [];

    public bool IsEmpty => floats.Count == 0 && colours.Count == 0 && vectors.Count == 0 && textures.Count == 0;

    public void SetFloat(int id, float value) => floats[id] = value;
    public void SetColour(int id, Rgba value) => colours[id] = value;
    public void SetVector(int id, Vec4 value) => vectors[id] = value;
    /// <summary>
    /// Replaces one part of the slot and keeps the others, so texture, offset and scale can be set
    /// in any order. A null texture still leaves an entry, so Has is true for that id and IsEmpty
    /// is false.
    /// </summary>
    public void SetTexture(int id, Texture? value) => textures[id] = GetSlot(id) with { Texture = value };
    public void SetTextureOffset(int id, Vec2 value) => textures[id] = GetSlot(id) with { Offset = value };
    public void SetTextureScale(int id, Vec2 value) => textures[id] = GetSlot(id) with { Scale = value };

    public bool TryGetFloat(int id, out float value) => floats.TryGetValue(id, out value);
    public bool TryGetColour(int id, out Rgba value) => colours.TryGetValue(id, out value);
    public bool TryGetVector(int id, out Vec4 value) => vectors.TryGetValue(id, out value);
    public bool TryGetTexture(int id, out TextureSlot value) => textures.TryGetValue(id, out value);

    public float GetFloat(int id) => floats.GetValueOrDefault(id);
    public Rgba GetColour(int id) => colours.GetValueOrDefault(id);
    public Vec4 GetVector(int id) => vectors.GetValueOrDefault(id);
    /// <summary>
    /// Unset ids give TextureSlot.Empty rather than a default value; the three texture setters
    /// start from it too.
    /// </summary>
    public TextureSlot GetSlot(int id) => textures.TryGetValue(id, out var slot) ? slot : TextureSlot.Empty;

    public bool Has(int id) => floats.ContainsKey(id) || colours.ContainsKey(id) || vectors.ContainsKey(id) || textures.ContainsKey(id);

    public void Clear()
    {
        floats.Clear();
        colours.Clear();
        vectors.Clear();
        textures.Clear();
    }

    /// <summary>Makes this bag hold exactly the other's values.</summary>
    public void CopyFrom(PropertyBag other)
    {
        // Clearing first drops ids the other bag lacks. The other has to be a different bag, or
        // its values would be gone before the copy.
        Clear();
        foreach (var pair in other.floats) floats[pair.Key] = pair.Value;
        foreach (var pair in other.colours) colours[pair.Key] = pair.Value;
        foreach (var pair in other.vectors) vectors[pair.Key] = pair.Value;
        foreach (var pair in other.textures) textures[pair.Key] = pair.Value;
    }
}
