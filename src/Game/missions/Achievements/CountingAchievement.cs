namespace Game.GlobalComponent;

/// <summary>
/// The kinds that count up to a fixed target: a fresh record has the kind's target. A counting kind completes
/// when the count reaches the target; a kind past its target completes on the next event instead.
/// </summary>
public abstract class CountingAchievement : Achievement
{
    protected abstract int Target { get; }

    public override void Init() => achiveParams = new SaveLoadAchievmentStruct(false, 0, Target);

    /// <summary>Counter + 1, complete on reaching the target.</summary>
    protected void CountOne()
    {
        achiveParams.achiveCounter++;
        if (achiveParams.achiveCounter >= achiveParams.achiveTarget) AchievComplite();
    }

    /// <summary>Complete when the counter already stands at the target; otherwise set it.</summary>
    protected void CompleteAfterTarget(int counter)
    {
        if (achiveParams.achiveCounter >= achiveParams.achiveTarget) AchievComplite();
        else achiveParams.achiveCounter = counter;
    }
}
