using Engine.Core;
using Engine.Maths;
using Game.DialogSystem;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;

namespace Game.Tests;

// the game scene's quests: a list of the test's own read in place of the game's, the quests by name, their start
// points, and the hero walking into them with the dialogs read through
public sealed partial class TestGame
{
    public const string QuestListPath = "Quests/Qwests.json";
    public const string QuestListZhPath = "Quests/Qwests_zh.json";

    /// <summary>The open ground of the yard, where the tests' own quests start, a few metres apart.</summary>
    public static readonly Vec3 QuestGround = TestCity.OpenGround;

    private void RegisterQuestList(string text)
    {
        World.Content.Register(QuestListPath, text);
        World.Content.Register(QuestListZhPath, text);
    }

    /// <summary>The quests as the JSON wrapper writes them: the text a list of the test's own is given as.</summary>
    public static string ListOf(params Qwest[] quests) => TidalSerializier.JSONSerialize(quests.ToList());

    /// <summary>A quest of the tasks, each followed by the next one, starting at the point, with its map mark of the index.</summary>
    public static Qwest NewQuest(string name, Vec3 start, params BaseTask[] tasks)
    {
        for (var i = 0; i + 1 < tasks.Length; i++) tasks[i].NextTask ??= tasks[i + 1];
        return new Qwest { Name = name, QwestTitle = name, StartPosition = start, MMMarkId = -1, TasksList = tasks };
    }

    private static readonly Vec3 Away = new(0f, 0f, -8f);

    public GameEventManager Sink => Find<GameEventManager>();

    public Qwest Quest(string name) => Sink.allQwests.Single(q => q.Name == name);

    /// <summary>The quest's live start point, or none.</summary>
    public QwestStart? StartOf(Qwest quest) => Sink.questToQuestStart.GetValueOrDefault(quest);

    public bool IsActive(Qwest quest) => Sink.ActiveQwests.Contains(quest);

    public DialogManager Dialogs => Find<DialogManager>();

    /// <summary>The hero is put at the point and the physics steps twice, so the volumes there hear him.</summary>
    public void WalkInto(Vec3 at)
    {
        PlaceHero(at);
        Steps(2);
    }

    /// <summary>
    /// The hero walks into the quest's start point, from 8 m south of it, so the point hears him come; the dialogs it
    /// starts are read through. Answers whether it was taken.
    /// </summary>
    public bool TakeQuest(Qwest quest)
    {
        WalkInto(quest.StartPosition + Away);
        WalkInto(quest.StartPosition);
        ReadDialogs();
        return IsActive(quest);
    }

    /// <summary>Every dialog shown or waiting is ended, as the player tapping through them would; the game runs again.</summary>
    public void ReadDialogs()
    {
        if (Slot<DialogManager>.Value is not { } dialogs) return;
        while (dialogs.dialogsStash.Count > 0) dialogs.ExitFromDialog();
    }

    /// <summary>The hero walks into the on-foot point of the running reach task, away first so the point hears him come.</summary>
    public void ReachPoint(ReachPointTask task)
    {
        var point = task.point ?? throw new InvalidOperationException("the task has no point placed");
        WalkInto(point.Position + Away);
        WalkInto(point.Position);
        ReadDialogs();
    }

    /// <summary>The quest items in use that the task dropped, in the order the pool took them.</summary>
    public List<Game.Weapons.QuestPickUp> QuestDrops(BaseTask task)
    {
        var inUse = new Game.Weapons.QuestPickUp[64];
        var count = PoolManager.Instance.GetItemInUse(inUse);
        return inUse.Take(count).Where(p => ReferenceEquals(p.RelatedTask, task)).ToList();
    }

    /// <summary>The completion panel, closed at once if it shows, so the game runs again.</summary>
    public void CloseReward()
    {
        var panel = Find<QwestCompletePanel>();
        if (!panel.rewardShow) return;
        panel.HideQwestInfo();
        Frames(30);
    }
}
