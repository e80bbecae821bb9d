using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.GlobalComponent;
using Game.Vehicle;
using CameraType = Game.Cameras.Type;

namespace Game.Character.CharacterController;

// the body replaced by its ragdoll: posed as the model stands, moving as the last blow sent it, waking up or final
public partial class Human
{
    public const string RagdollCameraSubMode = "Ragdoll";

    /// <summary>A knock-down (with <paramref name="canWakeUp"/>) or a final ragdoll; a transformer falls only out of its car form and for good.</summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, bool isDrowning = false)
    {
        if (IsTransformer && (canWakeUp || Transformer?.currentForm == TransformerForm.Car)) return;
        ReplaceOnRagdoll(canWakeUp, out _, isDrowning);
    }

    /// <summary>As the other form, then the ragdoll's hips get the impulse (a transformer is never knocked down by it).</summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, Vec3 forceVector, bool isDrowning = false)
    {
        if (IsTransformer && canWakeUp) return;
        ReplaceOnRagdoll(canWakeUp, out var ragdoll, isDrowning);
        var hipsBone = ragdoll?.Find(HipsName) ?? GetHipsTransform(ragdoll);
        hipsBone?.Get<RigidBody>()?.AddForce(forceVector, ForceMode.Impulse);
    }

    /// <summary>
    /// The body gives way to its ragdoll (the current one, a pooled one of a particular death, or the player's shared
    /// one): posed as the model, its bodies moving as the last hit sent them, in the body's place; the body goes off.
    /// The player's camera follows the ragdoll's hips. A knock-down gets a wake-up object under the hips, which
    /// takes over the body's health, defence and faction.
    /// </summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, out SceneObject? initRagdoll, bool isDrowning)
    {
        initRagdoll = null;
        if (!canWakeUp && !IsTransformer) specificRagdoll = PlayerDieManager.Instance?.GetSpecificRagdoll(LastDamageType);
        var ragdoll = currentRagdoll;
        if (ragdoll is null)
        {
            ragdoll = specificRagdoll is not null ? PoolManager.Instance.GetFromPool(specificRagdoll) : SharedRagdoll();
            if (ragdoll is null) return;
            currentRagdoll = ragdoll;
        }
        ragdoll.SetPositionAndRotation(Position, Rotation);
        if (LastDamage > VelocityTreshold) LastDamage = VelocityTreshold;
        velocityDamage = LastHitVector * (LastDamage / VelocityReduction);

        ragdoll.SetActive(false);
        if (rootModel is not null) CopyTransformRecurse(rootModel, ragdoll);
        ragdoll.SetActive(true);
        ragdoll.SetParent(Owner.Parent, keepWorldPose: true);
        initRagdoll = ragdoll;

        Owner.SetActive(false);
        if (mainRigidbody is not null) mainRigidbody.Velocity = Vec3.Zero;
        animController?.Reset();

        if (isDrowning)
        {
            ragdollDrowning = ragdoll.Get<RagdollDrowning>() ?? ragdoll.Add<RagdollDrowning>();
            if (GetHipsTransform(ragdoll) is { } drowningHips)
                ragdollDrowning.Init(drowningHips, animController?.SurfaceSensor?.CurrWaterSurfaceHeight ?? Position.Y);
        }

        if (this is Player)
        {
            var cameras = CameraManager.Instance;
            cameras?.SetCameraTarget(GetHipsTransform(ragdoll));
            if (!canWakeUp)
            {
                cameras?.SetMode(CameraType.Dead, false);
                ScheduleRagdollClearing();
                return;
            }
            cameras?.GetCurrentCameraMode()?.SetCameraConfigMode(RagdollCameraSubMode);
        }
        else if (!canWakeUp)
        {
            ScheduleRagdollClearing();
            return;
        }
        if (RagdollWakeUper is null) return;

        var wakeUper = RagdollPose.WakeUperOf(ragdoll, GetHipsTransform(ragdoll), RagdollWakeUper);
        wakeUper?.Init(Owner, Health.Max, Health.Current, Defence, Faction);
    }

    /// <summary>
    /// Poses the ragdoll object as the source: position, rotation, scale and the ragdoll layer, and its body moving at
    /// the start velocity; then each child as the source's child of the same name.
    /// </summary>
    public void CopyTransformRecurse(SceneObject mainModel, SceneObject ragdoll) =>
        RagdollPose.CopyTransformRecurse(mainModel, ragdoll, LayerNumber, velocityDamage);

    /// <summary>Lets the current ragdoll go: a pooled one of a particular death back to its pool, the shared one off.</summary>
    public void ClearCurrentRagdoll()
    {
        if (currentRagdoll is null) return;
        if (specificRagdoll is not null)
        {
            Slot<PoolManager>.Value?.ReturnToPool(currentRagdoll);
            specificRagdoll = null;
        }
        else currentRagdoll.SetActive(false);
        if (ragdollDrowning is not null)
        {
            World.Destroy(ragdollDrowning);
            ragdollDrowning = null;
        }
        currentRagdoll = null;
    }

    private void ScheduleRagdollClearing()
    {
        if (DestroyTime > 0f) DestroyRagdollTime = Clock.Time + DestroyTime;
    }

    private SceneObject? SharedRagdoll()
    {
        if (PlayerManager.Instance is { } players) return players.PlayerRagdoll;
        World.Log.Write(LogLevel.Error, $"{Owner.Name}: no player manager to give the body its ragdoll", this);
        return null;
    }
}
