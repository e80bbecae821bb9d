using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent;

/// <summary>Counts deaths of any cause; the first death after the count reached its target completes it.</summary>
public sealed class DieAchievment : CountingAchievement
{
    public const int ACHIEVTARGERT = 20;

    protected override int Target => ACHIEVTARGERT;

    public override void PlayerDeadEvent(DethType type) => CompleteAfterTarget(achiveParams.achiveCounter + 1);
}
