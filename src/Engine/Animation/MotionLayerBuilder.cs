namespace Engine.Animation;

/// <summary>Collects the states and transitions of one layer for <see cref="MotionGraphBuilder"/>.</summary>
public sealed class MotionLayerBuilder
{
    private readonly List<MotionState> states = [];
    private readonly List<MotionTransition> transitions = [];
    private string? defaultState;
    private float weight = 1f;

    internal MotionLayerBuilder(string name) => Name = name;

    public string Name { get; }

    /// <summary>Adds a state; the first one added is the default unless <see cref="Default"/> names another.</summary>
    public MotionLayerBuilder State(MotionState state)
    {
        states.Add(state);
        return this;
    }

    public MotionLayerBuilder State(string name, float length = 1f, bool loop = false) =>
        State(new MotionState(name, length) { Loop = loop });

    public MotionLayerBuilder Default(string state)
    {
        defaultState = state;
        return this;
    }

    public MotionLayerBuilder Weight(float value)
    {
        weight = value;
        return this;
    }

    public MotionLayerBuilder Transition(MotionTransition transition)
    {
        transitions.Add(transition);
        return this;
    }

    /// <summary>A transition from one state to another.</summary>
    public MotionLayerBuilder Transition(string from, string to, float duration = 0f, float? exitTime = null, params MotionCondition[] conditions) =>
        Transition(new MotionTransition(from, to) { Duration = duration, ExitTime = exitTime, Conditions = conditions });

    /// <summary>A transition from any state.</summary>
    public MotionLayerBuilder FromAny(string to, float duration = 0f, params MotionCondition[] conditions) =>
        Transition(new MotionTransition(null, to) { Duration = duration, Conditions = conditions });

    internal MotionLayer Build() => new(Name, [.. states], [.. transitions], defaultState) { Weight = weight };
}
