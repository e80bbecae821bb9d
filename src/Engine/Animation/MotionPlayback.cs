using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// A running instance of a <see cref="MotionGraph"/>: parameter values, each layer's state and time, behaviours and
/// the root motion of the last update. Pure: it knows nothing of scenes and is stepped with <see cref="Update"/>.
/// Each update advances every layer in index order (see <see cref="StateBehaviour"/> for the order of calls).
/// Only one transition starts per layer and update; a state entered starts at time 0 and a running blend is not
/// interrupted. Root motion comes from layer 0.
/// </summary>
public sealed class MotionPlayback
{
    private readonly LayerPlayback[] layers;

    public MotionPlayback(MotionGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        Graph = graph;
        Parameters = new ParameterSet(graph.Parameters);
        layers = new LayerPlayback[graph.Layers.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = new LayerPlayback(this, i, graph.Layers[i]);
    }

    public MotionGraph Graph { get; }
    public ParameterSet Parameters { get; }
    /// <summary>Multiplies every state's playback rate (and so root motion).</summary>
    public float Speed { get; set; } = 1f;
    public IMotionEventSink? EventSink { get; set; }
    /// <summary>The component that runs this playback, for behaviours that need its object; null in pure use.</summary>
    public StateAnimator? Animator { get; internal set; }
    /// <summary>Called with the name or id of a parameter that the graph does not have (the access is ignored).</summary>
    public Action<string>? MissingParameter { get; set; }

    public int LayerCount => layers.Length;

    /// <summary>Root displacement of the last update in body space (+z forward).</summary>
    public Vec3 DeltaPosition { get; private set; }
    /// <summary>Yaw turned in the last update, degrees (positive turns right).</summary>
    public float DeltaYaw { get; private set; }
    /// <summary>Root velocity of the last update in body space, metres per second.</summary>
    public Vec3 Velocity => layers[0].RootVelocity;
    /// <summary>Yaw rate of the last update, degrees per second.</summary>
    public float TurnRate => layers[0].RootTurnRate;

    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "an update needs a finite time of 0 or more");
        for (int i = 0; i < layers.Length; i++) layers[i].Update(deltaTime);
        DeltaPosition = layers[0].RootVelocity * deltaTime;
        DeltaYaw = layers[0].RootTurnRate * deltaTime;
    }

    /// <summary>Parameters back to their defaults and every layer to its default state, entered again on the next update.</summary>
    public void Rebind()
    {
        Parameters.Reset();
        foreach (var layer in layers) layer.Restart();
        DeltaPosition = Vec3.Zero;
        DeltaYaw = 0f;
    }

    #region layers and states

    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Layer.Name == name) return i;
        return -1;
    }

    public string GetLayerName(int layer) => layers[layer].Layer.Name;
    public float GetLayerWeight(int layer) => layers[layer].Weight;
    public void SetLayerWeight(int layer, float weight) => layers[layer].Weight = Math.Clamp(weight, 0f, 1f);

    public StateSnapshot GetCurrentState(int layer) => layers[layer].Current;
    /// <summary>The state a running transition leads to; invalid when none runs.</summary>
    public StateSnapshot GetNextState(int layer) => layers[layer].Next;
    public bool IsInTransition(int layer) => layers[layer].InTransition;
    public float GetTransitionProgress(int layer) => layers[layer].BlendProgress;
    /// <summary>Length in seconds of the clip now playing on the layer (the current state's).</summary>
    public float CurrentClipLength(int layer) => layers[layer].Current.Length;

    /// <summary>Jumps to a state at once (exit and enter behaviours run); false when the layer has no such state.</summary>
    public bool Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        int index = layers[layer].Layer.IndexOf(state);
        if (index < 0)
        {
            MissingParameter?.Invoke(state);
            return false;
        }
        layers[layer].Play(index, normalizedTime);
        return true;
    }

    /// <summary>This animator's instances of the state's behaviours.</summary>
    public IReadOnlyList<StateBehaviour> GetBehaviours(string state, int layer = 0)
    {
        int index = layers[layer].Layer.IndexOf(state);
        return index < 0 ? [] : layers[layer].BehavioursOf(index);
    }

    public T? GetBehaviour<T>(string state, int layer = 0) where T : StateBehaviour
    {
        foreach (var b in GetBehaviours(state, layer))
            if (b is T t) return t;
        return null;
    }

    #endregion

    #region parameters

    public bool HasParameter(string name) => Graph.IndexOfParameter(name) >= 0;

    public float GetFloat(string name) => Read(Index(name));
    public float GetFloat(int id) => Read(Index(id));
    public int GetInt(string name) => (int)Read(Index(name));
    public int GetInt(int id) => (int)Read(Index(id));
    public bool GetBool(string name) => Read(Index(name)) != 0f;
    public bool GetBool(int id) => Read(Index(id)) != 0f;

    public void SetFloat(string name, float value) => Write(Index(name), value);
    public void SetFloat(int id, float value) => Write(Index(id), value);
    /// <summary>Moves the float towards the value, damped over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => WriteDamped(Index(name), value, dampTime, deltaTime);
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => WriteDamped(Index(id), value, dampTime, deltaTime);
    public void SetInt(string name, int value) => Write(Index(name), value);
    public void SetInt(int id, int value) => Write(Index(id), value);
    public void SetBool(string name, bool value) => Write(Index(name), value ? 1f : 0f);
    public void SetBool(int id, bool value) => Write(Index(id), value ? 1f : 0f);
    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => Write(Index(name), 1f);
    public void SetTrigger(int id) => Write(Index(id), 1f);
    public void ResetTrigger(string name) => Write(Index(name), 0f);
    public void ResetTrigger(int id) => Write(Index(id), 0f);

    private int Index(string name)
    {
        int i = Graph.IndexOfParameter(name);
        if (i < 0) MissingParameter?.Invoke(name);
        return i;
    }

    private int Index(int id)
    {
        int i = Parameters.IndexOf(id);
        if (i < 0) MissingParameter?.Invoke($"#{id}");
        return i;
    }

    private float Read(int index) => index < 0 ? 0f : Parameters.Get(index);

    private void Write(int index, float value)
    {
        if (index >= 0) Parameters.Set(index, value);
    }

    private void WriteDamped(int index, float value, float dampTime, float deltaTime)
    {
        if (index >= 0) Parameters.SetDamped(index, value, dampTime, deltaTime);
    }

    internal bool ConditionsHold(IReadOnlyList<MotionCondition> conditions, int[] parameterIndex)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = Parameters.Get(parameterIndex[i]);
            bool holds = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == MathF.Round(c.Threshold),
                _ => v != MathF.Round(c.Threshold),
            };
            if (!holds) return false;
        }
        return true;
    }

    internal void ConsumeTriggers(int[] parameterIndex)
    {
        foreach (int p in parameterIndex)
            if (Parameters.Definitions[p].Kind == ParameterKind.Trigger) Parameters.Set(p, 0f);
    }

    #endregion
}
