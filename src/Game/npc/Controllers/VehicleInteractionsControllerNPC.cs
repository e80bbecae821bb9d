using Engine.Core;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Character;

/// <summary>
/// The controller of an NPC climbing out of a car: it plays the get-out animation with no root motion and no other
/// controller taking over, then a dead driver dies and a living one flees (a coward) or aims at whoever pulled him out.
/// </summary>
public class VehicleInteractionsControllerNPC : BaseControllerNPC
{
    public const string VehicleTypeParameter = "VehicleType";
    public const string ForceGetParameter = "ForceGet";
    public const string DeadInCarParameter = "DeadInCar";
    public const string StartInCarParameter = "StartInCar";

    [NotCopied] public bool lastDriverDeadStatus;
    private bool rootMotionStopped;

    /// <summary>The get-out animation of the vehicle kind starts, forced or of a dead driver.</summary>
    public void StartInCar(VehicleType vehicleType, bool force, bool driverDead)
    {
        lastDriverDeadStatus = driverDead;
        if (CurrentControlledNpc is not { } npc) return;
        if (npc.NPCAnimator is { } animator)
        {
            animator.SetInt(VehicleTypeParameter, (int)vehicleType);
            animator.SetBool(ForceGetParameter, force);
            animator.SetBool(DeadInCarParameter, driverDead);
            animator.SetTrigger(StartInCarParameter);
            rootMotionStopped = animator.ApplyRootMotion;
            animator.ApplyRootMotion = false;
        }
        npc.BlockChangeController = true;
    }

    /// <summary>Out of the car: a dead driver dies; a living one walks by root motion again and reacts.</summary>
    public void OnFinishExitAnimation()
    {
        if (CurrentControlledNpc is not { } npc) return;
        if (lastDriverDeadStatus)
        {
            npc.StatusNpc?.Die();
            return;
        }
        RestoreRootMotion(npc);
        npc.BlockChangeController = false;
        if (npc.SpecificNpcLinks is { SmartActionType: ActionType.Coward })
        {
            npc.ChangeController(NPCControllerType.Runner, out var runner);
            if (runner is RunnerHumanoidController fleeing) fleeing.Disturber = npc.LastDesturber;
            return;
        }
        TrafficManager.InstanceOrNull?.EnrollSmartSlotQueue(npc);
        npc.ChangeController(NPCControllerType.Waiting, out var waiting);
        waiting?.ChangeWaitState(WaitingType.FakeAiming);
    }

    public override void DeInit()
    {
        if (CurrentControlledNpc is { } npc) RestoreRootMotion(npc);
        lastDriverDeadStatus = false;
        base.DeInit();
    }

    private void RestoreRootMotion(BaseNPC npc)
    {
        if (!rootMotionStopped) return;
        rootMotionStopped = false;
        if (npc.NPCAnimator is { } animator) animator.ApplyRootMotion = true;
    }
}
