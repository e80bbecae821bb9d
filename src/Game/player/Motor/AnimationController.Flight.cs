using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using CameraType = Game.Cameras.Type;

namespace Game.Character.CharacterController;

// super flight and gliding: the start and stop that the player's move state asks for, the flight velocity from the
// stick and the camera, the fly buttons, and gliding in a fast fall from a height
public partial class AnimationController
{
    private const float FlightDrag = 1f;
    private const float StickDeadZone = 0.1f;
    private const float GlideRayLift = 0.1f;
    private const float WaterFollowRate = 2f;

    public bool RDCollInvulOnFly;
    public bool RDExpInvulOnFly;
    public bool KeepFlyingAfterRagdoll = true;
    /// <summary>Above this height a flying player takes damage.</summary>
    public float MaxHigh = 100f;
    /// <summary>Damage per second of step time above <see cref="MaxHigh"/>.</summary>
    public float OverHighDamagePerTic = 25f;
    public float SuperFlyDefaultSpeed = 10f;
    public float SuperFlyDefaultSprintSpeed = 30f;
    public float SuperFlySpeed = 10f;
    public float SuperFlyBackwardsSpeed = 5f;
    public float SuperFlyStrafeSpeed = 5f;
    public float SuperFlySprintSpeed = 30f;
    public float FlyRotationLerpMult = 10f;
    /// <summary>The steepest pitch, degrees, while flying near the ground or water.</summary>
    public float MaxAngleNearTheGround = 5f;
    /// <summary>The two fly buttons of the control panel; flight start and stop swap which one shows.</summary>
    public List<SceneObject> FlyInputs = new();
    public float FlyInputsCD = 1f;
    [NotCopied] public float FlyInputsCDstart = float.NegativeInfinity;
    public float superheroAirSpeed = 5f;
    public float superheroFastAirSpeed = 10f;
    public float fallToGlideSpeed = 10f;
    public float MinHeightForGlide = 5f;

    /// <summary>The flight presses against a static wall.</summary>
    [NotCopied] public bool flyNearWalls;
    private Vec3 collisionNormal;
    private bool resetNearWalls;
    private bool flyCameraEnabled;
    // the protections this flight asked the body for, each withdrawn exactly once
    private bool heldCollisionProtection;
    private bool heldExplosionProtection;
    private readonly RayHit[] glideHits = new RayHit[SurfaceSensor.MaxHits];

    [field: NotCopied] public bool IsGliding { get; set; }
    public bool FlyNearWalls => flyNearWalls;
    public bool GetSuperFlyingState() => IsSuperFlying;
    public Vec3 CollisionNormal => collisionNormal;
    /// <summary>-1 while the flight slides along a wall, so the turn animation is mirrored; 1 otherwise.</summary>
    public int TurnAnimMult => turnAnimMult;

    /// <summary>Stands the capsule upright again when flight laid it along the body.</summary>
    public void SetCapsuleToVertical()
    {
        if (capsule is null || capsule.Direction == CapsuleAxis.Y) return;
        capsule.Direction = CapsuleAxis.Y;
        capsule.Center = new Vec3(0f, 1f, 0f);
    }

    /// <summary>Lays the capsule along the body's forward for the fast flight.</summary>
    public void SetCapsuleToHorizontal()
    {
        if (capsule is null || capsule.Direction == CapsuleAxis.Z) return;
        capsule.Direction = CapsuleAxis.Z;
        capsule.Center = new Vec3(0f, 0.55f, 0f);
    }

    public void ResetCollisionNormal()
    {
        collisionNormal = Vec3.Zero;
        resetNearWalls = true;
    }

    /// <summary>Swaps every button's shown state unless the last swap was within the cooldown; the new start time.</summary>
    public static float SwitchButtonsState(List<SceneObject> buttons, float cooldownStart, float cooldown, float now)
    {
        if (now < cooldownStart + cooldown) return cooldownStart;
        foreach (var button in buttons) button.SetActive(!button.ActiveSelf);
        return now;
    }

    /// <summary>Shows every button again once the first is hidden and the cooldown has passed.</summary>
    public static void AutoResetButtonsState(List<SceneObject> buttons, float cooldownStart, float cooldown, float now)
    {
        if (buttons.Count == 0 || buttons[0].ActiveSelf || now < cooldownStart + cooldown) return;
        foreach (var button in buttons) button.SetActive(true);
    }

    public void SetCollisionInvulStatus(bool on)
    {
        RDCollInvulOnFly = on;
        if (on || !heldCollisionProtection) return;
        heldCollisionProtection = false;
        player!.RDCollInvul = false;
    }

    public void SetExplosionInvulStatus(bool on)
    {
        RDExpInvulOnFly = on;
        if (on || !heldExplosionProtection) return;
        heldExplosionProtection = false;
        player!.RDExpInvul = false;
    }

    public void StartSuperFlying()
    {
        rbody!.Drag = FlightDrag;
        if (RDCollInvulOnFly && !heldCollisionProtection)
        {
            heldCollisionProtection = true;
            player!.RDCollInvul = true;
        }
        if (RDExpInvulOnFly && !heldExplosionProtection)
        {
            heldExplosionProtection = true;
            player!.RDExpInvul = true;
        }
        FlyInputsCDstart = SwitchButtonsState(FlyInputs, FlyInputsCDstart, FlyInputsCD, Clock.Time);
        IsSuperFlying = true;
        StartSuperFlyEvent?.Invoke();
    }

    public void StopSuperFlying()
    {
        rbody!.Drag = defaultDrag;
        ResetCollisionNormal();
        WithdrawFlightProtections();
        FlyInputsCDstart = SwitchButtonsState(FlyInputs, FlyInputsCDstart, FlyInputsCD, Clock.Time);
        IsSuperFlying = false;
        StopSuperFlyEvent?.Invoke();
        var upright = Quat.Euler(0f, Owner.EulerAngles.Y, 0f);
        Owner.Rotation = upright;
        rbody.BodyRotation = upright;
        SetCapsuleToVertical();
    }

    private void WithdrawFlightProtections()
    {
        if (heldCollisionProtection)
        {
            heldCollisionProtection = false;
            player!.RDCollInvul = false;
        }
        if (heldExplosionProtection)
        {
            heldExplosionProtection = false;
            player!.RDExpInvul = false;
        }
    }

    private void ManageSuperFlying()
    {
        if (!UseSuperFly || player!.MoveToCar || PlayerInteractionsManager.Instance is { inVehicle: true }) return;
        var flyState = player.IsFlying;
        if (flyState && IsGliding) SetGliding(false);
        if (flyState && !IsSuperFlying) StartSuperFlying();
        else if (!flyState && IsSuperFlying) StopSuperFlying();
    }

    private void SuperFlyMovement(Vec3 lookDelta, float dt)
    {
        var cam = CameraObject;
        var c = cam?.Forward ?? Owner.Forward;
        var right = cam?.Right ?? Owner.Right;
        rbody!.UseGravity = false;
        flyNearWalls = collisionNormal != Vec3.Zero;
        if (resetNearWalls)
        {
            // one step near the walls, so the player's camera chooses its flight sub-mode again
            flyNearWalls = true;
            resetNearWalls = false;
        }

        var moving = MathF.Abs(input.inputMove.Y) >= StickDeadZone || MathF.Abs(input.inputMove.X) >= StickDeadZone;
        var yaw = 0f;
        var pitch = 0f;
        if (input.sprint) pitch = -MathF.Atan2(lookDelta.Y, lookDelta.Z) * MathX.Rad2Deg;
        else if (moving || Attack.Aim) yaw = MathF.Atan2(lookDelta.X, lookDelta.Z) * MathX.Rad2Deg;
        if (input.smoothAimRotation)
        {
            yaw *= dt * SmoothAimRate;
            pitch *= dt * SmoothAimRate;
        }
        var current = Owner.Rotation;
        var angles = (current * Quat.AngleAxis(yaw, Vec3.Up) * Quat.AngleAxis(pitch, Vec3.Right)).EulerAngles;
        var p = MathX.Repeat(angles.X, 360f);
        var y = angles.Y;

        var sensor = SurfaceSensor;
        var nearSurface = sensor is not null && (sensor.AboveGround || sensor.AboveWater || sensor.InWater);
        if (nearSurface)
        {
            // the angles run 0 to 360, so an upward pitch near 360 is cut as well
            if (p > MaxAngleNearTheGround) p = MaxAngleNearTheGround;
            if (c.Y < 0f && input.inputMove.Y > 0f) c.Y = 0f;
        }
        if (sensor is { InWater: true })
        {
            var position = Owner.Position;
            position.Y = MathX.Lerp(position.Y, sensor.CurrWaterSurfaceHeight, dt * WaterFollowRate);
            rbody.BodyPosition = position;
        }

        Quat wanted;
        if (flyNearWalls)
        {
            turnAnimMult = -1;
            if (Vec3.Dot(c, collisionNormal) < 0f && input.inputMove.Y > 0f) c = Vec3.ProjectOnPlane(c, collisionNormal).Normalized;
            wanted = current;
        }
        else
        {
            turnAnimMult = 1;
            wanted = Quat.Euler(p, y, 0f);
        }

        float speed, strafeSpeed;
        Quat rotation;
        if (input.sprint)
        {
            speed = SuperFlySprintSpeed;
            rotation = wanted;
            SetCapsuleToHorizontal();
            strafeSpeed = 0f;
        }
        else
        {
            speed = input.inputMove.Y >= 0f ? SuperFlySpeed : SuperFlyBackwardsSpeed;
            strafeSpeed = SuperFlyStrafeSpeed;
            rotation = Quat.Slerp(current, Quat.Euler(0f, y, 0f), dt * FlyRotationLerpMult);
            SetCapsuleToVertical();
        }
        rbody.BodyRotation = rotation;

        // a released stick leaves the body drifting under the flight's drag
        if (!moving) return;
        if (input.sprint)
        {
            var d = nearSurface ? c : Owner.Forward;
            rbody.Velocity = d * forwardAmount * speed;
        }
        else rbody.Velocity = c * forwardAmount * speed + right * strafeAmount * strafeSpeed;
    }

    private void SetGliding(bool on)
    {
        if (on)
        {
            if (!flyCameraEnabled)
            {
                CameraManager.Instance?.SetMode(CameraType.Fly);
                flyCameraEnabled = true;
            }
            var forward = Owner.Forward;
            var flat = new Vec3(forward.X, 0f, forward.Z).Normalized * superheroAirSpeed;
            var steer = new Vec3(input.camMove.X, 0f, input.camMove.Z) * superheroFastAirSpeed;
            velocity = new Vec3(flat.X + steer.X, velocity.Y, flat.Z + steer.Z);
            IsGliding = true;
            return;
        }
        if (!IsGliding) return;
        IsGliding = false;
        if (!flyCameraEnabled) return;
        CameraManager.Instance?.ResetCameraMode();
        flyCameraEnabled = false;
    }

    /// <summary>Already gliding, or nothing solid within the glide height straight below.</summary>
    public bool EnoughHeightForGlide()
    {
        if (IsGliding) return true;
        var from = Owner.Position + Vec3.Up * GlideRayLift;
        var count = physics.RaycastNonAlloc(from, Vec3.Down, glideHits, MinHeightForGlide, advancedSettings.GroundLayerMask);
        for (var i = 0; i < count; i++)
            if (!glideHits[i].Collider.IsTrigger) return false;
        return true;
    }

    private void UpdateGliding()
    {
        var falling = rbody!.Velocity.Y < -fallToGlideSpeed;
        SetGliding(falling && EnoughHeightForGlide());
    }

    private void AutoResetFlyButtons() => AutoResetButtonsState(FlyInputs, FlyInputsCDstart, FlyInputsCD, Clock.Time);

    private void FlightContactEnter(Contact contact)
    {
        if (!IsSuperFlying || !IsStaticLayer(contact.Object.Layer)) return;
        collisionNormal = contact.ImpulseVector.Normalized;
    }

    private void FlightContactExit(Contact contact)
    {
        if (IsStaticLayer(contact.Object.Layer)) collisionNormal = Vec3.Zero;
    }

    // the camera may come up after the body
    private SceneObject? CameraObject => cameraTransform ??= CameraManager.Instance?.EmberCamera?.Owner;

    private bool IsStaticLayer(int layer) => layer == SimpleObjectsLH || layer == ComplexObjectsLH;
}
