/*
 * Holds an animator controller as checked data: parameters plus layers. The constructor stores its
 * arguments, refuses an empty layer list or a repeated parameter name, then walks the layers to
 * confirm that the parameter names used by transitions, machine entries and states exist and have
 * a fitting kind. Lookups go through IndexOfParameter, which the checks share with outside
 * callers. A fault raises ArgumentException, so a graph that breaks these rules is not
 * constructed.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// An animator controller as data: parameters and layers of states, sub-machines and transitions. Authored in code with
/// <see cref="MotionGraphBuilder"/> or read from JSON with <see cref="MotionGraphJson"/>; immutable once built,
/// so one graph serves any number of animators.
/// </summary>
[SharedAsset]
public sealed class MotionGraph
{
    public MotionGraph(string name, IReadOnlyList<MotionParameter> parameters, IReadOnlyList<MotionLayer> layers)
    {
        if (layers.Count == 0) throw new ArgumentException($"motion graph \"{name}\" has no layers", nameof(layers));
        // These are set before the checks run, because IndexOfParameter reads Parameters and the
        // messages read Name. The lists are kept as given, not copied, so the caller must leave
        // them unchanged afterwards.
        Name = name;
        Parameters = parameters;
        Layers = layers;
        // Compares each pair once. Names differ by case, so "Speed" and "speed" may coexist.
        for (int i = 0; i < parameters.Count; i++)
            for (int j = 0; j < i; j++)
                if (parameters[i].Name == parameters[j].Name) throw new ArgumentException($"motion graph \"{name}\" has two parameters named \"{parameters[i].Name}\"");
        foreach (var layer in layers) Check(layer);
    }

    public string Name { get; }
    public IReadOnlyList<MotionParameter> Parameters { get; }
    public IReadOnlyList<MotionLayer> Layers { get; }

    /// <summary>
    /// Linear, case-sensitive search; -1 means not found, so test the result before indexing
    /// Parameters.
    /// </summary>
    public int IndexOfParameter(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Name == name) return i;
        return -1;
    }

    private void Check(MotionLayer layer)
    {
        foreach (var t in layer.Transitions) CheckConditions(t.Conditions, $"transition to \"{t.To}\"");
        foreach (var m in layer.Machines)
            foreach (var e in m.Entries) CheckConditions(e.Conditions, $"entry of \"{m.Name}\" to \"{e.To}\"");
        foreach (var s in layer.States)
        {
            CheckFloatParameter(s.SpeedParameter, s.Name);
            CheckFloatParameter(s.RootMotion?.ForwardParameter, s.Name);
            CheckFloatParameter(s.RootMotion?.SidewaysParameter, s.Name);
            CheckFloatParameter(s.RootMotion?.TurnParameter, s.Name);
            CheckFloatParameter(s.Blend?.ParameterX, s.Name);
            CheckFloatParameter(s.Blend?.ParameterY, s.Name);
        }
    }

    private void CheckConditions(IReadOnlyList<MotionCondition> conditions, string owner)
    {
        foreach (var c in conditions)
        {
            int p = IndexOfParameter(c.Parameter);
            if (p < 0) throw new ArgumentException($"motion graph \"{Name}\": {owner} tests unknown parameter \"{c.Parameter}\"");
            var kind = Parameters[p].Kind;
            // The last arm covers Equals and NotEqual, which take Int alone: Equals on a Float
            // parameter is refused. IfNot is refused on a Trigger, while If accepts it.
            bool fits = c.Mode switch
            {
                ConditionMode.If => kind is ParameterKind.Bool or ParameterKind.Trigger,
                ConditionMode.IfNot => kind is ParameterKind.Bool,
                ConditionMode.Greater or ConditionMode.Less => kind is ParameterKind.Float or ParameterKind.Int,
                _ => kind is ParameterKind.Int,
            };
            if (!fits) throw new ArgumentException($"motion graph \"{Name}\": condition {c.Mode} does not apply to {kind} parameter \"{c.Parameter}\"");
        }
    }

    private void CheckFloatParameter(string? parameter, string state)
    {
        // Null means the state does not use this optional input, so there is nothing to check.
        if (parameter is null) return;
        int p = IndexOfParameter(parameter);
        if (p < 0 || Parameters[p].Kind != ParameterKind.Float)
            throw new ArgumentException($"motion graph \"{Name}\": state \"{state}\" reads \"{parameter}\", which is not a float parameter");
    }
}
