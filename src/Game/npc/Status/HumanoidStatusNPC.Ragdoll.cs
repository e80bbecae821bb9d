using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Character;

// the body replaced by a pooled ragdoll: posed bone by bone as the model, moving as the last hit sent it, waking up or dead
public partial class HumanoidStatusNPC
{
    private SceneObject? currentRagdoll;
    private RagdollWakeUper? currentWakeUper;
    private Vec3 ragdollStartVelocity;
    private PoolEventProcessor.PoolEvent? forgetRagdoll;
    private PoolEventProcessor.PoolEvent? removeDrowning;

    public SceneObject? CurrentRagdoll => currentRagdoll;
    public RagdollWakeUper? CurrentWakeUper => currentWakeUper;
    public Vec3 RagdollStartVelocity => ragdollStartVelocity;

    public virtual void ReplaceOnRagdoll(bool canWakeUp) => ReplaceOnRagdoll(canWakeUp, out _);

    /// <summary>As the plain form, then the ragdoll's hips get the force as an impulse.</summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, Vec3 forceVector)
    {
        ReplaceOnRagdoll(canWakeUp, out var ragdoll);
        ragdoll?.Find(HipsPath)?.Get<RigidBody>()?.AddForce(forceVector, ForceMode.Impulse);
    }

    /// <summary>The form whose ragdoll may get up while the health given is above 0.</summary>
    public virtual void ReplaceOnRagdoll(float health, out SceneObject? initedRagdoll) => Replace(health > 0f, out initedRagdoll);

    public virtual void ReplaceOnRagdoll(bool canWakeUp, out SceneObject? initedRagdoll) => Replace(canWakeUp, out initedRagdoll);

    /// <summary>The current ragdoll's hips, none without ragdoll.</summary>
    public virtual SceneObject? GetRagdollHips() => currentRagdoll?.Find(HipsPath);

    private void Replace(bool canWakeUp, out SceneObject? ragdoll)
    {
        ragdoll = null;
        if (Ragdoll is null || currentRagdoll is not null) return;
        var template = Ragdoll;
        if (!canWakeUp && !IsTransformer && PlayerDieManager.Instance?.GetSpecificRagdoll(LastDamageType) is { } specific) template = specific;

        var pool = PoolManager.Instance;
        var copy = pool.GetFromPool(template) ?? throw new InvalidOperationException("Current ragdoll for object " + Owner.Name + " not inited!");
        currentRagdoll = copy;
        forgetRagdoll ??= returning => { if (ReferenceEquals(returning, currentRagdoll)) currentRagdoll = null; };
        pool.AddBeforeReturnEvent(copy, forgetRagdoll);

        copy.SetPositionAndRotation(Position, Rotation);
        if (LastDamage > VelocityTreshold) LastDamage = VelocityTreshold;
        ragdollStartVelocity = LastHitVector * (LastDamage / VelocityReduction);

        copy.SetActive(false);
        if (BaseNPC?.RootModel is { } model) CopyTransformRecurse(model, copy);
        copy.SetActive(true);
        copy.SetParent(null, keepWorldPose: true);
        ragdoll = copy;
        Owner.SetActive(false);
        // the ragdoll carries on the fall; a body still moving as it was thrown would slide off, or fall again, when it gets up
        if (BaseNPC?.NPCRigidbody is { } body)
        {
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
        }

        if (IsInWater && copy.Find(HipsPath) is { } hips)
        {
            var drowning = copy.Get<RagdollDrowning>() ?? copy.Add<RagdollDrowning>();
            drowning.Init(hips, LastWaterHeight);
            removeDrowning ??= RemoveDrowning;
            pool.AddBeforeReturnEvent(copy, removeDrowning);
        }

        if (canWakeUp) ArmWakeUp(copy);
        else
        {
            if (copy.Find(HipsPath) is { } deadHips) global::Game.Character.RagdollWakeUper.SetupRagdollMark(deadHips);
            if (RagdollDestroyTime > 0f) pool.ReturnToPoolWithDelay(copy, RagdollDestroyTime);
        }
    }

    private void ArmWakeUp(SceneObject copy)
    {
        if (RagdollWakeUper is null) return;
        currentWakeUper = RagdollPose.WakeUperOf(copy, copy.Find(HipsPath), RagdollWakeUper);
        currentWakeUper?.Init(Owner, Health.Max, Health.Current, Defence, Faction);
    }

    /// <summary>Poses the target as the source (position, rotation, scale), on "SmallDynamic", moving at the start velocity; then each child by name.</summary>
    public void CopyTransformRecurse(SceneObject source, SceneObject target) =>
        RagdollPose.CopyTransformRecurse(source, target, SmallDynamicLayerNumber, ragdollStartVelocity);

    // the floating goes with the use of the ragdoll that drowned
    private static void RemoveDrowning(SceneObject returning)
    {
        if (returning.Get<RagdollDrowning>() is { } drowning) returning.World.Destroy(drowning);
    }
}
