using Game.GlobalComponent;

namespace Game.Character;

public sealed partial class FactionsManager
{
    /// <summary>A crime against the police: the standing drops unless they are already hostile; recovery waits anew.</summary>
    public void CommitedACrime()
    {
        if (GetPlayerRelations(Faction.Police) != Relations.Hostile)
        {
            ChangePlayerRelations(Faction.Police, -1f);
            ChangeFriendlyFactionsRelation(Faction.Police, -1f);
        }
        lastCrimeTime = Clock.Time;
    }

    /// <summary>
    /// An attack on a police-protected human is a crime, once per use of a pooled victim (once per scene for
    /// a victim that is not a pooled copy).
    /// </summary>
    public void PlayerAttackHuman(HitEntity victim)
    {
        if (victimsList.Contains(victim) || GetNpcRelations(victim.Faction, Faction.Police) != Relations.Friendly) return;
        victimsList.Add(victim);
        CommitedACrime();
        ForgetOnReturn(victim);
    }

    // apart from the check above: a lambda capturing the victim there would allocate its closure on every attack
    private void ForgetOnReturn(HitEntity victim) => PoolManager.Instance.AddBeforeReturnEvent(victim, _ => victimsList.Remove(victim));

    private void SlowUpdate()
    {
        if (Clock.Time - lastCrimeTime <= PolliceAttentionTime || GetPlayerRelationsValue(Faction.Police) >= 0f) return;
        ChangePlayerRelations(Faction.Police, PoliceRelationWarmingValue);
        ChangeFriendlyFactionsRelation(Faction.Police, PoliceRelationWarmingValue);
    }

    /// <summary>The finer bar shows the police standing's size, the stars one per <see cref="PlayerRelations.OneStarWeight"/> points.</summary>
    private void UpdateCopRelationSlider()
    {
        var size = Math.Abs(GetPlayerRelationsValue(Faction.Police));
        if (CopRelationSubSlider) CopRelationSubSlider!.Value = size;
        if (CopRelationSlider) CopRelationSlider!.Value = (int)(size / PlayerRelations.OneStarWeight);
    }
}
