using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>
/// A material effect on the image or text of its object: when enabled it gives the graphic a material of its own shader
/// that keeps what the graphic's material had (colour, pixel snapping, texture placement), and writes its values each frame.
/// </summary>
public abstract class UISpriteColorBase : Component
{
    public const string DefaultMaterialName = "UI/Default";
    private const string Prefix = "UISpriteColorBase.";

    [NotCopied] public UiGraphic? uispriteRenderer;
    public Shader? m_Shader;

    /// <summary>The type's name without the base's prefix: what the material and the messages call the effect.</summary>
    public string ShortName
    {
        get
        {
            var name = GetType().Name;
            return name.StartsWith(Prefix, StringComparison.Ordinal) ? name[Prefix.Length..] : name;
        }
    }

    /// <summary>Looks up what the effect writes; after the material is made.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Writes the effect's values into the material, each frame.</summary>
    public virtual void UpdateShader()
    {
    }

    protected override void OnEnable()
    {
        uispriteRenderer = Get<UiGraphic>();
        if (uispriteRenderer is null)
        {
            GameLog.Warning($"'{GetType().Name}' without UISpriteRenderer, disabled.");
            Enabled = false;
            return;
        }
        if (!BuildMaterial()) return;
        Initialize();
    }

    private bool BuildMaterial()
    {
        if (m_Shader is null)
        {
            GameLog.Warning($"Failed to load '{"Shader"}', {ShortName} disabled.");
            Enabled = false;
            return false;
        }
        if (m_Shader.Lod > World.GetSystem<RenderingWorld>().Settings.MaximumShaderLod)
        {
            GameLog.Warning($"Shader '{m_Shader.Name}' not supported, {ShortName} disabled.");
            Enabled = false;
            return false;
        }
        var old = uispriteRenderer!.Material;
        var pixelSnap = old?.IsKeywordEnabled("PIXELSNAP_ON") ?? false;
        var colour = old?.Colour ?? Rgba.White;
        var offset = old?.MainTextureOffset ?? Vec2.Zero;
        var scale = old?.MainTextureScale ?? Vec2.One;
        var bump = old?.IsKeywordEnabled("_BumpMap") ?? false;
        var material = new Material(m_Shader, "UISprite/" + ShortName);
        if (pixelSnap)
        {
            material.SetFloat("PixelSnap", 1f);
            material.EnableKeyword("PIXELSNAP_ON");
        }
        material.Colour = colour;
        material.MainTextureOffset = offset;
        material.MainTextureScale = scale;
        if (bump)
        {
            material.SetTextureOffset("_BumpMap", old!.GetTextureOffset("_BumpMap"));
            material.SetTextureScale("_BumpMap", old.GetTextureScale("_BumpMap"));
        }
        uispriteRenderer.Material = material;
        return true;
    }

    protected override void OnDisable()
    {
        if (uispriteRenderer is { IsAlive: true, Material: { } material } && material.Name != DefaultMaterialName) uispriteRenderer.Material = null;
    }

    protected override void OnFrame()
    {
        uispriteRenderer ??= Get<UiGraphic>();
        if (uispriteRenderer?.Material is not null) UpdateShader();
    }
}
