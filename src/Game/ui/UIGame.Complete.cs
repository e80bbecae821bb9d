using Game.GlobalComponent;
using Engine.Animation;
using Engine.Audio;

namespace Game.UI;

// the end of a level: once per scene, the game stands still behind the win or lose panel; a win keeps the level's best
// stars and opens the next level
public sealed partial class UIGame
{
    public void Win() => Complete(true, 2);

    public void Loose() => Complete(false, 0);

    public void Complete(bool won, int starsCount)
    {
        if (Completed) return;
        Completed = true;
        // straight to the pause: the pause panel's listeners must not think the pause panel opened
        GameplayUtils.PauseGame();
        OpenWithSound(won ? WinPanel : LoosePanel);
        if (!won) return;
        WinPanel?.Get<WinnerStarsController>()?.SetStarts(starsCount);
        var level = MApplication.CurrentLevel;
        var record = LevelsProfile.GetLevelInfo(level);
        if (record.StarsCount < starsCount)
        {
            record.StarsCount = starsCount;
            LevelsProfile.SetLevelInfo(level, record);
        }
        var next = LevelsProfile.GetLevelInfo(level + 1);
        if (!next.IsAvailable) LevelsProfile.SetLevelInfo(level + 1, new LevelInfo { IsAvailable = true, StarsCount = 0 });
    }

    private void OpenWithSound(StateAnimator? panel)
    {
        if (!panel) return;
        // through the switcher, so the panel open before it closes; a scene without one just shows the panel
        if (PanelManager) PanelManager!.OpenPanel(panel!);
        else panel!.Owner.SetActive(true);
        panel!.Get<AudioSource>()?.Play();
    }
}
