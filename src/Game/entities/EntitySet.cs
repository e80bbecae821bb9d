namespace Game.Character;

/// <summary>A set of entities that walks in the order they were added, so queries over it are deterministic.</summary>
internal sealed class EntitySet<T> where T : class
{
    private readonly List<T> order = new();
    private readonly HashSet<T> members = new(ReferenceEqualityComparer.Instance);

    public int Count => order.Count;

    public T this[int index] => order[index];

    public bool Contains(T item) => members.Contains(item);

    public void Add(T item)
    {
        if (members.Add(item)) order.Add(item);
    }

    public void Remove(T item)
    {
        if (members.Remove(item)) order.Remove(item);
    }
}
