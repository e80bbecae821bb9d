namespace Engine.Core;

/// <summary>Priority (lower first), then creation sequence: the order of every component pass.</summary>
internal sealed class ComponentOrder : IComparer<Component>
{
    internal static readonly ComponentOrder Instance = new();

    public int Compare(Component? x, Component? y) => Order(x!, y!);

    internal static int Order(Component a, Component b)
    {
        var p = a.priority.CompareTo(b.priority);
        return p != 0 ? p : a.Sequence.CompareTo(b.Sequence);
    }
}
