using System.Collections;
using Engine.Core;

namespace Game.Character;

// the check, once a second after the first, whether the ragdoll has come to rest and may get up
public partial class RagdollStatus
{
    // PERF: a wait holds no state, so the check yields the same two every second of every ragdoll
    private static readonly object firstCheckWait = Wait.Seconds(BeginCheckWakeUpAbilityTime);
    private static readonly object checkWait = Wait.Seconds(CheckWakeUpAbilityPeriod);
    private Routine? wakeUpCheck;

    /// <summary>Starts the check (again): when every hit box is slow enough the ragdoll gets up, else it is helped.</summary>
    public void CheckWakeUpAbility()
    {
        StopRoutine(wakeUpCheck);
        wakeUpCheck = null;
        if (!Owner.ActiveInHierarchy) return;
        wakeUpCheck = StartRoutine(WakeUpCheck());
    }

    /// <summary>Whether every hit box moves at or below the speed at which the ragdoll may get up.</summary>
    public bool AtRest()
    {
        foreach (var reciever in damageRecievers)
            if (reciever.Magnitude > canNotWakeUpSpeed) return false;
        return true;
    }

    private IEnumerator WakeUpCheck()
    {
        yield return firstCheckWait;
        while (true)
        {
            if (wakeUper is null) yield break;
            if (AtRest())
            {
                wakeUpCheck = null;
                wakeUper.SetRagdollWakeUpStatus(true);
                yield break;
            }
            wakeUper.TryWakeup();
            yield return checkWait;
        }
    }
}
