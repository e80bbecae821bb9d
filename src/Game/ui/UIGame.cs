using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>
/// The game scene's user-interface root: pause and resume for every modal panel, the end of a level, the
/// confirmed exit to the menu and the events other managers hear about them.
/// </summary>
public sealed partial class UIGame : Component
{
    public const string MenuSceneName = "Menu";
    /// <summary>How long the main thread stands still before the menu loads.</summary>
    public const int ExitBlockMilliseconds = 500;

    // held by the current world, as the scene's root is
    private static bool Completed
    {
        get => WorldFlag<UIGame>.Value;
        set => WorldFlag<UIGame>.Value = value;
    }

    /// <summary>Takes a screenshot through the pause utility.</summary>
    public Key ScreenshotKey = Key.Keypad0;
    /// <summary>Breaks into an editor's debugger; a device (and this headless runtime) has none, so it does nothing.</summary>
    public Key PauseKey = Key.KeypadPeriod;
    /// <summary>The game scene's panel switcher; the end-of-level panels open through it.</summary>
    public MenuPanelManager? PanelManager;
    public StateAnimator? PausePanel;
    public StateAnimator? LoosePanel;
    public StateAnimator? WinPanel;
    public UiText? Timer;
    public UiText? Score;
    public UiSlider? ProgeressBar;
    public UiSlider? HpBar;
    public bool HDScreenshots;
    public BackButton? PauseButton;

    public event Action? OnPausePanelOpen;
    public event Action? OnPausePanelClose;
    public event Action? OnExitInMenu;

    /// <summary>The scene's root; throws when the scene has none.</summary>
    public static UIGame Instance => Slot<UIGame>.Required;

    /// <summary>A level completion has happened in this scene.</summary>
    public static bool IsCompleted => Completed;

    protected override void OnCreate()
    {
        // a freshly loaded game scene always starts unpaused
        GameplayUtils.ResumeGame();
        Completed = false;
        Slot<UIGame>.Store(this);
    }

    protected override void OnDestroy() => Slot<UIGame>.Release(this);

    protected override void OnStart() => input = World.GetSystem<InputSystem>();

    protected override void OnFrame()
    {
        if (input!.WasKeyPressed(ScreenshotKey)) GameplayUtils.PerformScreenshot(HDScreenshots ? 2 : 1);
    }

    private InputSystem? input;

    public void Pause()
    {
        OnPausePanelOpen?.Invoke();
        GameplayUtils.PauseGame();
    }

    public void Resume()
    {
        OnPausePanelClose?.Invoke();
        GameplayUtils.ResumeGame();
    }

    /// <summary>Asks for confirmation, then leaves for the menu.</summary>
    public void ExitInMenu()
    {
        var zh = World.Preferences.GetString("lang") == "zh";
        UniversalYesNoPanel.Instance.DisplayOffer(
            zh ? "退出游戏" : "Exit game",
            zh ? "是否确定退出游戏?" : "Are you sure?",
            LeaveToMenu, StayInGame, disableYesBitton: false, singleButton: false);
    }

    private void LeaveToMenu()
    {
        OnExitInMenu?.Invoke();
        Clock.BlockMainThread(ExitBlockMilliseconds);
        // the load waits for the end of the frame, so the panel's answer gives the pause back first
        StartRoutine(LoadMenuAtEndOfFrame());
    }

    private System.Collections.IEnumerator LoadMenuAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        World.Scenes.Load(MenuSceneName);
    }

    private void StayInGame() => World.Log.Write(LogLevel.Info, "游戏地图", this);

    public void SetProgress(float value)
    {
        if (ProgeressBar) ProgeressBar!.Value = value;
    }

    public void SetHP(float value)
    {
        if (HpBar) HpBar!.Value = value;
    }

    public void SetTime(DateTime time)
    {
        if (Timer) Timer!.Text = time.ToString("mm:ss.f", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetScore(int score)
    {
        if (Score) Score!.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
