using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// The status of a walking humanoid NPC: on top of the base it drowns, is ragdolled by knock-downs, and dies near the
/// player at once or, farther away, with its dying animation.
/// </summary>
/// <remarks>Partial by concern: hits and drowning here, the ragdoll and death apart.</remarks>
public partial class HumanoidStatusNPC : BaseStatusNPC
{
    public const float DeductedHpForDrowning = 12f;
    public const float VelocityTreshold = 30f;
    public const float VelocityReduction = 5f;
    public const string HipsPath = "metarig/hips";
    public const float DistanceToPlayerTreshold = 15f;

    /// <summary>The number of the layer "SmallDynamic"; -1 before the first NPC is created.</summary>
    public static int SmallDynamicLayerNumber = -1;

    public CharacterWaterSensor? WaterSensor;
    /// <summary>Whether the NPC can be knocked into a ragdoll.</summary>
    public bool Ragdollable = true;
    public SceneObject? Ragdoll;
    /// <summary>Seconds a dead ragdoll lies before it goes back to its pool.</summary>
    public float RagdollDestroyTime;
    /// <summary>The template of the wake-up object of ragdolls that may get up.</summary>
    public SceneObject? RagdollWakeUper;
    public bool IsTransformer;
    [NotCopied] public float LastWaterHeight;
    [NotCopied] public bool InDieAnimation;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SmallDynamicLayerNumber == -1) SmallDynamicLayerNumber = Layers.IndexOf("SmallDynamic");
    }

    public override void Init()
    {
        Initialization(true);
        InDieAnimation = false;
        WaterSensor?.Init(this);
    }

    public override void DeInit()
    {
        IsInWater = false;
        currentRagdoll = null;
        currentWakeUper = null;
    }

    /// <summary>The player's attacks on people count against the police's friends.</summary>
    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false)
    {
        if (owner is { Faction: Faction.Player } && owner) FactionsManager.Instance.PlayerAttackHuman(this);
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction, isCritical);
    }

    public override void Drowning(float waterHeight, float drowningDamageCounter)
    {
        IsInWater = true;
        OnHit(DamageType.Water, null, drowningDamageCounter * DeductedHpForDrowning, Vec3.Zero, Vec3.Zero);
        LastWaterHeight = waterHeight;
    }

    public override void OnCollisionSpecific(Engine.Physics.Contact? collision)
    {
        if (Ragdollable) ReplaceOnRagdoll(!Dead);
    }
}
