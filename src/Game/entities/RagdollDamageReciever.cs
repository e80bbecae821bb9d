using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// The hit box of one main bone of a ragdoll: hits and hard impacts are credited to the ragdoll's status, and a hit
/// pushes the whole body.
/// </summary>
public class RagdollDamageReciever : HitEntity, IContactHandler
{
    public const float ImpactTreshold = 6f;
    public const float MaxVelocityCounter = 15f;
    public const float AppliedForceReducer = 20f;

    public static int terrainLayerNumber = -1;
    public static int staticObjectLayerNumber = -1;
    public static int complexStaticObjectLayerNumber = -1;
    public static int WaterLayerNumber = -1;

    /// <summary>The ragdoll status entity the bone's hits are credited to.</summary>
    [NotCopied] public RagdollStatus? RdStatus;
    /// <summary>The pooled chest sensor placed on this bone, or none.</summary>
    [NotCopied] public SceneObject? RecieverSensor;
    [NotCopied] public SceneObject? rootParent;
    public float DamageMultiplier = 1f;
    private RigidBody? rigidBody;

    public RigidBody? BodyPartRigidbody => rigidBody;

    /// <summary>The speed of the bone.</summary>
    public float Magnitude => rigidBody?.Velocity.Length ?? 0f;

    // hides the entity's own creation step: a bone never uses its defence
    protected override void OnCreate()
    {
        if (terrainLayerNumber != -1) return;
        terrainLayerNumber = Layers.IndexOf("Terrain");
        complexStaticObjectLayerNumber = Layers.IndexOf("ComplexStaticObject");
        staticObjectLayerNumber = Layers.IndexOf("SimpleStaticObject");
        WaterLayerNumber = Layers.IndexOf(WaterSensor.WaterLayerName);
    }

    protected override void OnStart()
    {
        rigidBody ??= Get<RigidBody>();
        Health.Setup();
        Dead = false;
    }

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false)
    {
        if (RdStatus is not { } status) return;
        status.OnHit(damageType, owner, DamageMultiplier * damage / status.ReceiverCount, hitPos, hitVector, defenceReduction, isCritical);
        rigidBody ??= Get<RigidBody>();
        // the push follows the blow as dealt, before the head's multiplier
        if (rigidBody is not null) status.ApplyForce(this, hitVector.Normalized * (MathF.Min(damage, MaxVelocityCounter) / AppliedForceReducer));
        VisualEffectsManager.Instance?.EmitHitEffect(HitVisualEffect, hitPos, hitVector, isCritical);
    }

    public override void OnDie()
    {
    }

    void IContactHandler.OnContactEnter(Contact contact)
    {
        if (RdStatus is not { } status || contact.PointCount == 0) return;
        var other = contact.Collider.Owner;
        if (rootParent is not null && (ReferenceEquals(other, rootParent) || other.IsChildOf(rootParent))) return;
        var layer = other.Layer;
        if ((layer == terrainLayerNumber || layer == staticObjectLayerNumber || layer == complexStaticObjectLayerNumber)
            && status.wakeUper is { CurrentState: not RagdollState.Ragdolled }) return;
        var point = contact.Points[0];
        var v = MathF.Abs(Vec3.Dot(contact.RelativeVelocity, point.Normal));
        if (v < ImpactTreshold) return;
        var over = v - ImpactTreshold;
        var massFactor = rigidBody is not null ? rigidBody.Mass / AppliedForceReducer : 1f;
        status.OnHit(DamageType.Collision, null, over * over * massFactor, point.Point, point.Normal.Normalized);
    }
}
