using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// The running state of one layer. Larger than most files: the whole per-update order of a layer (events, blends,
/// transitions, machine entries and exits, behaviours, root motion) lives here so it can be read top to bottom.
/// </summary>
internal sealed class LayerPlayback
{
    private const int FromAnyState = -1;
    private const int FromMachine = -2;

    private readonly MotionPlayback owner;
    private readonly int layerIndex;
    private readonly MotionLayer layer;
    private readonly StateBehaviour[][] behaviours;
    // PERF: events sorted by time once, so a step walks them in order without sorting
    private readonly MotionEvent[][] sortedEvents;
    // a state index, FromAnyState, or FromMachine with the machine's table index in transitionMachine
    private readonly int[] transitionSource;
    private readonly int[] transitionMachine;
    // a state index, or the complement of a machine's table index
    private readonly int[] transitionTarget;
    // PERF: each update tries its groups only, not every transition of the layer for each group: the any-state
    // transitions, each state's own, each machine's exits, every one in authored order
    private readonly int[] anyStateGroup;
    private readonly int[][] stateGroup;
    private readonly int[][] machineGroup;
    private readonly int[] machineDefault;
    private readonly int[][] entryTarget;
    // PERF: parameter indices resolved once, so updates never look names up
    private readonly int[][] conditionParameter;
    private readonly int[][][] entryParameter;
    private readonly int[] speedParameter;
    private readonly int[] forwardParameter;
    private readonly int[] sidewaysParameter;
    private readonly int[] turnParameter;
    private readonly int[] blendX;
    private readonly int[] blendY;
    // PERF: one scratch for every blend of the layer, sized by the largest
    private readonly float[] blendWeights;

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
        int count = layer.States.Count;
        behaviours = new StateBehaviour[count][];
        sortedEvents = new MotionEvent[count][];
        speedParameter = new int[count];
        forwardParameter = new int[count];
        sidewaysParameter = new int[count];
        turnParameter = new int[count];
        blendX = new int[count];
        blendY = new int[count];
        int largestBlend = 0;
        var graph = owner.Graph;
        for (int s = 0; s < count; s++)
        {
            var state = layer.States[s];
            behaviours[s] = new StateBehaviour[state.Behaviours.Count];
            for (int b = 0; b < behaviours[s].Length; b++)
                behaviours[s][b] = state.Behaviours[b]() ?? throw new InvalidOperationException($"a behaviour maker of state \"{state.Name}\" returned null");
            // a stable sort keeps authored order among events at the same time
            sortedEvents[s] = [.. state.Events.OrderBy(e => e.NormalizedTime)];
            speedParameter[s] = IndexOrNone(graph, state.SpeedParameter);
            forwardParameter[s] = IndexOrNone(graph, state.RootMotion?.ForwardParameter);
            sidewaysParameter[s] = IndexOrNone(graph, state.RootMotion?.SidewaysParameter);
            turnParameter[s] = IndexOrNone(graph, state.RootMotion?.TurnParameter);
            blendX[s] = IndexOrNone(graph, state.Blend?.ParameterX);
            blendY[s] = IndexOrNone(graph, state.Blend?.ParameterY);
            largestBlend = Math.Max(largestBlend, state.Blend?.Motions.Count ?? 0);
        }
        blendWeights = new float[largestBlend];

        int transitions = layer.Transitions.Count;
        transitionSource = new int[transitions];
        transitionMachine = new int[transitions];
        transitionTarget = new int[transitions];
        conditionParameter = new int[transitions][];
        for (int t = 0; t < transitions; t++)
        {
            var tr = layer.Transitions[t];
            int from = tr.From is null ? FromAnyState : layer.IndexOfTarget(tr.From);
            transitionSource[t] = from >= FromAnyState ? from : FromMachine;
            transitionMachine[t] = from < FromAnyState ? ~from : -1;
            transitionTarget[t] = layer.IndexOfTarget(tr.To);
            conditionParameter[t] = ParameterIndices(graph, tr.Conditions);
        }

        var machines = layer.MachineTable;
        anyStateGroup = Group(FromAnyState, -1);
        stateGroup = new int[count][];
        for (int s = 0; s < count; s++) stateGroup[s] = Group(s, -1);
        machineGroup = new int[machines.Count][];
        for (int m = 0; m < machines.Count; m++) machineGroup[m] = Group(FromMachine, m);
        machineDefault = new int[machines.Count];
        entryTarget = new int[machines.Count][];
        entryParameter = new int[machines.Count][][];
        for (int m = 0; m < machines.Count; m++)
        {
            machineDefault[m] = Target(machines[m].DefaultState, m);
            var entries = machines[m].Entries;
            entryTarget[m] = new int[entries.Count];
            entryParameter[m] = new int[entries.Count][];
            for (int e = 0; e < entries.Count; e++)
            {
                entryTarget[m][e] = Target(entries[e].To, m);
                entryParameter[m][e] = ParameterIndices(graph, entries[e].Conditions);
            }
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
        current = DefaultOf(~0);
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
        int from = current;
        Leave(from, state, currentTime, currentRate);
        current = state;
        currentTime = normalizedTime * layer.States[state].Length;
        Arrive(from, state, currentTime);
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
            if (weightNext >= 1f)
            {
                FinishBlend();
                // the arrived state's exit times count from its own start, not from how long the state it left had played
                prevNorm = prevNext;
                curNorm = currentTime / nxt.Length;
            }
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
        current = EntryOf(~0);
        // the layer's own machine counts as entered too, so the starting state hears one entry more than its sub-machines
        for (int m = layer.StateMachines[current]; m >= 0; m = layer.MachineParents[m])
            foreach (var b in behaviours[current]) b.OnMachineEnter(owner, layerIndex);
        Enter(current, currentTime);
    }

    private void FinishBlend()
    {
        Leave(current, next, currentTime, currentRate);
        current = next;
        currentTime = nextTime;
        currentRate = nextRate;
        next = -1;
        transition = -1;
        blendElapsed = 0f;
    }

    private void TryTransitions(float prevNorm, float curNorm)
    {
        // any-state transitions first, then the current state's own, then its machines' exits (innermost first),
        // each group in authored order
        if (TryGroup(anyStateGroup, anyState: true, prevNorm, curNorm) || TryGroup(stateGroup[current], anyState: false, prevNorm, curNorm)) return;
        for (int m = layer.StateMachines[current]; m > 0; m = layer.MachineParents[m])
            if (TryGroup(machineGroup[m], anyState: false, prevNorm, curNorm)) return;
    }

    /// <summary>The transitions of one source (and machine), in authored order.</summary>
    private int[] Group(int source, int machine)
    {
        var group = new List<int>();
        for (int t = 0; t < transitionSource.Length; t++)
            if (transitionSource[t] == source && transitionMachine[t] == machine) group.Add(t);
        return [.. group];
    }

    private bool TryGroup(int[] group, bool anyState, float prevNorm, float curNorm)
    {
        var transitions = layer.Transitions;
        foreach (int t in group)
        {
            var tr = transitions[t];
            if (anyState && !tr.CanTransitionToSelf && Holds(transitionTarget[t], current)) continue;
            if (tr.ExitTime is float exit && !ExitReached(exit, prevNorm, curNorm)) continue;
            if (!owner.ConditionsHold(tr.Conditions, conditionParameter[t])) continue;
            owner.ConsumeTriggers(conditionParameter[t]);
            Start(t);
            return true;
        }
        return false;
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
        int target = EntryOf(transitionTarget[t]);
        if (tr.Duration <= 0f)
        {
            int from = current;
            Leave(from, target, currentTime, currentRate);
            current = target;
            currentTime = 0f;
            Arrive(from, target, 0f);
            return;
        }
        transition = t;
        next = target;
        nextTime = 0f;
        nextRate = RateOf(target);
        blendElapsed = 0f;
        Arrive(current, target, 0f);
    }

    #region machines

    /// <summary>Whether the target (a state, or the complement of a machine) is the state or holds it.</summary>
    private bool Holds(int target, int state) =>
        target >= 0 ? target == state : layer.IsWithin(layer.StateMachines[state], ~target);

    /// <summary>The state a target leads to, through the entries of the machines on the way.</summary>
    private int EntryOf(int target)
    {
        while (target < 0)
        {
            int m = ~target;
            target = machineDefault[m];
            for (int e = 0; e < entryTarget[m].Length; e++)
            {
                var conditions = layer.MachineTable[m].Entries[e].Conditions;
                if (!owner.ConditionsHold(conditions, entryParameter[m][e])) continue;
                owner.ConsumeTriggers(entryParameter[m][e]);
                target = entryTarget[m][e];
                break;
            }
        }
        return target;
    }

    /// <summary>The state a target leads to by defaults alone (what the layer shows before its first update).</summary>
    private int DefaultOf(int target)
    {
        while (target < 0) target = machineDefault[~target];
        return target;
    }

    /// <summary>The innermost machine holding both states.</summary>
    private int CommonMachine(int a, int b)
    {
        int mb = layer.StateMachines[b];
        for (int m = layer.StateMachines[a]; m >= 0; m = layer.MachineParents[m])
            if (layer.IsWithin(mb, m)) return m;
        return 0;
    }

    /// <summary>How many machines hold the state inside the machine <paramref name="outer"/>.</summary>
    private int Depth(int state, int outer)
    {
        int levels = 0;
        for (int m = layer.StateMachines[state]; m != outer; m = layer.MachineParents[m]) levels++;
        return levels;
    }

    /// <summary>The state is left for another: its exit, then one machine exit per machine left.</summary>
    private void Leave(int state, int to, float time, float rate)
    {
        Exit(state, time, rate);
        for (int i = Depth(state, CommonMachine(state, to)); i > 0; i--)
            foreach (var b in behaviours[state]) b.OnMachineExit(owner, layerIndex);
    }

    /// <summary>Another state is entered from one: one machine entry per machine entered, then its enter.</summary>
    private void Arrive(int from, int state, float time)
    {
        for (int i = Depth(state, CommonMachine(from, state)); i > 0; i--)
            foreach (var b in behaviours[state]) b.OnMachineEnter(owner, layerIndex);
        Enter(state, time);
    }

    private int Target(string name, int machine)
    {
        int target = layer.IndexOfTarget(name);
        if (target == MotionLayer.NotFound) throw new InvalidOperationException($"machine \"{layer.MachineTable[machine].Name}\" leads to unknown \"{name}\"");
        return target;
    }

    #endregion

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
        var s = layer.States[state];
        Vec3 v = Vec3.Zero;
        turn = 0f;
        if (s.RootMotion is { } rm)
        {
            v = rm.Velocity;
            turn = rm.TurnRate;
            if (forwardParameter[state] >= 0) v.Z += owner.Parameters.Get(forwardParameter[state]) * rm.ForwardSpeed;
            if (sidewaysParameter[state] >= 0) v.X += owner.Parameters.Get(sidewaysParameter[state]) * rm.SidewaysSpeed;
            if (turnParameter[state] >= 0) turn += owner.Parameters.Get(turnParameter[state]) * rm.TurnSpeed;
        }
        if (s.Blend is { } tree)
        {
            var point = new Vec2(owner.Parameters.Get(blendX[state]), blendY[state] < 0 ? 0f : owner.Parameters.Get(blendY[state]));
            var weights = blendWeights.AsSpan(0, tree.Motions.Count);
            tree.Weigh(point, weights);
            for (int i = 0; i < weights.Length; i++)
            {
                var motion = tree.Motions[i];
                v += motion.Velocity * weights[i];
                turn += motion.TurnRate * weights[i];
            }
        }
        turn *= rate;
        return v * rate;
    }

    private static int IndexOrNone(MotionGraph graph, string? parameter) => parameter is null ? -1 : graph.IndexOfParameter(parameter);

    private static int[] ParameterIndices(MotionGraph graph, IReadOnlyList<MotionCondition> conditions)
    {
        var indices = new int[conditions.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = graph.IndexOfParameter(conditions[i].Parameter);
        return indices;
    }
}
