using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;
using Game.UI;

namespace Host;

/// <summary>
/// Plays the start-up road as a player would, after every frame: accepts the consent panel when asked to, presses
/// New game in the menu, leaves the game again; and tells what it sees (the language, the panels, the loaders).
/// </summary>
internal sealed class StartupRoad
{
    private const float ConsentReadSeconds = 1f;

    private readonly World world;
    private readonly RunSettings settings;
    private readonly TextWriter output;
    private string scene = "";
    private double sceneSince;
    private double consentSince = -1;
    private string lang = "";
    private bool newGamePressed;
    private bool leavePressed;
    private bool adviceTold;
    private bool loaderTold;
    private bool overlayShown;

    public StartupRoad(World world, RunSettings settings, TextWriter output) => (this.world, this.settings, this.output) = (world, settings, output);

    private double Now => world.Clock.UnscaledTime;

    public void AfterFrame()
    {
        if (world.Scenes.ActiveName != scene)
        {
            scene = world.Scenes.ActiveName;
            sceneSince = Now;
            consentSince = -1;
        }
        Tell();
        switch (scene)
        {
            case "Menu": InMenu(); break;
            case "Game": InGame(); break;
        }
    }

    private void InMenu()
    {
        if (world.FindFirst<PrivacyViewController>() is { } consent
            && consent.m_CanvasGroup is { Alpha: > 0f })
        {
            if (consentSince < 0)
            {
                consentSince = Now;
                Say("consent panel shown" + (settings.AcceptConsent ? "" : " (waiting: --accept-consent presses Accept)"));
            }
            if (settings.AcceptConsent && Now - consentSince >= ConsentReadSeconds)
            {
                Say("press: Accept");
                Press(consent.Owner.Find("Accept"));
            }
            return;
        }
        if (newGamePressed || settings.NewGameAfter <= 0 || Now - sceneSince < settings.NewGameAfter) return;
        if (world.FindFirst<LoadSceneController>() is not { } controller) return;
        newGamePressed = true;
        Say("press: New game (progress cleared)");
        BaseProfile.ClearBaseProfileWithoutSystemSettings();
        controller.Load();
    }

    private void InGame()
    {
        if (leavePressed || settings.LeaveAfter <= 0 || Now - sceneSince < settings.LeaveAfter) return;
        leavePressed = true;
        Say("press: Exit, then Yes");
        // the game scene has no exit button yet; the question it asks has its Yes button
        UIGame.Instance.ExitInMenu();
        Press(UniversalYesNoPanel.Instance.YesButton?.Owner);
    }

    // as a finger would: through the button, so what the scene wired to it runs
    private void Press(SceneObject? button)
    {
        if (button?.Get<UiButton>() is { IsInteractable: true } pressable) pressable.Press();
        else Say("cannot press: " + (button?.Name ?? "no button") + " is missing or not interactable");
    }

    private void Tell()
    {
        var stored = world.Preferences.GetString(LocalizationManager.LangKey);
        if (stored != lang)
        {
            lang = stored;
            Say("lang: " + lang);
        }
        if (!adviceTold && world.FindFirst<Health>() is { health: { ActiveSelf: true } })
        {
            adviceTold = true;
            Say($"health advice shown for {Health.AdviceSeconds.ToString(CultureInfo.InvariantCulture)} s (channel {settings.Channel})");
        }
        if (!loaderTold && world.FindFirst<AsyncSceneLoader>() is { loading: true })
        {
            loaderTold = true;
            Say("loader screen: loading asynchronously");
        }
        var overlay = LoadingShow.Instance?.objectToActivate;
        var shown = overlay is { ActiveSelf: true };
        if (shown && !overlayShown) Say("loading overlay shown");
        overlayShown = shown;
    }

    private void Say(string text) => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Now,7:0.000} s  {text}"));
}
