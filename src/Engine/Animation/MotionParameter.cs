namespace Engine.Animation;

/// <summary>A named parameter of a <see cref="MotionGraph"/> with its kind and starting value.</summary>
public sealed class MotionParameter
{
    public MotionParameter(string name, ParameterKind kind, float defaultValue = 0f)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a parameter needs a name", nameof(name));
        Name = name;
        Kind = kind;
        Id = ParameterIds.Of(name);
        DefaultValue = kind switch
        {
            ParameterKind.Float => defaultValue,
            ParameterKind.Int => MathF.Round(defaultValue),
            _ => defaultValue != 0f ? 1f : 0f,
        };
    }

    public string Name { get; }
    public ParameterKind Kind { get; }
    public int Id { get; }
    /// <summary>The starting value; ints are whole numbers, bools and triggers 0 or 1.</summary>
    public float DefaultValue { get; }

    public override string ToString() => $"{Name} ({Kind})";
}
