namespace Engine.Animation;

/// <summary>
/// One layer of a <see cref="MotionGraph"/>: its state machine (states, sub-machines and the state it starts in) and
/// the transitions among them. Transitions name states or sub-machines (unique names across the layer): one to a
/// machine enters it through its entry, one from a machine leaves it from whichever of its states plays.
/// </summary>
public sealed class MotionLayer
{
    /// <summary>Names no state or machine; machines are encoded as the complement of their table index.</summary>
    internal const int NotFound = int.MinValue;

    private readonly List<MotionState> allStates = [];
    private readonly List<MotionMachine> machineTable = [];
    private readonly List<int> stateMachine = [];
    private readonly List<int> machineParent = [];

    public MotionLayer(string name, IReadOnlyList<MotionState> states, IReadOnlyList<MotionTransition> transitions, string? defaultState = null,
        IReadOnlyList<MotionMachine>? machines = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        machines ??= [];
        if (states.Count == 0 && machines.Count == 0) throw new ArgumentException($"layer \"{name}\" has no states", nameof(states));
        Name = name;
        Transitions = transitions;
        string rootDefault = defaultState ?? (states.Count > 0 ? states[0].Name : machines[0].Name);
        bool known = false;
        foreach (var s in states) known |= s.Name == rootDefault;
        foreach (var m in machines) known |= m.Name == rootDefault;
        if (!known) throw new ArgumentException($"layer \"{name}\": default state \"{rootDefault}\" does not exist");
        Add(new MotionMachine(name, states, machines, rootDefault), -1);
        States = allStates;
        Machines = machineTable.GetRange(1, machineTable.Count - 1);
        StateMachines = [.. stateMachine];
        MachineParents = [.. machineParent];
        CheckNames();
        foreach (var t in transitions)
        {
            if (t.From is not null && IndexOfTarget(t.From) == NotFound) throw new ArgumentException($"layer \"{name}\": transition from unknown state \"{t.From}\"");
            if (IndexOfTarget(t.To) == NotFound) throw new ArgumentException($"layer \"{name}\": transition to unknown state \"{t.To}\"");
        }
        foreach (var m in Machines)
            foreach (var e in m.Entries)
                if (!m.Holds(e.To)) throw new ArgumentException($"layer \"{name}\": an entry of machine \"{m.Name}\" leads to \"{e.To}\", which it does not hold");
    }

    public string Name { get; }
    /// <summary>Every state of the layer: its own first, then each sub-machine's, depth first.</summary>
    public IReadOnlyList<MotionState> States { get; }
    /// <summary>Every sub-machine of the layer, depth first.</summary>
    public IReadOnlyList<MotionMachine> Machines { get; }
    /// <summary>Any-state and per-state transitions in authored order (the order they are tried in).</summary>
    public IReadOnlyList<MotionTransition> Transitions { get; }
    /// <summary>The state or sub-machine the layer starts in.</summary>
    public string DefaultState => machineTable[0].DefaultState;
    /// <summary>Blend weight of the layer; the base layer is always full.</summary>
    public float Weight { get; init; } = 1f;

    /// <summary>The machines of the table: the layer's own first (index 0), then <see cref="Machines"/>.</summary>
    internal IReadOnlyList<MotionMachine> MachineTable => machineTable;
    /// <summary>Per state, the table index of the machine that holds it directly.</summary>
    internal int[] StateMachines { get; }
    /// <summary>Per table machine, the table index of the machine holding it; -1 for the layer's own.</summary>
    internal int[] MachineParents { get; }

    public int IndexOf(string stateName)
    {
        for (int i = 0; i < allStates.Count; i++)
            if (allStates[i].Name == stateName) return i;
        return -1;
    }

    /// <summary>The index of the sub-machine in <see cref="Machines"/>, or -1.</summary>
    public int IndexOfMachine(string machineName)
    {
        for (int i = 1; i < machineTable.Count; i++)
            if (machineTable[i].Name == machineName) return i - 1;
        return -1;
    }

    /// <summary>A state's index, the complement of a sub-machine's table index, or <see cref="NotFound"/>.</summary>
    internal int IndexOfTarget(string name)
    {
        int state = IndexOf(name);
        if (state >= 0) return state;
        int machine = IndexOfMachine(name);
        return machine >= 0 ? ~(machine + 1) : NotFound;
    }

    /// <summary>Whether the table machine <paramref name="machine"/> is <paramref name="ancestor"/> or lies inside it.</summary>
    internal bool IsWithin(int machine, int ancestor)
    {
        for (int m = machine; m >= 0; m = MachineParents[m])
            if (m == ancestor) return true;
        return false;
    }

    private void Add(MotionMachine machine, int parent)
    {
        int index = machineTable.Count;
        machineTable.Add(machine);
        machineParent.Add(parent);
        foreach (var s in machine.States)
        {
            allStates.Add(s);
            stateMachine.Add(index);
        }
        foreach (var m in machine.Machines) Add(m, index);
    }

    private void CheckNames()
    {
        var names = new List<string>();
        foreach (var s in allStates) names.Add(s.Name);
        for (int i = 1; i < machineTable.Count; i++) names.Add(machineTable[i].Name);
        for (int i = 0; i < names.Count; i++)
            for (int j = 0; j < i; j++)
                if (names[i] == names[j]) throw new ArgumentException($"layer \"{Name}\" has two states or machines named \"{names[i]}\"");
    }
}
