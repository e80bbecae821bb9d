using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Character;

/// <summary>
/// The death look over the camera's image: the picture darkens and loses its colour as "_Value" climbs towards 1,
/// half of the way left each second. It draws under the canvases, so the death panel stays on top; without the
/// shader "TQ/Die_1" the picture passes unchanged.
/// </summary>
public sealed class Die_1 : Component, IScreenLayer
{
    public const string ShaderName = "TQ/Die_1";
    public const string ValueName = "_Value";
    /// <summary>Below every canvas.</summary>
    public const int LayerOrder = UiSystem.ScreenLayerOrder - 100;
    /// <summary>How bright a fully drained pixel stays, as a share of its own grey.</summary>
    public const float DarkestShare = 0.35f;
    private const float Rate = 0.5f;

    [NotCopied] public Shader? shader;
    [NotCopied] public Material? material;
    [NotCopied] public float values;
    private int valueId;
    private RenderingWorld? rendering;

    int IScreenLayer.Order => LayerOrder;

    protected override void OnCreate() => valueId = ShaderProperty.IdOf(ValueName);

    protected override void OnStart()
    {
        shader = Shader.Find(ShaderName);
        if (shader is not null) material = new Material(shader, ShaderName);
    }

    protected override void OnEnable() => (rendering ??= World.GetSystem<RenderingWorld>()).AddScreenLayer(this);

    protected override void OnDisable() => rendering?.RemoveScreenLayer(this);

    protected override void OnFrame()
    {
        values = MathX.Lerp(values, 1f, Clock.Delta * Rate);
        material?.SetFloat(valueId, values);
    }

    void IScreenLayer.Draw(Picture target)
    {
        if (shader is null || material is null) return;
        Drain(target, MathX.Clamp01(material.GetFloat(valueId)));
    }

    /// <summary>Moves every pixel towards a dark grey of its own brightness by the share given.</summary>
    public static void Drain(Picture picture, float share)
    {
        if (share <= 0f) return;
        var data = picture.Data;
        for (var i = 0; i < data.Length; i += 4)
        {
            float r = data[i], g = data[i + 1], b = data[i + 2];
            var dark = (0.299f * r + 0.587f * g + 0.114f * b) * DarkestShare;
            data[i] = (byte)MathF.Round(r + (dark - r) * share);
            data[i + 1] = (byte)MathF.Round(g + (dark - g) * share);
            data[i + 2] = (byte)MathF.Round(b + (dark - b) * share);
        }
    }
}
