namespace Engine.Core;

/// <summary>
/// The components that run one hook, in priority then creation order. Components switched on during a pass
/// join at the next <see cref="Flush"/> (the start of the next pass); switched-off ones are skipped at once and
/// dropped at the next flush, so a pass never sees the list change under it.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> items = new();
    private readonly List<Component> joining = new();
    private readonly int bit;
    private bool hasLeavers;

    internal HookList(Hook hook) => bit = 1 << (int)hook;

    internal int Count => items.Count;
    internal Component this[int index] => items[index];

    internal void Join(Component c)
    {
        if ((c.queuedHooks & bit) != 0) return;
        c.queuedHooks |= bit;
        joining.Add(c);
    }

    internal void MarkLeaver() => hasLeavers = true;

    internal void Flush()
    {
        if (hasLeavers)
        {
            hasLeavers = false;
            var w = 0;
            for (var i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c.isOn) items[w++] = c;
                else c.listedHooks &= ~bit;
            }
            items.RemoveRange(w, items.Count - w);
        }
        if (joining.Count == 0) return;
        foreach (var c in joining)
        {
            c.queuedHooks &= ~bit;
            if (!c.isOn || (c.listedHooks & bit) != 0) continue;
            c.listedHooks |= bit;
            items.Insert(InsertionIndex(c), c);
        }
        joining.Clear();
    }

    internal void Clear()
    {
        foreach (var c in items) c.listedHooks &= ~bit;
        foreach (var c in joining) c.queuedHooks &= ~bit;
        items.Clear();
        joining.Clear();
    }

    private int InsertionIndex(Component c)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (ComponentOrder.Order(items[mid], c) <= 0) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
