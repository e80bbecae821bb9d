using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Game.Cameras;
using Game.GlobalComponent;
using Game.Inputs;
using Game.Weapons;

namespace Game.Character.CharacterController;

// set-up, the upgrade stats, landings and the level-up effect
public partial class Player
{
    public const string NoAgentMessage = "Can't find agent";
    public const float FallEffectGrace = 5f;
    public const float SuperLandingGrace = 2f;

    private LevelManager? levels;

    protected override void OnCreate()
    {
        base.OnCreate();
        levels = Slot<LevelManager>.Value;
        if (levels is not null) levels.OnLevelUpAction += OnLevelUp;
    }

    protected override void OnDestroy()
    {
        if (levels is not null) levels.OnLevelUpAction -= OnLevelUp;
        levels = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (smallDynamicLayerNumber == -1) smallDynamicLayerNumber = Layers.IndexOf("SmallDynamic");
        playerInteractionsManager = PlayerInteractionsManager.Instance;
    }

    /// <summary>
    /// The body's set-up, the upgrade stats pulled, registered as the player, its parts looked up (an error without a
    /// navigation agent), the camera and input hub, the landing handler and the jump's stamina.
    /// </summary>
    public override void Initialization(bool setUpHealth = true)
    {
        weaponControllerLookedUp = false;
        base.Initialization(setUpHealth);
        stats.Init();
        UpdateStats(true);
        EntityManager.Instance.RegisterPlayer(this);
        velocityFilter = new InputFilter(10, 1f);
        dontGoThroughThings = Get<DontGoThroughThings>();
        rigidbody ??= Get<RigidBody>();
        collider ??= Get<Collider>();
        CharacterSensor ??= GetInChildren<CharacterSensor>(includeInactive: true);
        agent ??= Get<NavAgent>();
        if (agent is null) World.Log.Write(LogLevel.Error, NoAgentMessage, this);
        else agent.Enabled = false;
        cam = CameraManager.Instance?.EmberCamera?.Owner;
        inputManager = InputManager.Instance;
        playerInteractionsManager ??= PlayerInteractionsManager.Instance;
        UpdateOnFallImpact();
        state = MoveState.Default;
        if (AnimController is { } motor)
        {
            motor.JumpEvent -= ChangeStaminaForJump;
            motor.JumpEvent += ChangeStaminaForJump;
        }
        VisualEffectsManager.Instance?.StopEffect(SwimEffect, Owner);
    }

    /// <summary>The motor calls the super-hero landing when it has super landings, else the ordinary one.</summary>
    public void UpdateOnFallImpact()
    {
        if (AnimController is not { } motor) return;
        motor.OnFallImpactCallback = motor.useSuperheroLandings ? OnFallImpactSuperhero : OnFallImpact;
    }

    /// <summary>
    /// An ordinary landing: above 10 m/s down (out of water) it hurts by the square of the excess, scaled by the mass,
    /// and knocks the body down unless protected; after the level's first seconds the camera dips.
    /// </summary>
    public void OnFallImpact(Vec3 velocityVector)
    {
        var vy = MathF.Abs(velocityVector.Y);
        if (vy > FallVelocityTreshhold && !IsInWater)
        {
            var excess = vy - FallVelocityTreshhold;
            var mass = MainRigidbody()?.Mass ?? 75f;
            OnHit(DamageType.Collision, null, excess * excess * mass / 75f, Position, Owner.Up);
            if (!RDCollInvul) ReplaceOnRagdoll(true, false);
        }
        if (Clock.TimeSinceSceneLoad > FallEffectGrace) PlayFall(vy);
    }

    /// <summary>A super-hero landing hurts nothing: from the trigger speed up (out of water) the camera dips and the landing explodes.</summary>
    public void OnFallImpactSuperhero(Vec3 velocityVector)
    {
        var scaled = new Vec3(velocityVector.X * TriggerSpeedMults.X, velocityVector.Y * TriggerSpeedMults.Y, velocityVector.Z * TriggerSpeedMults.Z);
        if (Clock.TimeSinceSceneLoad < SuperLandingGrace) return;
        var speed = scaled.Length;
        if (speed < TriggerSpeed || IsInWater) return;
        PlayFall(speed);
        LandingExplosion();
    }

    /// <summary>The landing's explosion from the pool on the ground under the body, set off by the player and sparing it.</summary>
    public void LandingExplosion()
    {
        if (LandingExplosionPrefab is null || !UseSuperLandingExplosion) return;
        var at = Position;
        var ground = AnimController?.SurfaceSensor?.CurrGroundSurfaceHeight ?? at.Y;
        var point = new Vec3(at.X + LandingExplosionOffset.X, ground + LandingExplosionOffset.Y, at.Z + LandingExplosionOffset.Z);
        var copy = PoolManager.Instance.GetFromPool(LandingExplosionPrefab, point, Quat.Identity);
        copy.Get<Explosion>()?.Init(this, [Owner]);
    }

    /// <summary>The level-up effect on the body's hips.</summary>
    public void OnLevelUp()
    {
        if (GetHips() is { } bodyHips) VisualEffectsManager.Instance?.PlayParentedEffect(LevelUpVisualEffect, bodyHips);
    }

    private static void PlayFall(float impactVelocity)
    {
        if (EffectManager.Instance is not { } effects) return;
        var fall = effects.Create<Fall>();
        fall.ImpactVelocity = impactVelocity;
        fall.Play();
    }
}
