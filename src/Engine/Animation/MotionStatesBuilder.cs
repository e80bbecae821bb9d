namespace Engine.Animation;

/// <summary>What the layer and sub-machine builders share: states, nested machines and the default.</summary>
public abstract class MotionStatesBuilder<TSelf> where TSelf : MotionStatesBuilder<TSelf>
{
    private protected readonly List<MotionState> states = [];
    private protected readonly List<MotionMachine> machines = [];
    private string? defaultState;
    private string? firstAdded;

    private protected MotionStatesBuilder(string name) => Name = name;

    public string Name { get; }

    private TSelf Self => (TSelf)this;

    /// <summary>Adds a state; the first state or machine added is the default unless <see cref="Default"/> names another.</summary>
    public TSelf State(MotionState state)
    {
        states.Add(state);
        firstAdded ??= state.Name;
        return Self;
    }

    public TSelf State(string name, float length = 1f, bool loop = false) => State(new MotionState(name, length) { Loop = loop });

    /// <summary>Adds a sub-machine built by <paramref name="build"/>.</summary>
    public TSelf Machine(string name, Action<MotionMachineBuilder> build)
    {
        var builder = new MotionMachineBuilder(name);
        build(builder);
        machines.Add(builder.Build());
        firstAdded ??= name;
        return Self;
    }

    private protected string? DefaultName => defaultState ?? firstAdded;

    /// <summary>The state or sub-machine entered when nothing else decides.</summary>
    public TSelf Default(string state)
    {
        defaultState = state;
        return Self;
    }
}
