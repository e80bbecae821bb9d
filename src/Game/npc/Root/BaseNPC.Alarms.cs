using Game.Traffic;

namespace Game.Character;

// what an alarm makes of the NPC: fighters aim and queue for a combat slot, cowards dance or run
public partial class BaseNPC
{
    /// <summary>Chances out of which a coward dances instead of running: it dances above <see cref="CowardRunsUpTo"/>.</summary>
    public const int CowardChoices = 7;
    public const int CowardRunsUpTo = 4;

    public virtual void OnAlarm(HitEntity disturber)
    {
        if (!disturber || StatusNpc is null) return;
        if (FactionsManager.Instance.GetRelations(disturber.Faction, StatusNpc.Faction) == Relations.Friendly) return;
        if (SpecificNpcLinks is not { SmartActionType: ActionType.Coward })
        {
            LastDesturber = disturber;
            if (currentControllerType == NPCControllerType.Smart) return;
            FakeAimAndQueue();
            return;
        }
        ScareCoward(disturber);
    }

    public void TryTalk(TalkingObject.PhraseType type) => NPCPhrases?.TalkPhraseOfType(type);

    /// <summary>Stands aiming at the last disturber (dancing when unarmed) and queues for a combat slot.</summary>
    public void FakeAimAndQueue()
    {
        ChangeController(NPCControllerType.Waiting, out var waiting);
        // a change refused with no controller leaves nothing to aim or queue
        if (waiting is null) return;
        waiting.ChangeWaitState(WaitingType.FakeAiming);
        TrafficManager.InstanceOrNull?.EnrollSmartSlotQueue(this);
    }

    /// <summary>A coward dances on the spot in two cases of seven, else flees from the disturber.</summary>
    public void ScareCoward(HitEntity disturber)
    {
        var r = World.Random.Range(0, CowardChoices);
        if (r > CowardRunsUpTo)
        {
            ChangeController(NPCControllerType.Waiting, out var waiting);
            waiting?.ChangeWaitState(WaitingType.Funky);
            return;
        }
        ChangeController(NPCControllerType.Runner, out var runner);
        if (runner is RunnerHumanoidController fleeing) fleeing.Disturber = disturber;
    }
}
