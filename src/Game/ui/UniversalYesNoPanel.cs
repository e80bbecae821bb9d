using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>The one modal question of both scenes: a header, a message, Yes/No or a single OK, and callbacks.</summary>
public sealed class UniversalYesNoPanel : Component
{
    public UiRect? Content;
    public UiRect? HeaderContent;
    public UiText? HeaderText;
    public UiText? MessageText;
    public UiButton? YesButton;
    public UiButton? NoButton;
    public UiButton? OkButton;

    private Action? currentYesAction;
    private Action? currentNoAction;
    private bool timeWasFrozen;

    /// <summary>The scene's panel; throws when the scene has none.</summary>
    public static UniversalYesNoPanel Instance => Slot<UniversalYesNoPanel>.Required;

    public bool IsShown => Content && Content!.Owner.ActiveSelf;
    /// <summary>This panel paused the game and gives the pause back when it hides.</summary>
    public bool TimeWasFrozen => timeWasFrozen;

    protected override void OnCreate() => Slot<UniversalYesNoPanel>.Store(this);

    protected override void OnDestroy() => Slot<UniversalYesNoPanel>.Release(this);

    public void DisplayOffer(string? header, string message, Action? onYesAction, Action? onNoAction,
        bool disableYesBitton, bool singleButton)
    {
        Show(Content, true);
        Show(HeaderContent, header is not null);
        if (header is not null && HeaderText) HeaderText!.Text = header;
        if (MessageText) MessageText!.Text = message;
        currentYesAction = onYesAction;
        currentNoAction = onNoAction;
        if (YesButton) YesButton!.Interactable = !disableYesBitton;
        Show(YesButton, !singleButton);
        Show(NoButton, !singleButton);
        Show(OkButton, singleButton);
        // over a screen that is paused already the pause belongs to that screen
        if (!GameplayUtils.OnPause)
        {
            GameplayUtils.PauseGame();
            timeWasFrozen = true;
        }
    }

    public void DisplayOffer(string message, Action? onYesAction, bool singleButton) =>
        DisplayOffer(null, message, onYesAction, null, disableYesBitton: false, singleButton);

    public void YesClick()
    {
        currentYesAction?.Invoke();
        HidePanel();
    }

    public void NoClick()
    {
        currentNoAction?.Invoke();
        HidePanel();
    }

    public void HidePanel()
    {
        if (timeWasFrozen) GameplayUtils.ResumeGame();
        Show(Content, false);
        currentYesAction = null;
        currentNoAction = null;
        timeWasFrozen = false;
    }

    // unset or destroyed widgets are left alone
    private static void Show(Component? widget, bool shown)
    {
        if (widget) widget!.Owner.SetActive(shown);
    }
}
