using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;

namespace Game.Vehicle;

/// <summary>
/// A propeller aircraft: its propeller spins and its engine sounds by the power its driving layer sets; grounded while
/// its nose wheel touches the ground. How it flies is its driving layer's (<see cref="AircraftController"/>).
/// </summary>
public class DrivableAircraft : DrivableVehicle
{
    public const string WaterLayerName = "Water";
    /// <summary>The layer number of "Water"; -1 until the first aircraft is created.</summary>
    public static int waterLayerNumber = -1;

    public AudioSource? EngineSound;
    /// <summary>Where the chase camera sits.</summary>
    public SceneObject? CameraPos;
    /// <summary>The nose wheel: the aircraft is grounded while it touches the ground.</summary>
    public WheelCollider? steerWheel;
    /// <summary>Spun about its local forward axis.</summary>
    public SceneObject? propeller;
    /// <summary>The propeller's turn per physics step at full power, degrees.</summary>
    public float maxPropellerSpeed = 10f;
    public float propellerTimeToFullSpeed = 3f;

    [NotCopied] public float propellerSpeed;
    /// <summary>Set by the driving layer; 0 is off.</summary>
    [NotCopied] public float enginePower;
    private Quat propellerStart = Quat.Identity;
    private float enginePitch = 1f;

    public override VehicleType GetVehicleType() => VehicleType.Aircraft;

    public virtual bool IsGrounded => steerWheel is { IsGrounded: true };

    protected override void OnCreate()
    {
        base.OnCreate();
        if (waterLayerNumber < 0) waterLayerNumber = Layers.IndexOf(WaterLayerName);
        if (propeller is not null) propellerStart = propeller.LocalRotation;
        enginePitch = EngineSound?.Pitch ?? 1f;
    }

    /// <summary>The power (0 off) and a turn of the propeller by its full-power turn times it.</summary>
    public void SetEnginePower(float value)
    {
        enginePower = value;
        TurnPropeller(maxPropellerSpeed * value);
    }

    /// <summary>The pilot is gone: the aircraft glides on without drag.</summary>
    public void PilotLoss()
    {
        if (MainRigidbody is { } body) body.Drag = 0f;
    }

    public override bool AddObstacle() => !PlayerIsTransformer && base.AddObstacle();

    public override void RemoveObstacle()
    {
        if (!PlayerIsTransformer) base.RemoveObstacle();
    }

    public override void DeInit()
    {
        base.DeInit();
        propellerSpeed = 0f;
        enginePower = 0f;
        if (propeller is not null) propeller.LocalRotation = propellerStart;
        if (EngineSound is { } engine)
        {
            engine.Stop();
            engine.Pitch = enginePitch;
        }
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        var target = enginePower * maxPropellerSpeed;
        if (target != propellerSpeed)
        {
            var most = maxPropellerSpeed / propellerTimeToFullSpeed / Clock.PhysicsStep;
            propellerSpeed = MathX.MoveTowards(propellerSpeed, target, most);
            TurnPropeller(propellerSpeed);
        }
        if (EngineSound is not { } sound) return;
        if (enginePower > 0f)
        {
            if (!sound.IsPlaying) sound.Play();
            sound.Pitch = enginePower;
        }
        else if (sound.IsPlaying) sound.Stop();
    }

    private void TurnPropeller(float degrees)
    {
        if (propeller is not null && degrees != 0f) propeller.LocalRotation *= Quat.AngleAxis(degrees, Vec3.Forward);
    }

    private static bool PlayerIsTransformer => PlayerManager.Instance?.Player is { IsTransformer: true };
}
