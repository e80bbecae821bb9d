using Engine.Animation;
using Engine.Core;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>The record-based level select: one button per level with its stars; a chosen level loads the game half a second later.</summary>
public sealed class LevelSelectManager : Component
{
    public const float LoadDelay = 0.5f;

    public MenuPanelManager? MenuPanelManager;
    public StateAnimator? LoadingPanel;
    /// <summary>The template of a level's button.</summary>
    public LevelButtonController? LevelButton;
    public int LevelsCount;

    protected override void OnCreate()
    {
        if (!LevelsProfile.GetLevelInfo(1).IsAvailable) LevelsProfile.SetLevelInfo(1, new LevelInfo { IsAvailable = true });
        if (LevelButton is null) return;
        for (var level = 1; level <= LevelsCount; level++)
        {
            var copy = World.Instantiate(LevelButton.Owner, Owner);
            // each button its own name, so a finger (or a road) can find level 3
            copy.Name = "Level " + level;
            copy.LocalScale = Engine.Maths.Vec3.One;
            copy.Get<LevelButtonController>()!.Init(SelectLevel, LevelsProfile.GetLevelInfo(level), level);
            copy.SetActive(true);
        }
    }

    public void SelectLevel(int level)
    {
        if (GameManager.ShowDebugs) GameLog.Info("Selected level = " + level);
        MApplication.CurrentLevel = level;
        if (LoadingPanel is not null) MenuPanelManager?.OpenPanel(LoadingPanel);
        CallLater(nameof(LoadLevel), LoadDelay);
    }

    public void LoadLevel() => World.Scenes.Load(nameof(Constants.Scenes.Game));
}
