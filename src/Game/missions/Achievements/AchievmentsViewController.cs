using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The menu's list of achievements, read from the game scene's manager template and the stored records.</summary>
public sealed class AchievmentsViewController : Component
{
    public SceneObject? achievHolder;
    public AchievementPanelItem? AchievPanelItem;
    /// <summary>The game scene's manager template, whose children are the achievements.</summary>
    public SceneObject? GameEventManagerPrefab;

    protected override void OnEnable()
    {
        if (achievHolder is null) return;
        for (var i = achievHolder.ChildCount - 1; i >= 0; i--) World.Destroy(achievHolder.GetChild(i));
        if (GameEventManagerPrefab is null || AchievPanelItem is null) return;
        foreach (var achievement in GameEventManagerPrefab.GetAllInChildren<Achievement>(includeInactive: true))
        {
            var line = World.Instantiate(AchievPanelItem.Owner, achievHolder).Get<AchievementPanelItem>()!;
            line.InitInfo(GenerateInfo(achievement));
        }
    }

    public AchievmentInfo GenerateInfo(Achievement achievement)
    {
        var info = new AchievmentInfo { id = achievement.achievementName, description = achievement.achievementDiscription, icon = achievement.achievementPicture };
        if (!BaseProfile.HasKey(achievement.achievementName)) return info;
        SaveLoadAchievmentStruct record;
        try
        {
            record = BaseProfile.ResolveValue(achievement.achievementName, new SaveLoadAchievmentStruct(false, 0, 0));
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            // a record the game scene will reset shows as never stored
            return info;
        }
        info.showFullInfo = true;
        info.isDone = record.isDone;
        info.currentProgress = record.achiveCounter;
        info.targetValue = record.achiveTarget;
        return info;
    }
}
