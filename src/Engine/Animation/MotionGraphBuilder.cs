namespace Engine.Animation;

/// <summary>Authors a <see cref="MotionGraph"/> in code: parameters first, then layers (the first is the base layer).</summary>
public sealed class MotionGraphBuilder
{
    private readonly string name;
    private readonly List<MotionParameter> parameters = [];
    private readonly List<MotionLayerBuilder> layers = [];

    public MotionGraphBuilder(string name = "Graph") => this.name = name;

    public MotionGraphBuilder Float(string parameter, float defaultValue = 0f) => Add(parameter, ParameterKind.Float, defaultValue);
    public MotionGraphBuilder Int(string parameter, int defaultValue = 0) => Add(parameter, ParameterKind.Int, defaultValue);
    public MotionGraphBuilder Bool(string parameter, bool defaultValue = false) => Add(parameter, ParameterKind.Bool, defaultValue ? 1f : 0f);
    public MotionGraphBuilder Trigger(string parameter) => Add(parameter, ParameterKind.Trigger, 0f);

    public MotionGraphBuilder Layer(string layer, Action<MotionLayerBuilder> build)
    {
        var builder = new MotionLayerBuilder(layer);
        build(builder);
        layers.Add(builder);
        return this;
    }

    /// <summary>Checks the whole graph and builds it; throws <see cref="ArgumentException"/> naming the first fault.</summary>
    public MotionGraph Build() => new(name, [.. parameters], [.. layers.Select(l => l.Build())]);

    private MotionGraphBuilder Add(string parameter, ParameterKind kind, float value)
    {
        parameters.Add(new MotionParameter(parameter, kind, value));
        return this;
    }
}
