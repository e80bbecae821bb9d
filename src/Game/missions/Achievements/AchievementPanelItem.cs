/*
 * Fills one list line from a live achievement or from an AchievmentInfo, and can put the line back
 * for reuse. OnCreate records the layout and the visible parts before anything is shown.
 * Init(Achievement) goes through Show, which sets progress and then calls ShowTexts; InitInfo does
 * the same only when the info carries progress, and otherwise calls ShowTexts alone. DeInit blanks
 * the contents and restores what OnCreate recorded. A UI field left null is skipped.
 */
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>One line of an achievement list: name, description, icon, progress and whether it is done.</summary>
public sealed class AchievementPanelItem : Component, IInitable
{
    public UiText? AchievName;
    public UiText? AchievDescription;
    public UiImage? AchievIcon;
    public UiSlider? StatusSlider;
    public UiText? StatusText;
    public SceneObject? DoneContrainer;
    public SceneObject? NotDoneContainer;

    // the names and descriptions in Chinese, by the achievement's name; only looked up, never walked
    private static readonly Dictionary<string, (string Name, string Description)> Chinese = new(StringComparer.Ordinal)
    {
        ["Kill Machine"] = ("破坏者", "击败50名敌人"),
        ["Dorrin Style"] = ("多林风格", "失败20次"),
        ["GodLike"] = ("超神", "达到20级"),
        ["buyer always right"] = ("购物狂", "购买10件物品"),
        ["Submarine"] = ("潜水艇", "移动一辆坦克"),
        ["Suicide"] = ("自我毁灭者", "因溺水、碰撞、爆炸、车祸而失败"),
        ["Where is my car, Dude?"] = ("汽车爱好者", "盗取吉普车、出租车和面包车"),
        ["TaxiDriver"] = ("的士司机", "开出租车10分钟"),
        ["Russian Art"] = ("俄罗斯艺术", "找到所有的奥尔文蛋"),
        ["Keldor"] = ("凯多尔", "获得整套凯多尔"),
        ["Lasso"] = ("套索", "获得所有斯凯文"),
    };

    // a pooled line goes back as it came: the list's layout, its texts, its bar and which parts show
    private UiRect[] rects = [];
    /// <summary>
    /// Runs parallel to rects: layouts[i] belongs to rects[i], so both must be filled together.
    /// </summary>
    private (Vec2 Min, Vec2 Max, Vec2 Pivot, Vec2 Position, Vec2 Size)[] layouts = [];
    private (bool Slider, bool Done, bool NotDone) shown;

    protected override void OnCreate()
    {
        // Inactive children are included because a part hidden now may be shown later and still
        // needs its layout restored.
        rects = Owner.GetAllInChildren<UiRect>(includeInactive: true);
        layouts = new (Vec2, Vec2, Vec2, Vec2, Vec2)[rects.Length];
        for (var i = 0; i < rects.Length; i++)
            layouts[i] = (rects[i].AnchorMin, rects[i].AnchorMax, rects[i].Pivot, rects[i].AnchoredPosition, rects[i].SizeDelta);
        // A missing part is recorded as hidden.
        shown = (StatusSlider?.Owner.ActiveSelf ?? false, DoneContrainer?.ActiveSelf ?? false, NotDoneContainer?.ActiveSelf ?? false);
    }

    /// <summary>
    /// Nothing to prepare without data; the overload that takes an achievement does the filling.
    /// </summary>
    public void Init() { }

    public void DeInit()
    {
        foreach (var text in new[] { AchievName, AchievDescription, StatusText })
            if (text is not null) text.Text = "";
        if (AchievIcon is not null) AchievIcon.Sprite = null;
        if (StatusSlider is not null)
        {
            StatusSlider.Value = 0f;
            StatusSlider.MaxValue = 1f;
        }
        StatusSlider?.Owner.SetActive(shown.Slider);
        DoneContrainer?.SetActive(shown.Done);
        NotDoneContainer?.SetActive(shown.NotDone);
        // Scale is not among the restored values; AchievmentPanel sets it each time it takes a
        // line.
        for (var i = 0; i < rects.Length; i++)
        {
            var (min, max, pivot, position, size) = layouts[i];
            (rects[i].AnchorMin, rects[i].AnchorMax, rects[i].Pivot, rects[i].AnchoredPosition, rects[i].SizeDelta) = (min, max, pivot, position, size);
        }
    }

    public void Init(Achievement achievement)
    {
        // The record is a struct, so this is a copy: the line shows the progress of this moment
        // and does not follow later counts.
        var record = achievement.achiveParams;
        Show(achievement.achievementName, achievement.achievementDiscription, achievement.achievementPicture, "", record.isDone, record.achiveCounter, record.achiveTarget);
    }

    public void InitInfo(AchievmentInfo info)
    {
        // GenerateInfo sets showFullInfo only after reading a stored record; without one the line
        // shows texts and icon, with bar and both done markers hidden.
        if (info.showFullInfo)
        {
            Show(info.id, info.description, info.icon, "info", info.isDone, info.currentProgress, info.targetValue);
            return;
        }
        ShowTexts(info.id, info.description, info.icon, "info");
        DoneContrainer?.SetActive(false);
        NotDoneContainer?.SetActive(false);
        StatusSlider?.Owner.SetActive(false);
    }

    private void Show(string name, string description, Sprite? icon, string logPrefix, bool done, int counter, int target)
    {
        // A target of 0 means there is no progress to measure, as in the record of the base
        // Achievement.Init, so the bar is hidden. Counter 3 with target 10 fills the bar to 3 of
        // 10 and writes "3 / 10".
        StatusSlider?.Owner.SetActive(target != 0);
        if (target != 0)
        {
            if (StatusSlider is not null)
            {
                // The maximum goes first, so that a slider which clamps to its range does not cut
                // the new value to the old maximum.
                StatusSlider.MaxValue = target;
                StatusSlider.Value = counter;
                StatusSlider.Interactable = false;
            }
            if (StatusText is not null)
                StatusText.Text = counter.ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture);
        }
        ShowTexts(name, description, icon, logPrefix);
        DoneContrainer?.SetActive(done);
        NotDoneContainer?.SetActive(!done);
    }

    private void ShowTexts(string name, string description, Sprite? icon, string logPrefix)
    {
        var zh = World.Preferences.GetString("lang") == "zh";
        // The untranslated achievement name is the key. The explicit fallback gives empty strings,
        // where a default tuple would hold nulls.
        var chinese = Chinese.GetValueOrDefault(name, (Name: "", Description: ""));
        var shownName = zh ? chinese.Name : name;
        var shownDescription = zh ? chinese.Description : description;
        if (AchievName is not null) AchievName.Text = shownName;
        if (AchievDescription is not null) AchievDescription.Text = shownDescription;
        if (AchievIcon is not null) AchievIcon.Sprite = icon;
        GameLog.Info(logPrefix + "成就名称：" + shownName);
        GameLog.Info(logPrefix + "成就描述：" + shownDescription);
    }
}
