namespace Engine.Core;

/// <summary>The single instances a world holds for <see cref="Slot{T}"/>, one entry per type, indexed by the type's number.</summary>
internal sealed class SlotTable
{
    private static int typeCount;
    private SlotEntry?[] entries = [];

    /// <summary>The next type number; each <see cref="Slot{T}"/> draws one when first used.</summary>
    internal static int NewIndex() => Interlocked.Increment(ref typeCount) - 1;

    internal SlotEntry? Peek(int index) => index < entries.Length ? entries[index] : null;

    internal SlotEntry Entry(int index)
    {
        if (index >= entries.Length) Array.Resize(ref entries, Math.Max(index + 1, entries.Length * 2));
        return entries[index] ??= new SlotEntry();
    }

    internal void Clear() => Array.Clear(entries);
}

internal sealed class SlotEntry
{
    public object? Value;
    /// <summary>The scene generation of the last look-up that found none; -1 when none was made since.</summary>
    public int NoneFoundAt = -1;

    /// <summary>Held and not destroyed.</summary>
    public bool IsLive => Value is not null && (Value is not EngineObject o || o.IsAlive);
}
