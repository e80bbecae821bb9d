using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Name and id accessors over a property bag; the base of materials and property blocks.</summary>
public abstract class PropertyHolder
{
    private protected PropertyBag Bag { get; } = new();

    public void SetFloat(string name, float value) => Bag.SetFloat(ShaderProperty.IdOf(name), value);
    public void SetFloat(int id, float value) => Bag.SetFloat(id, value);
    public float GetFloat(string name) => Bag.GetFloat(ShaderProperty.IdOf(name));
    public float GetFloat(int id) => Bag.GetFloat(id);

    /// <summary>Integers are kept as floats, as shaders see them.</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColour(string name, Rgba value) => Bag.SetColour(ShaderProperty.IdOf(name), value);
    public void SetColour(int id, Rgba value) => Bag.SetColour(id, value);
    /// <summary>The colour, or transparent black when never set.</summary>
    public Rgba GetColour(string name) => Bag.GetColour(ShaderProperty.IdOf(name));
    public Rgba GetColour(int id) => Bag.GetColour(id);

    public void SetVector(string name, Vec4 value) => Bag.SetVector(ShaderProperty.IdOf(name), value);
    public void SetVector(int id, Vec4 value) => Bag.SetVector(id, value);
    public Vec4 GetVector(string name) => Bag.GetVector(ShaderProperty.IdOf(name));
    public Vec4 GetVector(int id) => Bag.GetVector(id);

    public void SetTexture(string name, Texture? value) => Bag.SetTexture(ShaderProperty.IdOf(name), value);
    public void SetTexture(int id, Texture? value) => Bag.SetTexture(id, value);
    public Texture? GetTexture(string name) => Bag.GetSlot(ShaderProperty.IdOf(name)).Texture;
    public Texture? GetTexture(int id) => Bag.GetSlot(id).Texture;

    public void SetTextureOffset(string name, Vec2 value) => Bag.SetTextureOffset(ShaderProperty.IdOf(name), value);
    public Vec2 GetTextureOffset(string name) => Bag.GetSlot(ShaderProperty.IdOf(name)).Offset;
    public void SetTextureScale(string name, Vec2 value) => Bag.SetTextureScale(ShaderProperty.IdOf(name), value);
    /// <summary>The texture's scale, (1, 1) when never set.</summary>
    public Vec2 GetTextureScale(string name) => Bag.GetSlot(ShaderProperty.IdOf(name)).Scale;

    /// <summary>Whether a value of any kind was set under the name.</summary>
    public bool HasProperty(string name) => Bag.Has(ShaderProperty.IdOf(name));
    public bool HasProperty(int id) => Bag.Has(id);
}
