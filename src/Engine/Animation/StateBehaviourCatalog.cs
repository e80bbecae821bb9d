namespace Engine.Animation;

/// <summary>
/// The behaviours a JSON graph may name, each registered by code with a maker: a graph file can only pick among
/// these, never name a type to load.
/// </summary>
public sealed class StateBehaviourCatalog
{
    private readonly List<(string Name, Func<StateBehaviour> Make)> entries = [];

    public StateBehaviourCatalog Register(string name, Func<StateBehaviour> make)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(make);
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Name == name)
            {
                entries[i] = (name, make);
                return this;
            }
        entries.Add((name, make));
        return this;
    }

    public StateBehaviourCatalog Register<T>() where T : StateBehaviour, new() => Register(typeof(T).Name, static () => new T());

    public Func<StateBehaviour>? Find(string name)
    {
        foreach (var (entryName, make) in entries)
            if (entryName == name) return make;
        return null;
    }
}
