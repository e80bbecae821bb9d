using System.Globalization;
using Engine.Core;
using Engine.Testing;
using Game.GlobalComponent;
using Game.UI;

namespace Host;

/// <summary>
/// The start-up road as a player plays it, a list of named steps with frame budgets: until the menu shows, the consent
/// panel read and accepted when asked to, New game tapped, until Game is loaded, and back to the menu when asked to.
/// Buttons are tapped at their screen point. In the game the hero is pushed over a few seconds in, and the road tells each
/// state of his ragdoll until he is handed back. After every frame it also tells what it sees (the language, the health
/// advice, the loaders and the consent panel). Tests walk the same road.
/// </summary>
public sealed partial class StartupRoad
{
    public const string NewGamePath = "Canvas/MenuManager/MainPanel/NewGame";
    public const string AcceptPath = "Canvas/Consent/Accept";
    /// <summary>Yes of the menu's question (a new game) and of the game's (leaving it).</summary>
    public const string MenuYesPath = "Canvas/YesNoPanel/Content/Yes";
    public const string YesPath = "UI/Canvas/YesNoPanel/Content/Yes";
    public const string PausePath = "UI/Canvas/Game/Main/PauseButton";
    public const string ExitPath = "UI/Canvas/Game/Pause/Exit";
    private const float ConsentReadSeconds = 1f;
    private const float SceneSeconds = 20f;
    private const float TapSeconds = 2f;

    private readonly World world;
    private readonly RunSettings settings;
    private readonly TextWriter output;
    private readonly Func<bool>? menuDone;

    /// <param name="menuDone">When given, New game waits in the menu until it holds (the city road's steps there).</param>
    public StartupRoad(World world, RunSettings settings, TextWriter output, Func<bool>? menuDone = null)
    {
        (this.world, this.settings, this.output, this.menuDone) = (world, settings, output, menuDone);
        Road = new Road(world);
        Road.StepFinished += (name, frames) => Say(string.Create(CultureInfo.InvariantCulture, $"step: {name} ({frames} frames)"));
        Lay();
    }

    /// <summary>The steps, for tests that walk them or add their own.</summary>
    public Road Road { get; }

    private double Now => world.Clock.UnscaledTime;

    public void AfterFrame()
    {
        Watch();
        Road.AfterFrame();
        WatchRagdoll();
    }

    /// <summary>Steps the world, frame by frame, until the road is done; answers the frames stepped.</summary>
    public int Run()
    {
        var frames = 0;
        AfterFrame();
        while (!Road.IsDone)
        {
            world.Step(settings.FrameTime);
            frames++;
            AfterFrame();
        }
        return frames;
    }

    private void Lay()
    {
        Road.Until("until the menu shows", MenuShows, Budget(SceneSeconds));
        LayGuides();
        Road.If("when the consent panel shows", () => ConsentShown, consent =>
            {
                if (!settings.AcceptConsent)
                {
                    consent.Until("until --accept-consent presses Accept", () => false, Road.Unbounded);
                    return;
                }
                consent.Until("until the consent panel is read", () => Now - consentSince >= ConsentReadSeconds, Budget(ConsentReadSeconds + 1f))
                    .Do("press Accept", () => Say("press: Accept"))
                    .Tap("tap Accept", AcceptPath, Budget(TapSeconds));
            });
        if (settings.NewGameAfter <= 0) return;
        if (menuDone is not null) Road.Until("until the steps in the menu are done", menuDone, Road.Unbounded);
        Road.Until("until New game is due", () => Now - sceneSince >= settings.NewGameAfter, Budget(settings.NewGameAfter + ConsentReadSeconds + 1f))
            .Do("press New game", () => Say("press: New game, then Yes to its question"))
            .Tap("tap New game", NewGamePath, Budget(TapSeconds))
            .Tap("tap Yes: a new game clears the progress", MenuYesPath, Budget(TapSeconds))
            .Until("until Game is loaded", () => scene == "Game", Budget(SceneSeconds));
        if (settings.Route) LayRoute();
        else if (settings.PushOverAfter > 0 && (settings.LeaveAfter <= 0 || settings.PushOverAfter < settings.LeaveAfter))
            Road.Until("until the push is due", () => Now - sceneSince >= settings.PushOverAfter, Budget(settings.PushOverAfter + 1f))
                .Do("push the hero over", PushHeroOver);
        if (settings.LeaveAfter <= 0) return;
        Road.Until("until leaving is due", () => Now - sceneSince >= settings.LeaveAfter, Budget(settings.LeaveAfter + 1f))
            .Do("ask to leave", () => Say("press: pause, Exit, then Yes"))
            .If("when a training step shows", TrainingShows, SkipTraining)
            .Tap("tap pause", PausePath, Budget(TapSeconds))
            .Tap("tap Exit", ExitPath, Budget(TapSeconds))
            .Tap("tap Yes", YesPath, Budget(TapSeconds))
            .Until("until the menu shows again", MenuShows, Budget(SceneSeconds));
    }

    private int Budget(double seconds) => (int)Math.Ceiling(seconds * settings.Fps);

    private void Say(string text) => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Now,7:0.000} s  {text}"));
}
