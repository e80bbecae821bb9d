namespace Engine.UI;

/// <summary>A line or block of text in a rect.</summary>
public sealed class UiText : UiGraphic
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in canvas units.</summary>
    public int FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>An opaque font reference; null uses the default.</summary>
    public object? Font { get; set; }
}
