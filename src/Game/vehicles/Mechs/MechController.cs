using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>
/// A mech's driving layer: no forces, only its walk's inputs handed to its <see cref="MechAnimationController"/> each
/// physics step, the footsteps and hum on the engine's source by how it walks, and its lean held upright. Taken, it
/// stands the mech up with a sound; let go, it sits it down with another. Its builds add turn sounds or the spider's lean.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the step's inputs keep their given name beside the step that reads them")]
public class MechController : VehicleController
{
    public const string FireButtonName = "Fire";
    public const string TurnRightButtonName = "TurnRight";
    public const string TurnLeftButtonName = "TurnLeft";
    /// <summary>A lean about x or z beyond this (degrees, in 0..360) sets the mech upright.</summary>
    public const float MaxLean = 10f;

    public LayerMask GroundMask;
    public AudioClip? FootStepsClip;
    public AudioClip? IdleClip;
    public AudioClip? StadUp;
    public AudioClip? SitDown;
    public float IdlePitch = 0.8f;
    public float minMovePitch = 0.4f;
    public float maxMovePitch = 1.2f;

    /// <summary>While above 0 a turn sound plays and no footsteps are scheduled.</summary>
    [NotCopied] public float timerForSpecialSound;
    [NotCopied] public DrivableMech? drivableMech;
    [NotCopied] public MechAnimationController? animationController;
    [NotCopied] public InputManager? inputManager;
    [NotCopied] public MechInputs inputs;
    private float stepsPitch = 1f;

    protected override void OnCreate() => stepsPitch = EngineAudioSource?.Pitch ?? 1f;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        drivableMech = drivableVehicle as DrivableMech;
        inputManager = InputManager.Instance;
        animationController = GetInParents<MechAnimationController>(includeInactive: true);
        if (animationController is { } walk)
        {
            walk.Enabled = true;
            walk.StandUp();
        }
        EffectForEnableOrDisable(true);
    }

    /// <summary>The stand-up or sit-down sound where the layer is.</summary>
    public void EffectForEnableOrDisable(bool enable) =>
        Slot<GlobalComponent.PointSoundManager>.Value?.PlayCustomClipAtPoint(Position, enable ? StadUp : SitDown, null);

    protected override void OnPhysicsStep()
    {
        if (!IsInitialized) return;
        base.OnPhysicsStep();
        if (drivableMech is { DeepInWater: true }) PlayerInteractionsManager.Instance?.GetOutFromVehicle(false);
        Footsteps();
        Inputs();
        ControllXandZRotation();
    }

    /// <summary>The hum while standing, the footsteps while walking, nothing while a turn sound plays.</summary>
    public virtual void Footsteps()
    {
        if (timerForSpecialSound > 0f)
        {
            timerForSpecialSound -= Clock.Delta;
            return;
        }
        if (EngineAudioSource is not { } source) return;
        var move = inputs.move;
        var length = move.Length;
        float factor;
        if (MathF.Abs(move.Y) > 0.45f) factor = length >= 1.25f ? 0.7f : 1f;
        else if (MathF.Abs(move.X) >= 0.75f) factor = 1.2f;
        else factor = length >= 1.25f ? 0.7f : 1f;
        if (MathF.Abs(move.X) <= 0.2f && MathF.Abs(move.Y) <= 0.2f)
        {
            if (animationController is not { Enabled: true }) return;
            source.Clip = IdleClip;
            source.Pitch = IdlePitch;
            if (!source.IsPlaying) source.PlayDelayed(IdlePitch);
            return;
        }
        source.Clip = FootStepsClip;
        var pitch = FootstepPitch(length, factor);
        source.Pitch = pitch;
        if (!source.IsPlaying) source.PlayDelayed(pitch);
    }

    /// <summary>The footsteps' pitch for a stick pushed that far, at the walk's speed factor.</summary>
    public float FootstepPitch(float push, float factor) => minMovePitch + push * factor * (maxMovePitch - minMovePitch) / 1.2f;

    /// <summary>The move slot, fire and the turn buttons, handed to the animation.</summary>
    public void Inputs()
    {
        inputs.move = inputManager?.GetInput(InputType.Move, Vec2.Zero) ?? Vec2.Zero;
        inputs.fire = Controls.GetButton(FireButtonName);
        inputs.right90 = Controls.GetButton(TurnRightButtonName);
        inputs.left90 = Controls.GetButton(TurnLeftButtonName);
        animationController?.Move(inputs);
    }

    /// <summary>
    /// Upright, keeping its heading, when its angle about x or z (each read in 0..360) passes 10: a lean of up to 10 in
    /// the positive sense stays, any lean the other way is reset at once.
    /// </summary>
    public void ControllXandZRotation()
    {
        if (drivableMech is not { } mech) return;
        var angles = mech.Owner.EulerAngles;
        if (angles.X <= MaxLean && angles.Z <= MaxLean) return;
        var upright = Quat.Euler(0f, angles.Y, 0f);
        if (mech.MainRigidbody is { } body) body.BodyRotation = upright;
        else mech.Owner.Rotation = upright;
    }

    /// <summary>Plays a turn's sound at once and keeps the footsteps off for its length.</summary>
    protected void PlaySpecialSound(AudioClip? clip)
    {
        if (EngineAudioSource is not { } source || clip is null) return;
        source.Clip = clip;
        source.Pitch = 1f;
        source.Play();
        timerForSpecialSound = clip.Length;
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        drivableMech?.CalculateInertiaTensor();
        inputs.move = Vec2.Zero;
        inputs.fire = inputs.right90 = inputs.left90 = false;
        if (animationController is { } walk)
        {
            walk.Move(inputs);
            walk.Down();
        }
        EffectForEnableOrDisable(false);
        timerForSpecialSound = 0f;
        if (EngineAudioSource is { } steps) steps.Pitch = stepsPitch;
        inputs = default;
        drivableMech = null;
        animationController = null;
        inputManager = null;
        base.DeInit(callbackAfterDeInit);
    }
}
