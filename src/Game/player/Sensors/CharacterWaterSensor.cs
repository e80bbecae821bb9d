using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// Drowns a living entity (an NPC, a ragdoll) that is deep in water, four times a second, and shows it swimming
/// while its head is under the surface.
/// </summary>
public class CharacterWaterSensor : WaterSensor
{
    public const float slowUpdateTime = 0.25f;
    public const string DefaultSwimEffect = "Object_Based/Character_Based/Water/Swim_Medium";
    /// <summary>Above the entity's feet, the height at which the swim effect stops.</summary>
    private const float SwimEffectDepth = 0.2f;

    public bool CWS_DebugLog;
    public string SwimEffect = DefaultSwimEffect;
    public float DepthForDrowning = 1.6f;

    protected HitEntity? currentHitEntity;
    protected SlowUpdateProc? slowUpdateProc;

    public void Init(HitEntity hitEntity)
    {
        Init();
        currentHitEntity = hitEntity;
        slowUpdateProc?.Restart();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, slowUpdateTime);
    }

    // switched on again (a pooled body taken again), its check comes at once, as a new one's does
    protected override void OnEnable()
    {
        base.OnEnable();
        slowUpdateProc?.Restart();
    }

    protected override void OnPhysicsStep()
    {
        CheckSurface();
        slowUpdateProc!.ProceedOnFixedUpdate(Clock.Delta);
    }

    private void SlowUpdate()
    {
        if (currentHitEntity is not { } entity) return;
        var height = entity.Position.Y;
        if (height + DepthForDrowning > waterHeight) entity.IsInWater = false;
        else entity.Drowning(waterHeight - DepthForDrowning, 1f);

        var effects = VisualEffectsManager.Instance;
        if (effects is null) return;
        if (height + SwimEffectDepth > waterHeight)
        {
            effects.StopEffect(SwimEffect, Owner);
            return;
        }
        var at = Position;
        var forward = Owner.Forward;
        effects.PlayEffect(SwimEffect, Owner, new Vec3(at.X, waterHeight, at.Z), new Vec3(forward.X, 0f, forward.Z));
    }
}
