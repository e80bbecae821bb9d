using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// Runs a <see cref="MotionGraph"/> on its object: parameters, states, events sent by method name to the object's
/// components, root motion, the IK pass and bone poses. Updated by the <see cref="AnimationSystem"/> in its
/// <see cref="UpdateMode"/>. After each update, in this order: root motion goes to an
/// <see cref="IRootMotionReceiver"/> on the object when there is one (called whether or not
/// <see cref="ApplyRootMotion"/> is on), else, when <see cref="ApplyRootMotion"/> is on, to an
/// <see cref="IRootMotionTarget"/> or the object's pose; then state poses are set on the mapped bones; then, with
/// <see cref="IkPass"/> on, every <see cref="IIkReceiver"/> of the object is called, the weights of the limb goals and
/// hints set back to 0 before.
/// </summary>
public sealed class StateAnimator : Component, IMotionEventSink
{
    [SceneData] private MotionGraph? graph;
    [SceneData] private AnimatorUpdateMode updateMode;

    private MotionPlayback? playback;
    // PERF: one playback kept per graph let go, see Graph
    private readonly List<MotionPlayback> sparePlaybacks = [];
    private AnimationSystem? system;
    private IRootMotionReceiver? rootReceiver;
    private IRootMotionTarget? rootTarget;
    private readonly List<IIkReceiver> ikReceivers = [];
    private SceneObject?[]? bones;
    private readonly IkGoalState[] goals = new IkGoalState[4];
    private readonly (Vec3 Position, float Weight)[] hints = new (Vec3, float)[4];
    private bool collaboratorsFound;

    /// <summary>The controller; setting another swaps it at once, starting it afresh.</summary>
    public MotionGraph? Graph
    {
        get => graph;
        set
        {
            // PERF: the playback let go is kept, one per graph, so a graph set again (a pooled ragdoll's get-up graph at
            // each knock-down, a pedestrian's walking one after he has run from a fight) takes it back started over
            // instead of a new one
            if (playback is not null)
            {
                var kept = SpareFor(playback.Graph);
                if (kept >= 0) sparePlaybacks[kept] = playback;
                else sparePlaybacks.Add(playback);
            }
            graph = value;
            playback = null;
        }
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set
        {
            if (updateMode == value) return;
            system?.Unregister(this);
            updateMode = value;
            if (IsRegistered) system?.Register(this);
        }
    }

    public bool ApplyRootMotion { get; set; }
    /// <summary>Multiplies every state's playback rate.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Whether receivers get the IK pass after each update.</summary>
    public bool IkPass { get; set; }
    public BoneMap Bones { get; set; } = new();

    /// <summary>The running graph instance, made on first use; null without a graph.</summary>
    public MotionPlayback? Playback
    {
        get
        {
            if (playback is null && graph is not null && SpareFor(graph) is var kept && kept >= 0)
            {
                var spare = sparePlaybacks[kept];
                sparePlaybacks.RemoveAt(kept);
                spare.Rebind();
                spare.Speed = 1f;
                playback = spare;
            }
            if (playback is null && graph is not null)
            {
                playback = new MotionPlayback(graph) { EventSink = this, Animator = this };
                playback.MissingParameter = ReportMissing;
            }
            return playback;
        }
    }

    private int SpareFor(MotionGraph of)
    {
        for (var i = 0; i < sparePlaybacks.Count; i++)
            if (ReferenceEquals(sparePlaybacks[i].Graph, of)) return i;
        return -1;
    }

    public bool HasGraph => graph is not null;
    public IReadOnlyList<MotionParameter> Parameters => graph?.Parameters ?? [];
    public int LayerCount => graph?.Layers.Count ?? 0;

    #region root motion results

    /// <summary>World displacement of the last update.</summary>
    public Vec3 DeltaPosition { get; private set; }
    /// <summary>World turn of the last update (a yaw about world up).</summary>
    public Quat DeltaRotation { get; private set; } = Quat.Identity;
    /// <summary>World root velocity of the last update.</summary>
    public Vec3 Velocity { get; private set; }
    /// <summary>Yaw rate of the last update, degrees per second.</summary>
    public float AngularVelocity { get; private set; }
    /// <summary>The object's pose moved by the last update's deltas.</summary>
    public Vec3 RootPosition => Owner.Position + DeltaPosition;
    public Quat RootRotation => DeltaRotation * Owner.Rotation;
    /// <summary>Length of the last update, seconds.</summary>
    [OutlivesUse] public float LastDeltaTime { get; private set; }

    #endregion

    private bool IsRegistered { get; set; }

    protected internal override void OnEnable()
    {
        system ??= World.GetSystem<AnimationSystem>();
        system.Register(this);
        IsRegistered = true;
    }

    /// <summary>Switched off, it stands: the last update's motion is not reported on.</summary>
    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        IsRegistered = false;
        DeltaPosition = Vec3.Zero;
        DeltaRotation = Quat.Identity;
        Velocity = Vec3.Zero;
        AngularVelocity = 0f;
    }

    /// <summary>Parameters and layers back to their defaults; collaborators and bones are looked up again.</summary>
    public void Rebind()
    {
        Playback?.Rebind();
        collaboratorsFound = false;
    }

    /// <summary>Advances the animator by the time (the system calls this; tests and tools may too).</summary>
    public void Advance(float deltaTime)
    {
        var p = Playback;
        if (p is null) return;
        if (!collaboratorsFound) FindCollaborators();
        p.Speed = Speed;
        p.Update(deltaTime);
        LastDeltaTime = deltaTime;

        var rotation = Owner.Rotation;
        DeltaPosition = rotation * p.DeltaPosition;
        DeltaRotation = p.DeltaYaw == 0f ? Quat.Identity : Quat.AngleAxis(p.DeltaYaw, Vec3.Up);
        Velocity = rotation * p.Velocity;
        AngularVelocity = p.TurnRate;
        if (rootReceiver is not null) rootReceiver.OnRootMotion(this);
        else if (ApplyRootMotion) ApplyBuiltinRootMotion();

        ApplyPose(p);
        if (IkPass) RunIkPass();
    }

    // limb goals and hints hold for one pass: a receiver that sets none this pass leaves the limb to its animation
    private void RunIkPass()
    {
        for (var i = 0; i < goals.Length; i++) goals[i] = goals[i] with { PositionWeight = 0f, RotationWeight = 0f };
        for (var i = 0; i < hints.Length; i++) hints[i].Weight = 0f;
        foreach (var receiver in ikReceivers) receiver.OnIkPass(this, 0);
    }

    /// <summary>Moves the body (or the object) by the last update's deltas, as when no receiver takes them.</summary>
    public void ApplyBuiltinRootMotion()
    {
        if (rootTarget is not null) rootTarget.MoveByRootMotion(DeltaPosition, DeltaRotation, LastDeltaTime);
        else Owner.SetPositionAndRotation(Owner.Position + DeltaPosition, DeltaRotation * Owner.Rotation);
    }

    private void FindCollaborators()
    {
        collaboratorsFound = true;
        rootReceiver = Owner.Get<IRootMotionReceiver>();
        rootTarget = Owner.Get<IRootMotionTarget>();
        ikReceivers.Clear();
        Owner.GetAll(ikReceivers);
        bones = Bones.Resolve(Owner);
    }

    private void ApplyPose(MotionPlayback p)
    {
        if (bones is null) return;
        var current = p.GetCurrentState(0).State!;
        var next = p.GetNextState(0).State;
        float blend = next is null ? 0f : p.GetTransitionProgress(0);
        if (current.Pose.Count == 0 && (next is null || next.Pose.Count == 0)) return;
        // PERF: by index, as walking the read-only list would make an enumerator every update of a posed state
        var pose = current.Pose;
        for (var i = 0; i < pose.Count; i++) SetBone(pose[i], 1f - blend);
        if (next is null) return;
        pose = next.Pose;
        for (var i = 0; i < pose.Count; i++) SetBone(pose[i], blend);
    }

    private void SetBone(BonePose pose, float weight)
    {
        if (weight <= 0f || bones![(int)pose.Bone] is not { } bone) return;
        bone.LocalRotation = weight >= 1f ? pose.LocalRotation : Quat.Slerp(bone.LocalRotation, pose.LocalRotation, weight);
        if (pose.LocalPosition is { } position)
            bone.LocalPosition = weight >= 1f ? position : Vec3.Lerp(bone.LocalPosition, position, weight);
    }

    /// <summary>The object of a humanoid bone, or null when the body has none of that name.</summary>
    public SceneObject? GetBone(HumanBone bone)
    {
        bones ??= Bones.Resolve(Owner);
        return bones[(int)bone];
    }

    void IMotionEventSink.OnMotionEvent(MotionEvent motionEvent, StateSnapshot state, int layer) =>
        Owner.SendMessage(motionEvent.Method, motionEvent.Argument);

    private void ReportMissing(string name) => World.Log.Write(Engine.Diagnostics.LogLevel.Warning, $"animator of {Owner.Name} has no parameter or state \"{name}\"", this);

    #region parameters and states

    public float GetFloat(string name) => Playback?.GetFloat(name) ?? 0f;
    public float GetFloat(int id) => Playback?.GetFloat(id) ?? 0f;
    public int GetInt(string name) => Playback?.GetInt(name) ?? 0;
    public int GetInt(int id) => Playback?.GetInt(id) ?? 0;
    public bool GetBool(string name) => Playback?.GetBool(name) ?? false;
    public bool GetBool(int id) => Playback?.GetBool(id) ?? false;
    public void SetFloat(string name, float value) => Playback?.SetFloat(name, value);
    public void SetFloat(int id, float value) => Playback?.SetFloat(id, value);
    /// <summary>Moves the float towards the value, damped over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => Playback?.SetFloat(name, value, dampTime, deltaTime);
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => Playback?.SetFloat(id, value, dampTime, deltaTime);
    public void SetInt(string name, int value) => Playback?.SetInt(name, value);
    public void SetInt(int id, int value) => Playback?.SetInt(id, value);
    public void SetBool(string name, bool value) => Playback?.SetBool(name, value);
    public void SetBool(int id, bool value) => Playback?.SetBool(id, value);
    public void SetTrigger(string name) => Playback?.SetTrigger(name);
    public void SetTrigger(int id) => Playback?.SetTrigger(id);
    public void ResetTrigger(string name) => Playback?.ResetTrigger(name);
    public void ResetTrigger(int id) => Playback?.ResetTrigger(id);

    public StateSnapshot GetCurrentState(int layer = 0) => Playback?.GetCurrentState(layer) ?? default;
    public StateSnapshot GetNextState(int layer = 0) => Playback?.GetNextState(layer) ?? default;
    public bool IsInTransition(int layer = 0) => Playback?.IsInTransition(layer) ?? false;
    /// <summary>Length in seconds of the clip now playing on the layer; 0 without a graph.</summary>
    public float CurrentClipLength(int layer = 0) => Playback?.CurrentClipLength(layer) ?? 0f;
    public int GetLayerIndex(string name) => Playback?.GetLayerIndex(name) ?? -1;
    public bool Play(string state, int layer = 0, float normalizedTime = 0f) => Playback?.Play(state, layer, normalizedTime) ?? false;

    #endregion

    #region IK records

    public LookAtState LookAt { get; private set; }

    /// <summary>No look goal: the head and body follow the animation alone.</summary>
    public void ClearLookAt() => LookAt = default;

    public void SetLookAtPosition(Vec3 position) => LookAt = LookAt with { Position = position };

    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f) =>
        LookAt = LookAt with { Weight = weight, BodyWeight = bodyWeight, HeadWeight = headWeight, EyesWeight = eyesWeight, ClampWeight = clampWeight };

    public IkGoalState GetIkGoal(IkGoal goal) => goals[(int)goal];
    public void SetIkPosition(IkGoal goal, Vec3 position) => goals[(int)goal] = goals[(int)goal] with { Position = position };
    public void SetIkRotation(IkGoal goal, Quat rotation) => goals[(int)goal] = goals[(int)goal] with { Rotation = rotation };
    public void SetIkPositionWeight(IkGoal goal, float weight) => goals[(int)goal] = goals[(int)goal] with { PositionWeight = Math.Clamp(weight, 0f, 1f) };
    public void SetIkRotationWeight(IkGoal goal, float weight) => goals[(int)goal] = goals[(int)goal] with { RotationWeight = Math.Clamp(weight, 0f, 1f) };

    public (Vec3 Position, float Weight) GetIkHint(IkHint hint) => hints[(int)hint];
    public void SetIkHintPosition(IkHint hint, Vec3 position) => hints[(int)hint] = (position, hints[(int)hint].Weight);
    public void SetIkHintWeight(IkHint hint, float weight) => hints[(int)hint] = (hints[(int)hint].Position, Math.Clamp(weight, 0f, 1f));

    #endregion
}
