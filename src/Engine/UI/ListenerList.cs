namespace Engine.UI;

/// <summary>Listeners with a cached snapshot, so one can add or remove listeners while they run without allocating per call.</summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private readonly List<T> items = new();
    private T[] snapshot = [];
    private bool dirty;

    public int Count => items.Count;

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        items.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the last equal listener (the most recently added copy).</summary>
    public void Remove(T listener)
    {
        var index = items.LastIndexOf(listener);
        if (index < 0) return;
        items.RemoveAt(index);
        dirty = true;
    }

    public void Clear()
    {
        items.Clear();
        dirty = true;
    }

    public T[] Snapshot()
    {
        if (dirty)
        {
            snapshot = items.ToArray();
            dirty = false;
        }
        return snapshot;
    }
}
