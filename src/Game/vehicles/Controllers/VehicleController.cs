using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Inputs;
using Game.UI;

namespace Game.Vehicle;

/// <summary>
/// The pooled driving layer of a vehicle the player drives: it shows the kind's control panel, makes the camera follow
/// the vehicle, plays the engine, keeps the player's health and stamina regenerating and stops the engine in deep water.
/// Kinds turn the named axes into forces.
/// </summary>
public class VehicleController : Component
{
    public const string DrowningMessage = "You are drowning.";

    public Cameras.Type CameraModeType = Cameras.Type.ThirdPersonVehicle;
    /// <summary>The sub-mode of the camera mode's parameter set.</summary>
    public string ConfigName = "Default";
    public VehicleType VehicleType;
    public AudioSource? EngineAudioSource;
    public AudioSource? BrakeAudioSource;

    [NotCopied] public VehicleSpecific? VehicleSpecific;
    [NotCopied] public bool IsInitialized;
    [NotCopied] public RigidBody? MainRigidbody;
    [NotCopied] public DrivableVehicle? DrivableVehicle;
    protected Player? player;
    protected Vec3 primordialCenterOfMass;
    /// <summary>The body's own mass and turning limit, which a kind that changes them gives back.</summary>
    protected float primordialMass = 1f;
    protected float primordialMaxAngularVelocity;
    protected bool engineEnabled = true;
    private Action? deInitAction;
    private bool deInitPending;

    private static readonly Action nothingAfterDeInit = () => { };

    public bool IsEngineEnabled => engineEnabled;

    public virtual VehicleType GetVehicleType() => VehicleType;

    /// <summary>Binds the vehicle to the controls panel, the camera and the engine sound.</summary>
    public virtual void Init(DrivableVehicle drivableVehicle)
    {
        // a layer taken again drops what its last use left scheduled
        CancelAllCalls();
        deInitPending = false;
        deInitAction = null;
        if (drivableVehicle.VehicleSpecificPrefab is { } specific)
        {
            VehicleSpecific = PoolManager.Instance.GetFromPool(specific);
            VehicleSpecific.Owner.SetParent(Owner, keepWorldPose: false);
            VehicleSpecific.Owner.LocalPosition = Vec3.Zero;
            VehicleSpecific.Owner.LocalRotation = Quat.Identity;
        }
        MainRigidbody = drivableVehicle.MainRigidbody;
        primordialCenterOfMass = MainRigidbody?.CenterOfMass ?? Vec3.Zero;
        primordialMass = MainRigidbody?.Mass ?? 1f;
        primordialMaxAngularVelocity = MainRigidbody?.MaxAngularVelocity ?? 0f;
        DrivableVehicle = drivableVehicle;
        Controls.SetControlsByVehicle(GetVehicleType());
        SetCameraFollowTarget(drivableVehicle);
        player = PlayerInteractionsManager.Instance?.Player;
        drivableVehicle.ApplyCenterOfMass(drivableVehicle.VehiclePoints.CenterOfMass);
        if (EngineAudioSource is not null && drivableVehicle.SoundsPrefab is { EngineSounds: [{ } _, ..] }
            && drivableVehicle.VehicleSpecificPrefab is CarSpecific { EngineSounds: [{ } first, ..] })
        {
            EngineAudioSource.Clip = first;
            EngineAudioSource.Play();
        }
        IsInitialized = true;
    }

    /// <summary>The camera follows the vehicle in the controller's mode and sub-mode.</summary>
    public virtual void SetCameraFollowTarget(DrivableVehicle drivableVehicle)
    {
        if (CameraManager.Instance is not { } hub) return;
        hub.SetCameraTarget(drivableVehicle.Owner);
        hub.SetMode(CameraModeType, false)?.SetCameraConfigMode(ConfigName);
    }

    public virtual void Animate(DrivableVehicle drivableVehicle)
    {
    }

    public virtual void DeInit() => DeInit(nothingAfterDeInit);

    /// <summary>Releases the vehicle; kinds that need time (an exit animation) run the callback later.</summary>
    public virtual void DeInit(Action? callbackAfterDeInit) => ReleaseVehicle(callbackAfterDeInit);

    /// <summary>The common de-initialisation, run now by kinds that put it off (see <see cref="DeInitLater"/>).</summary>
    protected void ReleaseVehicle(Action? callbackAfterDeInit)
    {
        IsInitialized = false;
        if (EngineAudioSource is not null)
        {
            EngineAudioSource.Stop();
            EngineAudioSource.Clip = null;
        }
        MainRigidbody = null;
        DrivableVehicle = null;
        if (VehicleSpecific is not null) Slot<PoolManager>.Value?.ReturnToPool(VehicleSpecific);
        VehicleSpecific = null;
        player = null;
        primordialCenterOfMass = Vec3.Zero;
        primordialMass = 1f;
        primordialMaxAngularVelocity = 0f;
        callbackAfterDeInit?.Invoke();
    }

    /// <summary>A de-initialisation that waits (an exit animation) ends at once; the vehicle is going back to its pool.</summary>
    public virtual void FinishDeInit()
    {
        if (!deInitPending) return;
        CancelCall(nameof(DeferredDeInit));
        DeferredDeInit();
    }

    /// <summary>The common de-initialisation with its callback after the seconds, by a delayed call of <see cref="DeferredDeInit"/>.</summary>
    protected void DeInitLater(Action? callbackAfterDeInit, float delay)
    {
        deInitAction = callbackAfterDeInit;
        deInitPending = true;
        CallLater(nameof(DeferredDeInit), delay);
    }

    /// <summary>The put-off de-initialisation (a delayed call by name); nothing when none is pending.</summary>
    public void DeferredDeInit()
    {
        if (!deInitPending) return;
        deInitPending = false;
        var callback = deInitAction;
        deInitAction = null;
        ReleaseVehicle(callback);
    }

    /// <summary>The player's upgrade stat, 1 without a player.</summary>
    protected float PlayerStat(StatsList stat) => player is null ? 1f : player.stats.GetPlayerStat(stat);

    protected override void OnPhysicsStep()
    {
        if (player is not null)
        {
            var step = Clock.Delta;
            player.stats.stamina.DoFixedUpdate(step);
            player.Health.DoFixedUpdate(step);
        }
        CheckDrowning();
    }

    public virtual void StopVehicle(bool inMoment)
    {
    }

    /// <summary>The collision's sparks (the vehicle's collision effects call it).</summary>
    public virtual void Particles(Contact collision)
    {
    }

    public virtual void EnableEngine() => engineEnabled = true;

    public virtual void DisableEngine() => engineEnabled = false;

    public virtual bool EnabledToExit() => true;

    /// <summary>Two-wheelers throw the rider off.</summary>
    public virtual void DropFrom()
    {
    }

    public virtual void Drowning() => DisableEngine();

    /// <summary>Deep in water the engine stops and the banner warns; out of it the engine comes back on its own.</summary>
    protected void CheckDrowning()
    {
        var vehicle = DrivableVehicle;
        var banner = player is not null ? DangerIndicator.Instance : null;
        if (vehicle is { DeepInWater: true, WaterSensor.InWater: true })
        {
            Drowning();
            banner?.Activate(DrowningMessage);
            return;
        }
        EnableEngine();
        banner?.Deactivate();
    }

    /// <summary>Below this stick travel a two-wheeler rests on its brakes.</summary>
    public const float TwoWheelerRestingInput = 0.05f;

    /// <summary>
    /// A two-wheeler's brakes from the stick: at rest a twenty-fifth of the brake on both wheels; pulled back while not
    /// reversing, the rear by the pull and the front a fifth of that; otherwise none. True while braking.
    /// </summary>
    protected static bool BrakeTwoWheeler(float motorInput, bool reversing, float brake, SimpleWheelController? front, SimpleWheelController? rear)
    {
        var input = MathF.Abs(motorInput);
        var braking = input > TwoWheelerRestingInput && motorInput < 0f && !reversing;
        var rearTorque = input <= TwoWheelerRestingInput ? brake / 25f : braking ? brake * input : 0f;
        var frontTorque = input <= TwoWheelerRestingInput ? rearTorque : rearTorque / 5f;
        if (front is not null) front.BrakeTorque = frontTorque;
        if (rear is not null) rear.BrakeTorque = rearTorque;
        return braking;
    }
}
