using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.MiniMap;
using Game.Traffic;
using Game.UI;

namespace Game.GlobalComponent;

// the quests' road: placed as start points and map marks, taken, run, failed and resolved
public sealed partial class GameEventManager
{
    public const float FailAlarmInterval = 1.5f;
    public const string QwestFailedSound = "QwestFailed";

    /// <summary>No massacre task runs, so quests can be taken and the journal can change the marked quest.</summary>
    public bool QwestSelectionAvailable => !MassacreTaskActive;

    public bool TimeQwestActive => CurrentTimeQwest is not null;

    /// <summary>The names of the quests done, each with true; only the presence of a name counts.</summary>
    public static Dictionary<string, bool> QwestStatus
    {
        get
        {
            const string key = nameof(QwestProfileList.QwestStatus);
            try
            {
                return BaseProfile.ResolveValue(key, new Dictionary<string, bool>(StringComparer.Ordinal));
            }
            catch (InvalidCastException)
            {
                // a stored value of another kind would stop every quest screen: it is reported and started afresh,
                // the rest of the stored progress untouched
                GameLog.Error($"GameEventManager: the stored quest progress \"{key}\" in {World.Current.Preferences.FilePath ?? "the stored preferences"} "
                    + "is no list of quests done; it starts empty");
                var fresh = new Dictionary<string, bool>(StringComparer.Ordinal);
                BaseProfile.StoreValue(fresh, key);
                return fresh;
            }
        }
    }

    /// <summary>Whether the guide arrow and the static screen mark are shown.</summary>
    public static bool QwestArrow
    {
        get => BaseProfile.ResolveValue(nameof(QwestProfileList.QwestArrow), true);
        set => BaseProfile.StoreValue(value, nameof(QwestProfileList.QwestArrow));
    }

    // reads the list, then places every quest not done whose parent is done (or that has none)
    private void QuestsInit()
    {
        ReadQuestList();
        // PERF: a start point for every quest at once, so placing them never leaves the pool refilling while play goes on
        if (QwestStartPrefab is not null && allQwests.Count > 0) PoolManager.Instance.InitPoolingPrefab(QwestStartPrefab, allQwests.Count + 1);
        var status = QwestStatus;
        foreach (var quest in allQwests)
        {
            if (status.ContainsKey(quest.Name)) continue;
            if (quest.ParentQwest is null || status.ContainsKey(quest.ParentQwest.Name)) PlaceQuestOnMap(quest);
        }
        subscribedWallet = PlayerInfoManager.Instance;
        subscribedWallet.AddOnValueChangedEvent(PlayerInfoType.LvL, OnLevelChange);
        subscribedWallet.AddOnValueChangedEvent(PlayerInfoType.VipLvL, OnVipLevelChange);
    }

    /// <summary>The quest may be taken at its start point; its map mark shows only while it is available.</summary>
    public void PlaceQuestOnMap(Qwest.Qwest quest)
    {
        var available = quest.IsAvaible;
        (available ? availableQwests : notAvaibleQuests).Add(quest);
        ControllQwestStartPoint(quest);
        ToggleQwestMark(quest, available);
    }

    /// <summary>The quest's start point, taken from the pool when it has none live, shows whether it may be taken.</summary>
    public void ControllQwestStartPoint(Qwest.Qwest quest)
    {
        if (!questToQuestStart.TryGetValue(quest, out var start))
        {
            var prefab = QwestStartPrefab ?? throw new InvalidOperationException("GameEventManager: QwestStartPrefab is not set");
            var pool = PoolManager.Instance;
            start = pool.GetFromPool(prefab, quest.StartPosition, Quat.Identity);
            start.Owner.LocalScale = Vec3.One * (quest.AdditionalStartPointRadius + 1f);
            start.Qwest = quest;
            questToQuestStart[quest] = start;
            StashManager.Instance?.AddObjectInMap(start.Owner);
            var placed = start;
            pool.AddBeforeReturnEvent(start, _ =>
            {
                placed.Qwest = null;
                questToQuestStart.Remove(quest);
            });
        }
        start.UpdateCurrentParticle();
    }

    /// <summary>Shows the quest's map mark at its start position, or hides it; a quest without one has nothing to do.</summary>
    public void ToggleQwestMark(Qwest.Qwest quest, bool toggle)
    {
        if (quest.MMMarkId == -1) return;
        if (quest.MarkForMiniMap is null)
        {
            if (MapMarksListTransform is null || quest.MMMarkId < 0 || quest.MMMarkId >= MapMarksListTransform.Children.Count) return;
            quest.MarkForMiniMap = MapMarksListTransform.Children[quest.MMMarkId].Get<MarkForMiniMap>();
            if (quest.MarkForMiniMap is null) return;
        }
        var mark = quest.MarkForMiniMap;
        if (toggle)
        {
            mark.Position = quest.StartPosition;
            mark.Owner.SetActive(true);
            mark.ShowIcon();
        }
        else
        {
            mark.HideIcon();
            mark.Owner.SetActive(false);
        }
    }

    /// <summary>On a change of level or VIP level: the quests whose requirements now hold become available.</summary>
    public void CheckNotAvaibleQuests()
    {
        for (var i = 0; i < notAvaibleQuests.Count;)
        {
            var quest = notAvaibleQuests[i];
            if (!quest.IsAvaible)
            {
                i++;
                continue;
            }
            notAvaibleQuests.RemoveAt(i);
            PlaceQuestOnMap(quest);
        }
    }

    /// <summary>
    /// The player walked into the quest's start point: refused (a sound, at most once per 1.5 s) while a time quest or a
    /// massacre runs or another body is played, refused with a message while a requirement is not met; otherwise taken.
    /// </summary>
    public bool TryTakeQuest(Qwest.Qwest quest)
    {
        if (TimeQwestActive || MassacreTaskActive || PlayerManager.Instance is { PlayerIsDefault: false })
        {
            if (Clock.Time - lastFailAlarmTime > FailAlarmInterval)
            {
                PointSoundManager.Instance?.PlaySoundAtPoint(PlayerPosition, TypeOfSound.Fail);
                lastFailAlarmTime = Clock.Time;
            }
            return false;
        }
        if (!quest.EnoughLevel || !quest.EnoughVipLevel)
        {
            UniversalYesNoPanel.Instance.DisplayOffer(quest.GetRequirementMessage(), null, singleButton: true);
            return false;
        }
        if (!availableQwests.Contains(quest)) return false;
        // the lists are settled before the quest starts: a first task that finishes at once resolves the quest inside
        // Init, and must find it active, marked and (for a time quest) running, or it would be left behind as all three
        ActiveQwests.Add(quest);
        availableQwests.Remove(quest);
        ToggleQwestMark(quest, false);
        MarkedQwest = quest;
        if (quest.TimerValue > 0f)
        {
            CurrentTimeQwest = quest;
            BackgroundMusic.Instance?.PlayTimeQuestClip();
        }
        quest.Init();
        RefreshQwestArrow();
        return true;
    }

    /// <summary>The countdown ran out or the journal cancelled it: the quest goes back on the map, to start over when taken again.</summary>
    public void QwestFailed(Qwest.Qwest quest)
    {
        if (!ActiveQwests.Contains(quest)) return;
        quest.currentTask?.Finished();
        ActiveQwests.Remove(quest);
        if (ReferenceEquals(MarkedQwest, quest)) MarkNext();
        PlaceQuestOnMap(quest);
        Qwest.Qwest.Log(MessageType.QuestFailed, quest.QwestTitle);
        PointSoundManager.Instance?.PlaySoundAtPoint(Vec3.Zero, QwestFailedSound);
        if (ReferenceEquals(CurrentTimeQwest, quest)) EndTimeQwest();
    }

    /// <summary>
    /// The quest's last task is done and it has paid: it leaves the active list, is recorded (a repeatable one is placed
    /// again instead) and its follow-ups are placed. A quest finished while another one's countdown runs resolves the
    /// same way; only that other quest's countdown and music are left alone.
    /// </summary>
    public void QwestResolved(Qwest.Qwest quest)
    {
        if (ReferenceEquals(CurrentTimeQwest, quest)) EndTimeQwest();
        nextQuests.Clear();
        ActiveQwests.Remove(quest);
        if (quest.RepeatableQuest) nextQuests.Add(quest);
        else
        {
            var status = QwestStatus;
            if (!status.ContainsKey(quest.Name))
            {
                status[quest.Name] = true;
                BaseProfile.StoreValue(status, nameof(QwestProfileList.QwestStatus));
            }
            nextQuests.AddRange(quest.QwestTree);
        }
        foreach (var next in nextQuests) PlaceQuestOnMap(next);
        if (ReferenceEquals(MarkedQwest, quest)) MarkNext();
    }

    /// <summary>The static screen mark points at the marked quest's target while there is one and the arrow is switched on.</summary>
    public void RefreshQwestArrow()
    {
        if (!UIMarkManager.InstanceExist) return;
        var marks = UIMarkManager.Instance!;
        var target = MarkedQwest?.GetQwestTarget();
        if (target is { IsAlive: true } && QwestArrow)
        {
            marks.TargetStaticMark = target;
            marks.ActivateStaticMark(true);
        }
        else marks.ActivateStaticMark(false);
    }

    // the map mark follows the marked quest's target
    protected override void OnFrame()
    {
        if (MMMark is null) return;
        if (!MMMark.IsActiveAndEnabled) MMMark.Owner.SetActive(true);
        if (MarkedQwest?.GetQwestTarget() is { IsAlive: true } target)
        {
            MMMark.Position = target.Position;
            MMMark.ShowIcon();
        }
        else MMMark.HideIcon();
    }

    private void MarkNext()
    {
        MarkedQwest = ActiveQwests.Count > 0 ? ActiveQwests[0] : null;
        RefreshQwestArrow();
    }

    private void EndTimeQwest()
    {
        CurrentTimeQwest = null;
        BackgroundMusic.Instance?.StopTimeQuestClip();
    }

    internal static Vec3 PlayerPosition => PlayerInteractionsManager.Instance?.GetPlayerPosition() ?? Vec3.Zero;
}
