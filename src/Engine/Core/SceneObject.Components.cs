namespace Engine.Core;

// components of the object and look-ups over the hierarchy, all in hierarchy order:
// this object's components in the order they were added, then children depth-first in child order
public sealed partial class SceneObject
{
    public IReadOnlyList<Component> Components => components;

    public T Add<T>() where T : Component, new() => (T)world.Attach(this, new T());

    public Component Add(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
            throw new ArgumentException($"{componentType.Name} is not a concrete component type.", nameof(componentType));
        if (componentType.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{componentType.Name} has no parameterless constructor.", nameof(componentType));
        return world.Attach(this, (Component)Activator.CreateInstance(componentType)!);
    }

    /// <summary>First component assignable to T (base class or interface), or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T match) return match;
        return null;
    }

    public Component? Get(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    /// <summary>Appends all matching components to the list, in component order (allocation-free).</summary>
    public void GetAll<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T match) results.Add(match);
    }

    public T[] GetAll<T>() where T : class
    {
        var results = new List<T>();
        GetAll(results);
        return results.ToArray();
    }

    /// <summary>This object first, then its descendants depth-first in child order.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var found = Get<T>();
        if (found is not null) return found;
        foreach (var child in children)
        {
            found = child.GetInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetAllInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>Appends the matches of this object and its descendants, in hierarchy order.</summary>
    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetAll(results);
        foreach (var child in children) child.GetAllInChildren(results, includeInactive);
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetInParents<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            var found = o.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetAllInParents<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var o = this; o is not null; o = o.parent)
            if (includeInactive || o.activeInHierarchy) o.GetAll(results);
        return results.ToArray();
    }
}
