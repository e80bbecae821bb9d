namespace Engine.Animation;

/// <summary>
/// A sub-state machine of a layer: states and nested machines entered and left as one. A transition to the machine
/// enters it through its entry: the first of <see cref="Entries"/> whose conditions hold, else
/// <see cref="DefaultState"/> (a state or machine it holds directly). A transition from the machine is one of its
/// exits, tried whichever of its states plays. State and machine names are unique across their layer.
/// </summary>
public sealed class MotionMachine
{
    public MotionMachine(string name, IReadOnlyList<MotionState> states, IReadOnlyList<MotionMachine>? machines = null, string? defaultState = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a state machine needs a name", nameof(name));
        ArgumentNullException.ThrowIfNull(states);
        machines ??= [];
        if (states.Count == 0 && machines.Count == 0) throw new ArgumentException($"state machine \"{name}\" holds no states", nameof(states));
        Name = name;
        States = states;
        Machines = machines;
        DefaultState = defaultState ?? (states.Count > 0 ? states[0].Name : machines[0].Name);
        if (!Holds(DefaultState)) throw new ArgumentException($"state machine \"{name}\": default state \"{DefaultState}\" is none of its states or machines");
    }

    public string Name { get; }
    /// <summary>The states it holds directly.</summary>
    public IReadOnlyList<MotionState> States { get; }
    public IReadOnlyList<MotionMachine> Machines { get; }
    /// <summary>Where the machine is entered when no entry holds: one of its states or machines.</summary>
    public string DefaultState { get; }
    /// <summary>Conditional entries, tried in order each time the machine is entered.</summary>
    public IReadOnlyList<MotionEntry> Entries { get; init; } = [];

    /// <summary>Whether a state or machine of that name is held directly.</summary>
    public bool Holds(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return true;
        foreach (var m in Machines)
            if (m.Name == name) return true;
        return false;
    }
}
