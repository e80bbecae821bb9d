namespace Engine.Animation;

/// <summary>Collects the states, nested machines and entries of one sub-machine for a layer builder.</summary>
public sealed class MotionMachineBuilder : MotionStatesBuilder<MotionMachineBuilder>
{
    private readonly List<MotionEntry> entries = [];

    internal MotionMachineBuilder(string name) : base(name) { }

    /// <summary>Enters at <paramref name="to"/> (a state or machine held here) when every condition holds; entries are tried in order.</summary>
    public MotionMachineBuilder Entry(string to, params MotionCondition[] conditions)
    {
        entries.Add(new MotionEntry(to, conditions));
        return this;
    }

    internal MotionMachine Build() => new(Name, [.. states], [.. machines], DefaultName) { Entries = [.. entries] };
}
