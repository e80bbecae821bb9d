using Engine.UI;

namespace Game.GlobalComponent;

// the achievements under the manager: listing, storing and loading them, and the popup of a completed one
public sealed partial class GameEventManager
{
    public const string PopupPicture = "Picture";
    public const string PopupName = "AchevmentNameText";

    /// <summary>Lists the achievements of the active children in hierarchy order, loads their records and keeps the unfinished ones active.</summary>
    public void AchievementsInit()
    {
        allAchievements.Clear();
        activeAchievements.Clear();
        foreach (var achievement in Owner.GetAllInChildren<Achievement>())
        {
            achievement.manager = this;
            achievement.Init();
            allAchievements.Add(achievement);
        }
        if (AchievmentsReset) SaveAchievements();
        LoadAchievements();
        foreach (var achievement in allAchievements)
            if (!achievement.achiveParams.isDone) activeAchievements.Add(achievement);
    }

    /// <summary>Stores every achievement's record.</summary>
    public void SaveAchievements()
    {
        foreach (var achievement in allAchievements) achievement.SaveAchiev();
    }

    public void LoadAchievements()
    {
        foreach (var achievement in allAchievements) achievement.LoadAchiev();
    }

    // hiding it again is the popup object's own business
    internal void ShowAchievementPopup(Achievement achievement)
    {
        if (achievmentUI is null) return;
        achievmentUI.SetActive(true);
        if (achievmentUI.Find(PopupPicture) is { } picture)
        {
            picture.SetActive(achievement.achievementPicture is not null);
            if (picture.Get<UiImage>() is { } image) image.Sprite = achievement.achievementPicture;
        }
        if (achievmentUI.Find(PopupName)?.Get<UiText>() is { } name) name.Text = achievement.achievementName;
    }
}
