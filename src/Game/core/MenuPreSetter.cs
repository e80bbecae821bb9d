using Engine.Animation;
using Engine.Core;
using Game.UI;

namespace Game.GlobalComponent;

/// <summary>Sets the menu up on entering it: the time runs again, and coming back from a level opens the level select.</summary>
public sealed class MenuPreSetter : Component
{
    public MenuPanelManager? MenuPanelManager;
    public StateAnimator? LevelsPanel;

    protected override void OnCreate()
    {
        World.Clock.TimeScale = 1f;
        if (MApplication.MenuState != Constants.MenuState.Levels) return;
        if (MenuPanelManager is not null) MenuPanelManager.FirstOpen = LevelsPanel;
        MApplication.MenuState = Constants.MenuState.None;
    }
}
