namespace Game.GlobalComponent;

/// <summary>Records the level reached; the first level-up after the target level was recorded completes it.</summary>
public sealed class GetLevellAchievement : CountingAchievement
{
    public const int ACHIEVTARGERT = 20;

    protected override int Target => ACHIEVTARGERT;

    public override void GetLevelEvent(int level) => CompleteAfterTarget(level);
}
