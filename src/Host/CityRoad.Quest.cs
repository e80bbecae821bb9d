using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.DialogSystem;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;

namespace Host;

// the first quest of the day, by the start: walked into, told in its dialog (tapped through), run along the static
// mark, paid on the completion panel and closed. Played while the quest is not done, so a soak's later rounds skip it
public sealed partial class CityRoad
{
    public const string FirstQuest = "Sidewalk run";
    public const string FollowUpQuest = "Roof run";
    public const string DialogPanelPath = "UI/Canvas/Game/Dialog";
    public const string RewardClosePath = "UI/Canvas/QwestComplete/Panel/Close";
    public const int FirstQuestMoney = 5000;
    private int moneyBeforeQuest;

    private void LayQuest() => Road.If("the first quest is not done", () => !GameEventManager.QwestStatus.ContainsKey(FirstQuest), _ =>
    {
        LayTakeQuest();
        LayFinishQuest();
    });

    private void LayTakeQuest()
    {
        Step("take the quest", $"the stick steered into \"{FirstQuest}\"'s start",
            road => road.Touch("quest: thumb on the stick", Stick, StickFinger)
                .Steer("quest: steered into the start", StickFinger, () => DialogShown ? null : Towards(First.StartPosition, 0f) ?? Vec2.Zero, Budget(6)),
            () => DialogShown && world.Clock.TimeScale == 0f, 1,
            road => road.Lift("quest: thumb off the stick", StickFinger));
        Step("read the dialog", "the dialog tapped through",
            TapThroughDialog, () => Slot<DialogManager>.Value is { currentDialog: null } && world.Clock.TimeScale == 1f, 6);
    }

    private void LayFinishQuest()
    {
        Step("run to the quest point", "the stick steered along the static mark",
            // the wallet as the point is neared: the hour buys between taking the quest and finishing it
            road => road.Do("point: what the wallet holds", () => moneyBeforeQuest = PlayerInfoManager.Money)
                .Touch("point: thumb on the stick", Stick, StickFinger)
                .Steer("point: steered along the mark", StickFinger, () => RewardShown ? null : MarkedPoint() is { } at ? Towards(at, 0f) ?? Vec2.Zero : Vec2.Zero, Budget(6)),
            () => RewardShown, 1,
            road => road.Lift("point: thumb off the stick", StickFinger));
        Step("see the reward", "the completion panel read", _ => { }, () => RewardRead(out var _), 1,
            road => road.Do("reward: what it says", () =>
            {
                RewardRead(out var lines);
                Say("reward: " + string.Join(" | ", lines.Select(l => $"\"{l}\"")));
            }));
        Step("close the reward", "the panel's close tapped",
            road => road.Tap("reward: tap close", RewardClosePath, Budget(2)),
            () => !RewardShown && world.Clock.TimeScale == 1f, 2);
    }

    private static Qwest First => GameEventManager.Instance.allQwests.Single(q => q.Name == FirstQuest);

    private bool DialogShown => world.Find(DialogPanelPath) is { ActiveInHierarchy: true };

    private static bool RewardShown => Slot<QwestCompletePanel>.Value is { rewardShow: true };

    private static Vec3? MarkedPoint() => UIMarkManager.Instance?.TargetStaticMark is { IsAlive: true } target ? target.Position : null;

    // a tap shows a line whole, the next goes on; a frame or two lets the dialog take each tap before the next
    private void TapThroughDialog(Road road) =>
        road.Tap("dialog: tap the panel", DialogPanelPath, Budget(2))
            .Wait("dialog: the tap taken", 2)
            .If("dialog: still open", () => DialogShown, TapThroughDialog);

    // the header in the game's language, the money and experience lines, and the wallet up by the reward
    private bool RewardRead(out List<string> lines)
    {
        lines = [];
        if (Slot<QwestCompletePanel>.Value is not { rewardShow: true } panel) return false;
        var header = panel.HeaderText?.Text ?? "";
        foreach (var line in panel.ContentContainer?.Children ?? [])
            if (line.Get<QwestCompleteLineContent>()?.TextSample is { } text) lines.Add(text.Text);
        lines.Insert(0, header);
        var paid = PlayerInfoManager.Money - moneyBeforeQuest;
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"wallet +{paid}"));
        return header is Qwest.CompleteHeader or Qwest.CompleteHeaderZh && paid == FirstQuestMoney
            && lines.Any(l => l.StartsWith("+" + FirstQuestMoney, StringComparison.Ordinal)) && lines.Any(l => l.Contains("EXP!", StringComparison.Ordinal) || l.Contains("经验值!", StringComparison.Ordinal));
    }

    /// <summary>What the stored quests say after a new launch: the first quest done and its follow-up placed, or what is amiss.</summary>
    private static string? QuestsFound(out string found)
    {
        var events = Slot<GameEventManager>.Found;
        var done = GameEventManager.QwestStatus.ContainsKey(FirstQuest);
        var placed = events?.availableQwests.Any(q => q.Name == FollowUpQuest) ?? false;
        found = $"\"{FirstQuest}\" {(done ? "done" : "not done")}, \"{FollowUpQuest}\" {(placed ? "placed" : "not placed")}";
        return done && placed ? null : "quests: " + found;
    }
}
