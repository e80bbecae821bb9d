using Engine.Core;
namespace Game.GlobalComponent;

/// <summary>Completes when the player has died of every listed cause; the causes still needed are stored with the record.</summary>
public partial class SuicideAchievment : Achievement
{
    public const int ACHIEVTARGERT = 20;
    public const string DeathListSuffix = "deathYouNeed";
    public const string NoDeathList = "Oops, No dethYouNeed";

    /// <summary>How the player died.</summary>
    public enum DethType
    {
        None = 0,
        Drowing = 1,
        Falling = 2,
        Explosion = 3,
        CarAccident = 4,
        Shooting = 5,
    }

    /// <summary>The causes still needed.</summary>
    public List<DethType> deathYouNeed = new();
    [NotCopied] public List<DethType> DeathList = new();

    private string DeathKey => achievementName + DeathListSuffix;

    // the target is the list's length, whatever the constant says
    public override void Init()
    {
        DeathList = deathYouNeed;
        achiveParams = new SaveLoadAchievmentStruct(false, 0, deathYouNeed.Count);
    }

    public override void SaveAchiev()
    {
        base.SaveAchiev();
        BaseProfile.StoreArray(deathYouNeed.ToArray(), DeathKey);
    }

    public override void LoadAchiev()
    {
        base.LoadAchiev();
        if (BaseProfile.ResolveArray<DethType>(DeathKey) is { } stored) deathYouNeed = DeathList = new List<DethType>(stored);
        else GameLog.Info(NoDeathList);
    }

    public override void PlayerDeadEvent(DethType type)
    {
        if (!deathYouNeed.Remove(type)) return;
        achiveParams.achiveCounter++;
        if (deathYouNeed.Count == 0) AchievComplite();
    }
}
