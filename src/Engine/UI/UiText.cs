using Engine.Core;

namespace Engine.UI;

/// <summary>A line or block of text in a rect.</summary>
public sealed class UiText : UiGraphic
{
    [SceneData] private string text = "";
    // characters set by SetText and not yet made into a string; copies take them too
    [SceneData] private char[]? pending;
    [SceneData] private int pendingLength;
    [SceneData] private bool hasPending;

    public string Text
    {
        get
        {
            if (hasPending)
            {
                text = new string(pending!, 0, pendingLength);
                hasPending = false;
            }
            return text;
        }
        set
        {
            text = value ?? "";
            hasPending = false;
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string until the text is read; the same text again changes
    /// nothing. For counters that change every frame.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        var current = hasPending ? pending.AsSpan(0, pendingLength) : text.AsSpan();
        if (current.SequenceEqual(chars)) return;
        if (pending is null || pending.Length < chars.Length) pending = new char[Math.Max(16, chars.Length)];
        chars.CopyTo(pending);
        pendingLength = chars.Length;
        hasPending = true;
    }

    /// <summary>Height of a line in canvas units.</summary>
    public int FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>An opaque font reference; null uses the default.</summary>
    public object? Font { get; set; }
}
