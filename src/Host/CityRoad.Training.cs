using System.Globalization;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;
using Game.GlobalComponent.Training;

namespace Host;

// the first-run parts of the day: a daily task claimed in the menu; in the game, before anything else, the training's
// steps (the stick step walked, the jump step tapped through, the rest skipped); and the achievements' list read
// from the pause panel before leaving
public sealed partial class CityRoad
{
    public const string TasksPanel = "Canvas/MenuManager/TasksPanel";
    public const string GemVideo = TasksPanel + "/Lines/Gem/Video";
    public const string TrainingBlocker = "UI/Canvas/Training/Blocker";
    public const string TrainingSkip = "UI/Canvas/Training/Skip";
    public const string AchievementsButton = PausePanel + "/Achievements";
    public const string AchievementsPanel = "UI/Canvas/Game/AchievmentPanel";
    public const string AchievementsList = AchievementsPanel + "/List";
    public const string AchievementsBack = AchievementsPanel + "/Back";
    public const string ResumeButton = PausePanel + "/Resume";
    public const string AchievementsStep = "see the achievements";
    /// <summary>A slow push of the stick for the training's stick step, so the hero keeps near his start.</summary>
    public const float TrainingStickPush = 30f;

    private void LayDailyTask() =>
        Step("claim a daily task", "Daily tapped and Gem's video watched: its message \" x 5\" and the reward counter at 5",
            road => road.Tap("daily task: tap Daily", StartupRoad.DailyPath, Budget(2)).Tap("daily task: tap Gem's video", GemVideo, Budget(2)),
            () => TaskMassageManage.Instance?.taskReward?.Text == " x 5" && world.Preferences.GetInt(TaskReward.DefaultKey) == 5, 2,
            road => road.Tap("daily task: back to the home panel", StartupRoad.TasksBackPath, Budget(2)));

    private static TrainingManager? Training => Engine.Core.Slot<TrainingManager>.Value;

    private static bool Shown(string step) => Training?.currentTraining?.TrainingName == step;

    private void LayTraining()
    {
        // the overlay's blocker lies over the stick and hands the finger's press and drag on to it
        Step("learn to move", "the stick pushed through the overlay while its step shows: the step done, the game running",
            road => road.Until("learn to move: the stick step shows", () => Shown("move")
                    && Game.GlobalComponent.LoadingShow.Instance?.objectToActivate is not { ActiveSelf: true }, Budget(8))
                .TouchAt("learn to move: finger on the stick", StickFinger, () => world.Find(Stick)?.Get<Engine.UI.UiRect>()?.ScreenRect.Center ?? Vec2.Zero)
                .Drag("learn to move: push the stick", StickFinger, new Vec2(0f, TrainingStickPush), 6),
            () => TrainingManager.completedTrainings.Contains("move") && world.Clock.TimeScale > 0f, 6,
            road => road.Lift("learn to move: stick let go", StickFinger));
        Step("tap through a training step", "the jump step paused the game until its blocker was tapped",
            road => road.Until("training: the jump step shows", () => Shown("jump") && world.Clock.TimeScale == 0f, Budget(8))
                .Wait("training: read it", 30)
                .Tap("training: tap the blocker", TrainingBlocker, Budget(2)),
            () => TrainingManager.completedTrainings.Contains("jump") && world.Clock.TimeScale > 0f, 2);
        Step("skip the training", "Skip tapped on the next step: the training skipped and stored so",
            road => road.Until("training: the next step shows", () => Shown("fire"), Budget(8)).Tap("training: tap Skip", TrainingSkip, Budget(2)),
            () => BaseProfile.SkipTraining && Training is { currentTraining: null, trainingsQueue.Count: 0 } && world.Clock.TimeScale > 0f, 2);
    }

    // the fights played again and again are about the pools and the heap: the training is switched off, and the
    // achievements, whose completion panel would stop a later round, hear nothing
    private void LaySkippedTraining()
    {
        Road.If("when the training runs", () => !BaseProfile.SkipTraining, road => road.Do("switch the training off", () => Training?.SkipTraining()));
        Road.Do("the achievements hear nothing", () => Engine.Core.Slot<GameEventManager>.Value?.activeAchievements.Clear());
    }

    private void LayAchievements() =>
        Step(AchievementsStep, "the pause panel's Achievements tapped: a line for each achievement",
            road => road.Tap("achievements: tap pause", PauseButton, Budget(2)).Tap("achievements: tap Achievements", AchievementsButton, Budget(2)),
            () => world.Find(AchievementsList) is { ActiveInHierarchy: true, ChildCount: 11 } && ShopLineCounted(), 2,
            road => road.Do("achievements: their counters", () => Say("achievements: " + Counters()))
                .Tap("achievements: back", AchievementsBack, Budget(2))
                .Tap("achievements: resume", ResumeButton, Budget(2)));

    // no achievement counts quests; the one the day's steps advance is the shop's, by each purchase. Its line in the
    // panel must show the counter it was loaded with plus the purchases heard, up to its target
    private bool ShopLineCounted()
    {
        if (Engine.Core.Slot<GameEventManager>.Value is not { } events || ShopAchievement is not { } shop) return false;
        var line = world.Find(AchievementsList)!.Children.ElementAtOrDefault(events.allAchievements.IndexOf(shop));
        var target = shop.achiveParams.achiveTarget;
        var heard = shopsHeard + ShopsThisStep();
        var counter = Math.Min((shopCounterAtStart ?? 0) + heard, target);
        var shown = string.Create(CultureInfo.InvariantCulture, $"{counter} / {target}");
        if (line?.Get<AchievementPanelItem>() is not { StatusText.Text: var text, AchievName.Text: var name } || text != shown) return false;
        doneTexts[AchievementsStep] = string.Create(CultureInfo.InvariantCulture,
            $"the pause panel's Achievements tapped: a line for each achievement, \"{name}\" at {shown} by the {heard} purchases heard");
        return true;
    }

    private string Counters() =>
        string.Join(", ", Engine.Core.Slot<GameEventManager>.Value?.allAchievements.Select(a =>
            string.Create(CultureInfo.InvariantCulture, $"{a.achievementName} {a.achiveParams.achiveCounter}/{a.achiveParams.achiveTarget}")) ?? []);
}
