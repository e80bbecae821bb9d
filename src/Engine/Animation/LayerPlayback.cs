using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// The running state of one layer. Larger than most files: the whole per-update order of a layer (events, blends,
/// transitions, behaviours, root motion) lives here so it can be read top to bottom.
/// </summary>
internal sealed class LayerPlayback
{
    private readonly MotionPlayback owner;
    private readonly int layerIndex;
    private readonly MotionLayer layer;
    private readonly StateBehaviour[][] behaviours;
    // PERF: events sorted by time once, so a step walks them in order without sorting
    private readonly MotionEvent[][] sortedEvents;
    private readonly int[] transitionSource;
    private readonly int[] transitionTarget;
    // PERF: parameter indices resolved once, so updates never look names up
    private readonly int[][] conditionParameter;
    private readonly int[] speedParameter;
    private readonly int[] forwardParameter;
    private readonly int[] turnParameter;

    private bool entered;
    private int current;
    private float currentTime;
    private float currentRate;
    private int next = -1;
    private float nextTime;
    private float nextRate;
    private int transition = -1;
    private float blendElapsed;

    public LayerPlayback(MotionPlayback owner, int layerIndex, MotionLayer layer)
    {
        this.owner = owner;
        this.layerIndex = layerIndex;
        this.layer = layer;
        behaviours = new StateBehaviour[layer.States.Count][];
        sortedEvents = new MotionEvent[layer.States.Count][];
        speedParameter = new int[layer.States.Count];
        forwardParameter = new int[layer.States.Count];
        turnParameter = new int[layer.States.Count];
        var graph = owner.Graph;
        for (int s = 0; s < layer.States.Count; s++)
        {
            var state = layer.States[s];
            behaviours[s] = new StateBehaviour[state.Behaviours.Count];
            for (int b = 0; b < behaviours[s].Length; b++)
                behaviours[s][b] = state.Behaviours[b]() ?? throw new InvalidOperationException($"a behaviour maker of state \"{state.Name}\" returned null");
            // a stable sort keeps authored order among events at the same time
            sortedEvents[s] = [.. state.Events.OrderBy(e => e.NormalizedTime)];
            speedParameter[s] = state.SpeedParameter is null ? -1 : graph.IndexOfParameter(state.SpeedParameter);
            forwardParameter[s] = state.RootMotion?.ForwardParameter is { } f ? graph.IndexOfParameter(f) : -1;
            turnParameter[s] = state.RootMotion?.TurnParameter is { } tp ? graph.IndexOfParameter(tp) : -1;
        }
        transitionSource = new int[layer.Transitions.Count];
        transitionTarget = new int[layer.Transitions.Count];
        conditionParameter = new int[layer.Transitions.Count][];
        for (int t = 0; t < layer.Transitions.Count; t++)
        {
            var tr = layer.Transitions[t];
            transitionSource[t] = tr.From is null ? -1 : layer.IndexOf(tr.From);
            transitionTarget[t] = layer.IndexOf(tr.To);
            conditionParameter[t] = [.. tr.Conditions.Select(c => graph.IndexOfParameter(c.Parameter))];
        }
        Restart();
    }

    public MotionLayer Layer => layer;
    public float Weight { get; set; }
    public Vec3 RootVelocity { get; private set; }
    public float RootTurnRate { get; private set; }

    public StateSnapshot Current => new(layer.States[current], currentTime, currentRate);
    public StateSnapshot Next => next < 0 ? default : new StateSnapshot(layer.States[next], nextTime, nextRate);
    public bool InTransition => next >= 0;
    /// <summary>Progress of the running blend, 0..1 (0 when none runs).</summary>
    public float BlendProgress => transition < 0 ? 0f : layer.Transitions[transition].Duration <= 0f ? 1f : Math.Clamp(blendElapsed / layer.Transitions[transition].Duration, 0f, 1f);

    public IReadOnlyList<StateBehaviour> BehavioursOf(int state) => behaviours[state];

    /// <summary>Back to the default state; the next update enters the state machine again.</summary>
    public void Restart()
    {
        entered = false;
        current = layer.IndexOf(layer.DefaultState);
        currentTime = 0f;
        currentRate = 0f;
        next = -1;
        transition = -1;
        blendElapsed = 0f;
        Weight = layer.Weight;
        RootVelocity = Vec3.Zero;
        RootTurnRate = 0f;
    }

    /// <summary>Jumps to a state at a normalized time, without blend; exit and enter behaviours run.</summary>
    public void Play(int state, float normalizedTime)
    {
        EnsureEntered();
        if (next >= 0) FinishBlend();
        Exit(current, currentTime, currentRate);
        current = state;
        currentTime = normalizedTime * layer.States[state].Length;
        Enter(state, currentTime);
    }

    public void Update(float deltaTime)
    {
        EnsureEntered();
        var cur = layer.States[current];
        currentRate = RateOf(current);
        float prevNorm = currentTime / cur.Length;
        currentTime += deltaTime * currentRate;
        float curNorm = currentTime / cur.Length;
        FireEvents(current, prevNorm, curNorm, currentTime, currentRate);

        float weightNext = 0f;
        Vec3 velocity = RootOf(current, currentRate, out float turn);
        if (next >= 0)
        {
            var nxt = layer.States[next];
            nextRate = RateOf(next);
            float prevNext = nextTime / nxt.Length;
            nextTime += deltaTime * nextRate;
            FireEvents(next, prevNext, nextTime / nxt.Length, nextTime, nextRate);
            blendElapsed += deltaTime;
            weightNext = BlendProgress;
            Vec3 nextVelocity = RootOf(next, nextRate, out float nextTurn);
            velocity = velocity * (1f - weightNext) + nextVelocity * weightNext;
            turn = turn * (1f - weightNext) + nextTurn * weightNext;
            if (weightNext >= 1f) FinishBlend();
        }
        RootVelocity = velocity;
        RootTurnRate = turn;

        if (next < 0) TryTransitions(prevNorm, curNorm);

        var snapshot = Current;
        foreach (var b in behaviours[current]) b.OnUpdate(owner, snapshot, layerIndex);
        if (next >= 0)
        {
            var nextSnapshot = Next;
            foreach (var b in behaviours[next]) b.OnUpdate(owner, nextSnapshot, layerIndex);
        }
    }

    private void EnsureEntered()
    {
        if (entered) return;
        entered = true;
        foreach (var b in behaviours[current]) b.OnMachineEnter(owner, layerIndex);
        Enter(current, currentTime);
    }

    private void FinishBlend()
    {
        Exit(current, currentTime, currentRate);
        current = next;
        currentTime = nextTime;
        currentRate = nextRate;
        next = -1;
        transition = -1;
        blendElapsed = 0f;
    }

    private void TryTransitions(float prevNorm, float curNorm)
    {
        var transitions = layer.Transitions;
        // any-state transitions take precedence over the current state's own, each group in authored order
        for (int pass = 0; pass < 2; pass++)
            for (int t = 0; t < transitions.Count; t++)
            {
                bool any = transitionSource[t] < 0;
                if (pass == 0 ? !any : any) continue;
                if (!any && transitionSource[t] != current) continue;
                var tr = transitions[t];
                if (any && transitionTarget[t] == current && !tr.CanTransitionToSelf) continue;
                if (tr.ExitTime is float exit && !ExitReached(exit, prevNorm, curNorm)) continue;
                if (!owner.ConditionsHold(tr.Conditions, conditionParameter[t])) continue;
                owner.ConsumeTriggers(conditionParameter[t]);
                Start(t);
                return;
            }
    }

    private bool ExitReached(float exit, float prevNorm, float curNorm)
    {
        if (layer.States[current].Loop && exit < 1f)
            return Crossings(exit, prevNorm, curNorm) > 0;
        return curNorm >= exit;
    }

    /// <summary>How many points k + at (whole k ≥ 0) satisfy prev ≤ k + at &lt; cur.</summary>
    private static int Crossings(float at, float prev, float cur) =>
        cur <= prev ? 0 : Math.Max(0, (int)MathF.Ceiling(cur - at) - Math.Max(0, (int)MathF.Ceiling(prev - at)));

    private void Start(int t)
    {
        var tr = layer.Transitions[t];
        int target = transitionTarget[t];
        if (tr.Duration <= 0f)
        {
            Exit(current, currentTime, currentRate);
            current = target;
            currentTime = 0f;
            Enter(current, 0f);
            return;
        }
        transition = t;
        next = target;
        nextTime = 0f;
        nextRate = RateOf(target);
        blendElapsed = 0f;
        Enter(next, 0f);
    }

    private void Enter(int state, float time)
    {
        var snapshot = new StateSnapshot(layer.States[state], time, RateOf(state));
        foreach (var b in behaviours[state]) b.OnEnter(owner, snapshot, layerIndex);
    }

    private void Exit(int state, float time, float rate)
    {
        var snapshot = new StateSnapshot(layer.States[state], time, rate);
        foreach (var b in behaviours[state]) b.OnExit(owner, snapshot, layerIndex);
    }

    private void FireEvents(int state, float prevNorm, float curNorm, float time, float rate)
    {
        var events = sortedEvents[state];
        if (events.Length == 0 || owner.EventSink is not { } sink || curNorm <= prevNorm) return;
        var s = layer.States[state];
        var snapshot = new StateSnapshot(s, time, rate);
        if (!s.Loop)
        {
            foreach (var e in events)
                if (prevNorm <= e.NormalizedTime && e.NormalizedTime < curNorm) sink.OnMotionEvent(e, snapshot, layerIndex);
            return;
        }
        // in loop order, so a step spanning several loops reports each passage in time order
        int firstLoop = (int)MathF.Floor(prevNorm);
        int lastLoop = (int)MathF.Floor(curNorm);
        for (int loop = firstLoop; loop <= lastLoop; loop++)
            foreach (var e in events)
            {
                float at = loop + e.NormalizedTime;
                if (prevNorm <= at && at < curNorm) sink.OnMotionEvent(e, snapshot, layerIndex);
            }
    }

    private float RateOf(int state)
    {
        float rate = layer.States[state].Speed * owner.Speed;
        int p = speedParameter[state];
        return p < 0 ? rate : rate * owner.Parameters.Get(p);
    }

    private Vec3 RootOf(int state, float rate, out float turn)
    {
        turn = 0f;
        if (layer.States[state].RootMotion is not { } rm) return Vec3.Zero;
        Vec3 v = rm.Velocity;
        turn = rm.TurnRate;
        if (forwardParameter[state] >= 0) v += new Vec3(0f, 0f, owner.Parameters.Get(forwardParameter[state]) * rm.ForwardSpeed);
        if (turnParameter[state] >= 0) turn += owner.Parameters.Get(turnParameter[state]) * rm.TurnSpeed;
        turn *= rate;
        return v * rate;
    }
}
