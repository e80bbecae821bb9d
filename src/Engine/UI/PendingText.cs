namespace Engine.UI;

/// <summary>
/// A text that can be set from characters without making a string until it is read, for counters that change every
/// frame; copies of its owner take the characters too.
/// </summary>
internal sealed class PendingText
{
    private string text = "";
    // kept for the next counter written
    [Engine.Core.OutlivesUse] private char[]? pending;
    private int pendingLength;
    private bool hasPending;

    public string Text
    {
        get
        {
            if (hasPending)
            {
                text = new string(pending!, 0, pendingLength);
                (hasPending, pendingLength) = (false, 0);
            }
            return text;
        }
        set
        {
            text = value ?? "";
            (hasPending, pendingLength) = (false, 0);
        }
    }

    /// <summary>The same text again changes nothing.</summary>
    public void Set(ReadOnlySpan<char> chars)
    {
        var current = hasPending ? pending.AsSpan(0, pendingLength) : text.AsSpan();
        if (current.SequenceEqual(chars)) return;
        if (pending is null || pending.Length < chars.Length) pending = new char[Math.Max(16, chars.Length)];
        chars.CopyTo(pending);
        pendingLength = chars.Length;
        hasPending = true;
    }
}
