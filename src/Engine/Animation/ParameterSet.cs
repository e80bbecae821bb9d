namespace Engine.Animation;

/// <summary>The live values of a graph's parameters, indexed like <see cref="MotionGraph.Parameters"/>.</summary>
public sealed class ParameterSet
{
    private readonly IReadOnlyList<MotionParameter> definitions;
    private readonly float[] values;
    private readonly float[] dampVelocity;
    // look-up only, never enumerated
    private readonly Dictionary<int, int> indexById = [];

    internal ParameterSet(IReadOnlyList<MotionParameter> definitions)
    {
        this.definitions = definitions;
        values = new float[definitions.Count];
        dampVelocity = new float[definitions.Count];
        for (int i = 0; i < definitions.Count; i++)
            if (!indexById.TryAdd(definitions[i].Id, i))
                throw new ArgumentException($"parameters \"{definitions[indexById[definitions[i].Id]].Name}\" and \"{definitions[i].Name}\" share an id");
        Reset();
    }

    public int Count => values.Length;
    public IReadOnlyList<MotionParameter> Definitions => definitions;

    /// <summary>Index of the parameter with that id, or -1.</summary>
    public int IndexOf(int id) => indexById.TryGetValue(id, out int i) ? i : -1;

    public void Reset()
    {
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = definitions[i].DefaultValue;
            dampVelocity[i] = 0f;
        }
    }

    public float Get(int index) => values[index];

    /// <summary>Stores a value shaped by the parameter's kind (ints rounded, bools and triggers 0 or 1).</summary>
    public void Set(int index, float value)
    {
        values[index] = definitions[index].Kind switch
        {
            ParameterKind.Float => value,
            ParameterKind.Int => MathF.Round(value),
            _ => value != 0f ? 1f : 0f,
        };
        dampVelocity[index] = 0f;
    }

    /// <summary>
    /// Moves a float towards the target like a critically damped spring that takes about <paramref name="dampTime"/>
    /// to get there; it never overshoots.
    /// </summary>
    public void SetDamped(int index, float target, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            if (dampTime <= 0f) Set(index, target);
            return;
        }
        float current = values[index];
        float velocity = dampVelocity[index];
        float omega = 2f / dampTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        values[index] = output;
        dampVelocity[index] = velocity;
    }
}
