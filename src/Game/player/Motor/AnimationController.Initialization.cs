using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Weapons;

namespace Game.Character.CharacterController;

// start-up wiring, the reset, and what the motor does on its own each physics step
public partial class AnimationController
{
    public const string CapsuleRequired = "the collider cannot be taken as a capsule collider";
    /// <summary>A slide ends once the body is no faster than this, metres per second.</summary>
    public const float MinVelocityForSliding = 15f;
    private const float SlideDamping = 0.99f;
    private const int FallSampleSteps = 5;

    /// <summary>Start-up wiring, once, before the first <see cref="Move"/>: parts, animator, camera and layers.</summary>
    public void Initialization()
    {
        ComponentInitialize();
        SetUpAnimator();
        cameraTransform = CameraManager.Instance?.EmberCamera?.Owner;
        SimpleObjectsLH = Layers.IndexOf("SimpleStaticObject");
        ComplexObjectsLH = Layers.IndexOf("ComplexStaticObject");
        SmallDynamicLH = Layers.IndexOf("SmallDynamic");
    }

    /// <summary>The wiring of the body's parts alone, keeping the model's own animator.</summary>
    public void InicializeWithoutDestroyChildAnimator() => ComponentInitialize();

    public void ComponentInitialize()
    {
        physics = World.GetSystem<PhysicsWorld>();
        rbody = Get<RigidBody>();
        defaultDrag = rbody?.Drag ?? 0f;
        coll = Get<Collider>();
        weaponController = Get<WeaponController>();
        player = GetInParents<Player>();
        isPlayer = player is not null;
        SurfaceSensor ??= GetInChildren<SurfaceSensor>();
        MainAnimator ??= GetInChildren<StateAnimator>();
        capsule = coll as CapsuleCollider;
        if (capsule is not null)
        {
            originalHeight = capsule.Height;
            capsule.Center = new Vec3(0f, originalHeight * 0.5f, 0f);
        }
        else World.Log.Write(LogLevel.Error, $"{Owner.Name}: {CapsuleRequired}", this);
        GenerateAnimatorHashes();
        climbingSensors = GetInChildren<ClimbingSensors>();
    }

    /// <summary>
    /// The body's own animator drives it; the model's animator hands over its bone map (the avatar) and goes, so
    /// one animator poses the skeleton.
    /// </summary>
    public void SetUpAnimator()
    {
        MainAnimator = Get<StateAnimator>();
        foreach (var animator in Owner.GetAllInChildren<StateAnimator>())
        {
            if (ReferenceEquals(animator, MainAnimator) || !HasAvatar(animator)) continue;
            CharacterModel ??= animator.Owner;
            if (MainAnimator is not null)
            {
                MainAnimator.Bones = animator.Bones;
                MainAnimator.Rebind();
            }
            World.Destroy(animator);
            break;
        }
        UpdatePlayerStats();
    }

    // an animator has an avatar when its bone map finds a skeleton under it
    private static bool HasAvatar(StateAnimator animator) => animator.Bones.Resolve(animator.Owner)[(int)HumanBone.Hips] is not null;

    public void SetAnimator(StateAnimator animator) => MainAnimator = animator;

    /// <summary>The player's upgrade stats: the melee attack speed and the flight speeds.</summary>
    public void UpdatePlayerStats()
    {
        if (player is null) return;
        var stats = player.stats;
        meleeAttackSpeedMultiplier = stats.GetPlayerStat(StatsList.MeleeWeaponAttackSpeed);
        var m = stats.GetPlayerStat(StatsList.SuperFlySpeedMult);
        SuperFlySpeed = SuperFlyDefaultSpeed * m;
        SuperFlyStrafeSpeed = SuperFlyBackwardsSpeed = SuperFlyDefaultSpeed * m * 0.5f;
        SuperFlySprintSpeed = SuperFlyDefaultSprintSpeed * m;
    }

    /// <summary>
    /// Back to standing on the ground in the default state, still, with no wish but the stored look and move; then
    /// one step with the stored record.
    /// </summary>
    public void Reset()
    {
        if (input.AttackState is { } attack) attack.Aim = false;
        input.crouch = input.jump = input.die = input.shootRope = false;
        AnimOnGround = true;
        animState = defAnimState;
        ResetWall();
        forwardAmount = strafeAmount = turnAmount = 0f;
        velocity = Vec3.Zero;
        prevFallVelocity = Vec3.Zero;
        if (SurfaceSensor is not null) SurfaceSensor.AboveGround = true;
        // a flight ends as a landing ends it, so its protections and its drag go with it
        if (IsSuperFlying && rbody is not null) StopSuperFlying();
        IsSuperFlying = false;
        CancelRope();
        Move(input);
    }

    public void ResetFallVelocity() => prevFallVelocity = Vec3.Zero;

    public void StartSliding() => sliding = true;

    public void ResetDrag()
    {
        if (rbody is not null) rbody.Drag = defaultDrag;
    }

    protected override void OnPhysicsStep()
    {
        FUCounts++;
        if (UseSuperFly) AutoResetFlyButtons();
        if (!sliding || rbody is null) return;
        rbody.Velocity *= SlideDamping;
        if (rbody.Velocity.Length <= MinVelocityForSliding) sliding = false;
    }
}
