using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// A helicopter: it spins its two rotors and sounds them by their speed, which also sets its body's drag, and brings
/// its guns on board while the player flies it. How it flies is its driving layer's (<see cref="HelicopterController"/>).
/// </summary>
public class DrivableHelicopter : DrivableVehicle
{
    public const string WaterLayerName = "Water";
    /// <summary>The layer number of "Water"; -1 until the first helicopter is created.</summary>
    public static int waterLayerNumber = -1;

    /// <summary>The gun controller brought on board while the player flies.</summary>
    public HelicopterGunController? GunController;
    public SceneObject? MinigunPoint;
    public SceneObject[] RocketsPoints = [];
    /// <summary>The main rotor (turned about its local y axis) and the tail rotor (about its local x axis).</summary>
    public SceneObject? BigBlade;
    public SceneObject? SmallBlade;
    /// <summary>Extra navigation obstacles shown with the vehicle's own.</summary>
    public SceneObject? AdditionalObstacles;
    /// <summary>The body's drag at full rotor speed.</summary>
    public float RigidbodyMaxDrag = 1f;

    [NotCopied] public HelicopterGunController? gunControllerLocal;
    [NotCopied] public AudioSource? bladesAudioSource;
    [NotCopied] public float maxBladeRotateSpeed;
    private float bladesRotateSpeed;
    private Quat bigBladeStart = Quat.Identity;
    private float rotorPitch = 1f;
    private Quat smallBladeStart = Quat.Identity;

    // the pool must be there for a pooled vehicle
    private static PoolManager Pool => PoolManager.Instance;

    public override VehicleType GetVehicleType() => VehicleType.Copter;

    /// <summary>The rotor speed: degrees the main rotor turns a physics step.</summary>
    [NotCopied] public float CurrentBladesRotateSpeed
    {
        get => bladesRotateSpeed;
        set => bladesRotateSpeed = value;
    }

    /// <summary>Its driving layer's ground test; standing, when nobody flies it.</summary>
    public virtual bool IsGrounded => controller is not HelicopterController flying || flying.IsGrounded;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (waterLayerNumber < 0) waterLayerNumber = Engine.Core.Layers.IndexOf(WaterLayerName);
        bladesAudioSource = GetInChildren<AudioSource>(includeInactive: true);
        bladesAudioSource?.Stop();
        rotorPitch = bladesAudioSource?.Pitch ?? 1f;
        if (VehicleControllerPrefab?.Get<HelicopterController>() is { } layer) maxBladeRotateSpeed = layer.MaxBladesRotateSpeed;
        if (BigBlade is not null) bigBladeStart = BigBlade.LocalRotation;
        if (SmallBlade is not null) smallBladeStart = SmallBlade.LocalRotation;
    }

    public override void Init()
    {
        base.Init();
        bladesRotateSpeed = 0f;
    }

    public override void DeInit()
    {
        base.DeInit();
        bladesRotateSpeed = 0f;
        if (bladesAudioSource is { } rotor)
        {
            rotor.Stop();
            rotor.Pitch = rotorPitch;
        }
        if (BigBlade is not null) BigBlade.LocalRotation = bigBladeStart;
        if (SmallBlade is not null) SmallBlade.LocalRotation = smallBladeStart;
        ReleaseGuns();
    }

    public override void Drive(Character.CharacterController.Player driver)
    {
        base.Drive(driver);
        if (GunController is null || gunControllerLocal) return;
        var guns = VehicleWeapons.TakeOnBoard(GunController, Owner, DeInitGuns);
        gunControllerLocal = guns;
        guns.Init(this, driver);
    }

    public override void GetOut()
    {
        base.GetOut();
        ReleaseGuns();
    }

    public override bool AddObstacle()
    {
        if (!base.AddObstacle()) return false;
        AdditionalObstacles?.SetActive(true);
        return true;
    }

    public override void RemoveObstacle()
    {
        base.RemoveObstacle();
        if (AdditionalObstacles is { ActiveSelf: true } extra) extra.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (bladesRotateSpeed > 0f)
        {
            if (!controller) bladesRotateSpeed = MathF.Max(0f, bladesRotateSpeed - Clock.Delta);
            BigBlade?.Rotate(Vec3.Up, bladesRotateSpeed);
            SmallBlade?.Rotate(Vec3.Right, bladesRotateSpeed);
        }
        var share = maxBladeRotateSpeed > 0f ? bladesRotateSpeed / maxBladeRotateSpeed : 0f;
        if (bladesAudioSource is { } sound)
        {
            if (bladesRotateSpeed > 0f)
            {
                if (!sound.IsPlaying) sound.Play();
                sound.Pitch = share;
            }
            else if (sound.IsPlaying) sound.Stop();
        }
        if (MainRigidbody is { } body) body.Drag = RigidbodyMaxDrag * share;
    }

    private void ReleaseGuns()
    {
        if (gunControllerLocal is not { } guns) return;
        gunControllerLocal = null;
        if (guns) Pool.ReturnToPool(guns);
    }

    private static void DeInitGuns(SceneObject guns) => guns.Get<HelicopterGunController>()?.DeInit();
}
