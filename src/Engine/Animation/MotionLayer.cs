namespace Engine.Animation;

/// <summary>One layer of a <see cref="MotionGraph"/>: its states, transitions and the state it starts in.</summary>
public sealed class MotionLayer
{
    public MotionLayer(string name, IReadOnlyList<MotionState> states, IReadOnlyList<MotionTransition> transitions, string? defaultState = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        if (states.Count == 0) throw new ArgumentException($"layer \"{name}\" has no states", nameof(states));
        Name = name;
        States = states;
        Transitions = transitions;
        DefaultState = defaultState ?? states[0].Name;
        for (int i = 0; i < states.Count; i++)
            for (int j = 0; j < i; j++)
                if (states[i].Name == states[j].Name) throw new ArgumentException($"layer \"{name}\" has two states named \"{states[i].Name}\"");
        if (IndexOf(DefaultState) < 0) throw new ArgumentException($"layer \"{name}\": default state \"{DefaultState}\" does not exist");
        foreach (var t in transitions)
        {
            if (t.From is not null && IndexOf(t.From) < 0) throw new ArgumentException($"layer \"{name}\": transition from unknown state \"{t.From}\"");
            if (IndexOf(t.To) < 0) throw new ArgumentException($"layer \"{name}\": transition to unknown state \"{t.To}\"");
        }
    }

    public string Name { get; }
    public IReadOnlyList<MotionState> States { get; }
    /// <summary>Any-state and per-state transitions in authored order (the order they are tried in).</summary>
    public IReadOnlyList<MotionTransition> Transitions { get; }
    public string DefaultState { get; }
    /// <summary>Blend weight of the layer; the base layer is always full.</summary>
    public float Weight { get; init; } = 1f;

    public int IndexOf(string stateName)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == stateName) return i;
        return -1;
    }
}
