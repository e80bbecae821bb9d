namespace Engine.Animation;

/// <summary>Collects the states, sub-machines and transitions of one layer for <see cref="MotionGraphBuilder"/>.</summary>
public sealed class MotionLayerBuilder : MotionStatesBuilder<MotionLayerBuilder>
{
    private readonly List<MotionTransition> transitions = [];
    private float weight = 1f;

    internal MotionLayerBuilder(string name) : base(name) { }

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

    /// <summary>A transition from one state (or sub-machine) to another.</summary>
    public MotionLayerBuilder Transition(string from, string to, float duration = 0f, float? exitTime = null, params MotionCondition[] conditions) =>
        Transition(new MotionTransition(from, to) { Duration = duration, ExitTime = exitTime, Conditions = conditions });

    /// <summary>A transition from any state.</summary>
    public MotionLayerBuilder FromAny(string to, float duration = 0f, params MotionCondition[] conditions) =>
        Transition(new MotionTransition(null, to) { Duration = duration, Conditions = conditions });

    internal MotionLayer Build() => new(Name, [.. states], [.. transitions], DefaultName, [.. machines]) { Weight = weight };
}
