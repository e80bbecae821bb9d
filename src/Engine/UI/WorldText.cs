using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>Text placed in the 3-D world at its object's pose (labels over objects), not on a canvas.</summary>
public sealed class WorldText : Component
{
    [SceneData] private PendingText text = new();

    public string Text
    {
        get => text.Text;
        set => text.Text = value;
    }

    /// <inheritdoc cref="UiText.SetText"/>
    public void SetText(ReadOnlySpan<char> chars) => text.Set(chars);

    public int FontSize { get; set; } = 14;
    /// <summary>World units per font pixel.</summary>
    public float CharacterSize { get; set; } = 1f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
}
