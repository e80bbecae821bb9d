/*
 * Draws a rope as a line that a per-frame state machine drives. Each shoot method moves the object
 * to the hand, aims it and calls Begin, which has RopePointsMaker build a coil for the distance
 * and starts the clock. OnFrame then takes the state from increasing through straightening to
 * decreasing, which holds a straight line until another call changes the state, or to
 * dragDecreasing for a failed shot, which ends in Disable. The phases share startTime, so their
 * order and durations matter.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace RopeNamespace;

/// <summary>
/// The hero's visible rope: a coil that unwinds from the hand towards the target, straightens, then stays as a
/// straight line to the target or, after a shot into the void, retracts. It works each frame.
/// </summary>
public sealed class Rope : Component
{
    public const string ProgressProperty = "_Progress";
    public const string RevealShader = "Rope/Reveal";
    /// <summary>A static target no farther than this from the hand is not shot.</summary>
    public const float MinTargetDistance = 1f;

    public SceneObject? HookPlaceholder;
    public float StartDelay;
    public float increasingTime = 0.5f;
    public float straighteningTime = 0.5f;
    public float dragDecreasingTime = 0.1f;

    [NotCopied] public State state = State.disabled;
    [NotCopied] public float startTime;
    [NotCopied] public bool failShoot;
    [NotCopied] public Vec3 staticTarget;
    [NotCopied] public SceneObject? movingTarget;
    [NotCopied] public Vec3 offset;
    [NotCopied] public float t;

    private Material? mat;
    private LineRenderer? lr;
    /// <summary>
    /// A coil point comes every 0.1 units and turns by π/5, so ten points make one full turn per
    /// unit of length; coiling stops at 20 units and the rest is one straight segment.
    /// </summary>
    private readonly RopePointsMaker maker = new(MathF.PI / 5f, 0.1f, 20f, 0.1f);
    private readonly Vec3[] ends = new Vec3[2];

    public RopePointsMaker Maker => maker;
    public LineRenderer? Line => lr;

    /// <summary>The moving target's position and offset, or the static target.</summary>
    public Vec3 target => movingTarget is not null ? movingTarget.Position + offset : staticTarget;

    public bool RopeEnabled => lr is { Enabled: true };

    protected override void OnCreate()
    {
        lr = Get<LineRenderer>();
        if (lr is not null)
        {
            // The maker's points run along local z from the hand, so turning this object aims the
            // whole line without rebuilding the curve.
            lr.UseWorldSpace = false;
            // the line reveals itself by "_Progress"; one of its own when the scene gave none
            lr.SharedMaterial ??= new Material(Shader.Register(RevealShader), "Rope");
            mat = lr.SharedMaterial;
        }
        Disable();
    }

    public void ShootTarget(Vec3 target, float incTime, float strTime, bool useDelay = false)
    {
        ToHand();
        Owner.LookAt(target);
        movingTarget = null;
        var d = Vec3.Distance(Owner.Position, target);
        if (d <= MinTargetDistance) return;
        staticTarget = target;
        Begin(d, incTime, strTime);
    }

    public void ShootMovingTarget(SceneObject target, Vec3 targetOffset, float incTime, float strTime, bool useDelay = false)
    {
        ToHand();
        movingTarget = target;
        offset = targetOffset;
        var aim = this.target;
        Owner.LookAt(aim);
        Begin(Vec3.Distance(Owner.Position, aim), incTime, strTime);
    }

    /// <summary>
    /// There is nothing to hit, so the object itself serves as the moving target and the far end
    /// keeps a constant offset from the hand as the body moves.
    /// </summary>
    public void ShootFail(Vec3 direction, float maxDistance, float incTime, float strTime, bool useDelay = false)
    {
        ToHand();
        Owner.Rotation = Quat.LookRotation(direction);
        movingTarget = Owner;
        offset = direction.Normalized * maxDistance;
        Begin(maxDistance, incTime, strTime);
        // Must follow Begin, which clears the flag.
        failShoot = true;
    }

    public void Disable()
    {
        state = State.disabled;
        if (lr is not null) lr.Enabled = false;
    }

    /// <summary>Retracts the rope from wherever it is.</summary>
    public void Decrease()
    {
        startTime = Clock.Time;
        state = State.dragDecreasing;
    }

    public void SetRopeExpandProgress(float n) => mat?.SetFloat(ProgressProperty, n);

    private void Begin(float distance, float incTime, float strTime)
    {
        failShoot = false;
        increasingTime = incTime;
        straighteningTime = strTime;
        maker.CreateCurve(distance);
        startTime = Clock.Time;
        lr?.SetPositions(maker.CurvePoints);
        state = State.increasing;
        SetRopeExpandProgress(0f);
        if (lr is not null) lr.Enabled = true;
    }

    private void ToHand()
    {
        if (HookPlaceholder is not null) Owner.Position = HookPlaceholder.Position;
    }

    protected override void OnFrame()
    {
        if (state is State.disabled or State.fail) return;
        ToHand();
        var aim = target;
        // At zero distance there is no direction to look along, so the last rotation is kept.
        if (aim != Owner.Position) Owner.LookAt(aim);
        var now = Clock.Time;
        switch (state)
        {
            case State.increasing:
                t = MathX.Clamp01((now - startTime) / increasingTime);
                SetRopeExpandProgress(t);
                if (t >= 1f) state = State.straightening;
                break;
            case State.straightening:
                // startTime is still the shot's start, so the unwinding time is subtracted: with
                // both durations 0.5, 0.75 seconds after the shot gives t = 0.5 and a coil of half
                // its radius.
                t = MathX.Clamp01((now - startTime - increasingTime) / straighteningTime);
                lr?.SetPositions(maker.straighteningPoints(t));
                if (t < 1f) break;
                state = failShoot ? State.dragDecreasing : State.decreasing;
                ends[0] = Vec3.Zero;
                // The coil kept the length measured at the shot; from here the end is recomputed
                // from the target, in local space as the line expects, so the rope stretches with
                // it.
                ends[1] = Owner.InverseTransformPoint(aim);
                lr?.SetPositions(ends);
                break;
            case State.decreasing:
                ends[1] = Owner.InverseTransformPoint(aim);
                lr?.SetPositions(ends);
                break;
            case State.dragDecreasing:
                t = MathX.Clamp01((now - startTime) / dragDecreasingTime);
                SetRopeExpandProgress(1f - t);
                if (t >= 1f) Disable();
                break;
        }
    }
}
