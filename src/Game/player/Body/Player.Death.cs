using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Game.Cameras;
using Game.Inputs;
using Game.Traffic;
using Game.UI;
using Game.Vehicle;
using Game.Weapons;
using MiniMapView = Game.MiniMap.MiniMap;

namespace Game.Character.CharacterController;

// death, the ragdoll, resurrection and healing
public partial class Player
{
    /// <summary>The player's death: marked dead first, so the entity's own death notification stays silent.</summary>
    public override void OnDie()
    {
        if (!Dead) OnDieAction(false);
    }

    /// <summary>
    /// Dead at once; seated, the vehicle's death path takes over, else the body's death and the death screen; a
    /// transformer's form lets go.
    /// </summary>
    public void OnDieAction(bool notDie)
    {
        if (notDie) return;
        Dead = true;
        var interactions = playerInteractionsManager ?? PlayerInteractionsManager.Instance;
        if (interactions is { inVehicle: true }) interactions.DieInCar();
        else
        {
            base.OnDie();
            PlayerDieManager.Instance?.OnPlayerDie();
        }
        if (IsTransformer) Transformer?.DeInit();
    }

    /// <summary>The player drops nothing.</summary>
    public override void DropPickup() { }

    /// <summary>A final ragdoll (drowning while swimming) unless one stands in already, which is told the body died.</summary>
    public override void OnDieSpecific()
    {
        if (CurrentRagdoll is not { } ragdoll)
        {
            ReplaceOnRagdoll(false, IsSwiming);
            return;
        }
        ragdoll.GetInChildren<RagdollWakeUper>(includeInactive: true)?.DeInitRagdoll(true, false, false);
    }

    /// <summary>The sprint's shake stops and, unless the motor keeps flying, the body is back on foot before it falls.</summary>
    public override void ReplaceOnRagdoll(bool canWakeUp, out SceneObject? initRagdoll, bool isDrowning)
    {
        StopSprintShake();
        if (AnimController is not { KeepFlyingAfterRagdoll: true }) ResetMoveState();
        base.ReplaceOnRagdoll(canWakeUp, out initRagdoll, isDrowning);
    }

    /// <summary>
    /// Back in play: alive, the ragdoll cleared, the body on and still, health and stamina full, the motor, camera,
    /// minimap, traffic, move state, controls and sensors reset. Without a death only the body is reset.
    /// </summary>
    public override void Resurrect()
    {
        base.Resurrect();
        ClearCurrentRagdoll();
        StopAllRoutines();
        MoveToCar = false;
        Owner.SetActive(true);
        Owner.SetParent(null, keepWorldPose: true);
        if (collider is not null) collider.Enabled = true;
        if (MainRigidbody() is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Vec3.Zero;
        }
        if (CharacterSensor is not null)
        {
            CharacterSensor.Enabled = true;
            // seated, the sensor's object was switched off; a death in the seat or in the jump out never switched it on
            CharacterSensor.Owner.SetActive(true);
        }
        Enabled = true;
        Dead = false;
        Health.Setup();
        stats.stamina.Setup();
        if (WeaponController?.CurrentWeapon is RangedWeapon { IsRecharging: true } gun) gun.RechargeFinish();
        if (Get<StateAnimator>() is { } animator)
        {
            animator.Enabled = true;
            animator.Rebind();
        }
        if (AnimController is { } motor)
        {
            motor.Enabled = true;
            // the rope shown is taken in; the bought ability to shoot it stays
            motor.rope?.Disable();
            motor.Reset();
            motor.ClimbEnd();
        }
        if (CameraManager.Instance is { } cameras)
        {
            cameras.SetCameraTarget(Owner);
            cameras.ResetCameraMode();
            cameras.ActivateModeOnStart?.SetCameraConfigMode(DefaultSubMode);
            cameras.GetCurrentCameraMode()?.Reset();
        }
        if (MiniMapView.Instance is { } map) map.Target = Owner;
        TrafficManager.InstanceOrNull?.ResetTransformersSpawnTime();
        ResetMoveState();
        ResetControlsPanel();
        AnimController?.SurfaceSensor?.Reset();
        AnimController?.ResetCollisionNormal();
        if (!IsTransformer) return;
        Transformer?.Init(TransformerForm.Robot);
        AnimController?.ExitAnimEnd();
    }

    /// <summary>A ragdoll with a wake-up object standing in for the body is let go (used when bodies are switched).</summary>
    public void ResetRagdoll()
    {
        CurrentRagdoll?.GetInChildren<RagdollWakeUper>(includeInactive: true)?.DeInitRagdoll(Dead, false, true);
    }

    /// <summary>The pose object's transforms copied into the visible model.</summary>
    public void BakeRootModelOnPose(SceneObject newPose)
    {
        if (rootModel is not null) CopyTransformRecurse(newPose, rootModel);
    }

    /// <summary>Heals up to the maximum; a ragdoll standing in for the body heals as much.</summary>
    public void AddHealth(float amount)
    {
        Health.Change(amount);
        if (Health.Current > Health.Max) Health.Current = Health.Max;
        if (CurrentRagdoll?.GetInChildren<RagdollWakeUper>(includeInactive: true)?.Status is { } status) status.Health.Change(amount);
    }
}
