using Engine.Core;

namespace Engine.UI;

/// <summary>A line or block of text in a rect.</summary>
public sealed class UiText : UiGraphic
{
    [SceneData] private PendingText text = new();

    public string Text
    {
        get => text.Text;
        set => text.Text = value;
    }

    /// <summary>
    /// Sets the text from characters without making a string until the text is read; the same text again changes
    /// nothing. For counters that change every frame.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars) => text.Set(chars);

    /// <summary>Height of a line in canvas units.</summary>
    public int FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>An opaque font reference; null uses the default.</summary>
    public object? Font { get; set; }
}
