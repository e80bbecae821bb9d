namespace Engine.Animation;

/// <summary>
/// Components a system updates, in the order they registered. Removal during an update leaves a hole that is
/// closed afterwards, so the walk in progress neither skips nor repeats anyone.
/// </summary>
internal sealed class ComponentRoster<T> where T : class
{
    private readonly List<T?> items = [];
    private int walking;
    private bool holes;

    public int Count => items.Count;

    public void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    public void Remove(T item)
    {
        int i = items.IndexOf(item);
        if (i < 0) return;
        if (walking > 0)
        {
            items[i] = null;
            holes = true;
        }
        else items.RemoveAt(i);
    }

    public void ForEach<TState>(TState state, Action<T, TState> action)
    {
        walking++;
        try
        {
            // items added during the walk wait for the next one
            int count = items.Count;
            for (int i = 0; i < count; i++)
                if (items[i] is { } item) action(item, state);
        }
        finally
        {
            if (--walking == 0 && holes)
            {
                items.RemoveAll(static x => x is null);
                holes = false;
            }
        }
    }
}
