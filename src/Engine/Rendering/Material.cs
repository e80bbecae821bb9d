using Engine.Maths;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A shader with values: floats, colours, vectors, textures with offset and scale, and keywords.
/// A new material's main colour (<c>"_Color"</c>) is opaque white.
/// </summary>
[SharedAsset]
public sealed class Material : PropertyHolder
{
    readonly List<string> keywords = [];

    public Material(Shader shader, string name = "")
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader), "a material needs a shader; look it up with Shader.Find and check for null");
        Name = name;
        Colour = Rgba.White;
    }

    /// <summary>A copy of another material: shader, values, keywords and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }
    /// <summary>Draw order among transparent things; lower draws first.</summary>
    public int RenderQueue { get; set; } = 2000;
    /// <summary>Renderers sharing the material may be drawn together.</summary>
    public bool EnableInstancing { get; set; }

    /// <summary>The main colour, property "_Color".</summary>
    public Rgba Colour
    {
        get => GetColour(ShaderProperty.Colour);
        set => SetColour(ShaderProperty.Colour, value);
    }

    /// <summary>The main texture, property "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTexture);
        set => SetTexture(ShaderProperty.MainTexture, value);
    }

    public Vec2 MainTextureOffset
    {
        get => Bag.GetSlot(ShaderProperty.MainTexture).Offset;
        set => Bag.SetTextureOffset(ShaderProperty.MainTexture, value);
    }

    public Vec2 MainTextureScale
    {
        get => Bag.GetSlot(ShaderProperty.MainTexture).Scale;
        set => Bag.SetTextureScale(ShaderProperty.MainTexture, value);
    }

    /// <summary>Enabled keywords in the order they were enabled.</summary>
    public IReadOnlyList<string> Keywords => keywords;

    public void EnableKeyword(string keyword)
    {
        if (!keywords.Contains(keyword))
            keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Takes every value, keyword and the queue of another material; the shader stays.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        Bag.CopyFrom(source.Bag);
        keywords.Clear();
        keywords.AddRange(source.keywords);
        RenderQueue = source.RenderQueue;
        EnableInstancing = source.EnableInstancing;
    }

    // the screenshot reads colours straight from the bag
    internal PropertyBag Values => Bag;

    public override string ToString() => $"{Name} ({Shader.Name})";
}
