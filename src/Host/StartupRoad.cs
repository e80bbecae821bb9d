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
    public const string NewGamePath = "Canvas/Panels/MainPanel/NewGame";
    public const string AcceptPath = "Canvas/Consent/Accept";
    public const string YesPath = "UI/Canvas/YesNoPanel/Content/Yes";
    private const float ConsentReadSeconds = 1f;
    private const float SceneSeconds = 20f;
    private const float TapSeconds = 2f;

    private readonly World world;
    private readonly RunSettings settings;
    private readonly TextWriter output;

    public StartupRoad(World world, RunSettings settings, TextWriter output)
    {
        (this.world, this.settings, this.output) = (world, settings, output);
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
        Road.Until("until the menu shows", MenuShows, Budget(SceneSeconds))
            .If("when the consent panel shows", () => ConsentShown, consent =>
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
        Road.Until("until New game is due", () => Now - sceneSince >= settings.NewGameAfter, Budget(settings.NewGameAfter + ConsentReadSeconds + 1f))
            .Do("clear the progress", () =>
            {
                Say("press: New game (progress cleared)");
                BaseProfile.ClearBaseProfileWithoutSystemSettings();
            })
            .Tap("tap New game", NewGamePath, Budget(TapSeconds))
            .Until("until Game is loaded", () => scene == "Game", Budget(SceneSeconds));
        if (settings.Route) LayRoute();
        else if (settings.PushOverAfter > 0 && (settings.LeaveAfter <= 0 || settings.PushOverAfter < settings.LeaveAfter))
            Road.Until("until the push is due", () => Now - sceneSince >= settings.PushOverAfter, Budget(settings.PushOverAfter + 1f))
                .Do("push the hero over", PushHeroOver);
        if (settings.LeaveAfter <= 0) return;
        Road.Until("until leaving is due", () => Now - sceneSince >= settings.LeaveAfter, Budget(settings.LeaveAfter + 1f))
            .Do("ask to leave", () =>
            {
                Say("press: Exit, then Yes");
                // the game scene has no exit button yet; the question it asks has its Yes button
                UIGame.Instance.ExitInMenu();
            })
            .Tap("tap Yes", YesPath, Budget(TapSeconds))
            .Until("until the menu shows again", MenuShows, Budget(SceneSeconds));
    }

    private int Budget(double seconds) => (int)Math.Ceiling(seconds * settings.Fps);

    private void Say(string text) => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Now,7:0.000} s  {text}"));
}
