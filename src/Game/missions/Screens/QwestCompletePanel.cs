/*
 * Turns a UniversalReward into pooled text and image lines; it only reads the reward, and paying
 * it is the work of GiveReward. ShowCompletedQwestInfo fills the panel and pauses, and
 * HideQwestInfo starts the Close routine, which resumes the game and hides the panel at its end.
 * Two flags link these steps: rewardShow tells that the panel is up, timeWasFreezed that the
 * present pause is the panel's own.
 */
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.UI;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The panel that shows what a completed quest paid, one line each, and keeps the game paused until it is closed; its
/// close button fades it out in real time first.
/// </summary>
public class QwestCompletePanel : Component
{
    /// <summary>How long the close fade of the canvas group takes, in real time.</summary>
    public const float FadeSeconds = 0.25f;
    /// <summary>The panel closes once the fade is down to this.</summary>
    public const float ClosedAlpha = 0.1f;

    public float DeactivateDelay;
    public UiCanvasGroup? CanvasGroup;
    public SceneObject? MissionCompletePanel;
    public SceneObject? ContentContainer;
    public QwestCompleteLineContent? LineWithTextSample;
    public QwestCompleteLineContent? LineWithImageSample;
    public UiText? HeaderText;
    /// <summary>
    /// Stays false when the panel opens over a pause that something else holds, and Close then
    /// leaves that pause alone.
    /// </summary>
    [NotCopied] public bool timeWasFreezed;
    [NotCopied] public bool rewardShow;
    private Routine? closing;

    public static QwestCompletePanel Instance => Slot<QwestCompletePanel>.Value ?? throw new InvalidOperationException("Qwest Complete Panel Not Find");

    protected override void OnCreate() => Slot<QwestCompletePanel>.Store(this);

    protected override void OnDestroy() => Slot<QwestCompletePanel>.Release(this);

    public void ShowCompletedQwestInfo(string headerMessage, UniversalReward reward)
    {
        // An empty reward leaves before the panel, the back buttons or the pause are touched.
        if (!reward.IsHaveReward()) return;
        // A fade still running from the previous quest would hide the new panel and resume the
        // game. Stopped halfway, it has not resumed yet, so the pause and its flag still hold.
        StopRoutine(closing);
        closing = null;
        // The last fade left the group at or below ClosedAlpha; without this the new panel would
        // be almost invisible.
        if (CanvasGroup is not null) CanvasGroup.Alpha = 1f;
        MissionCompletePanel?.SetActive(true);
        BackButton.ChangeBackButtonsStatus(false);
        if (HeaderText is not null) HeaderText.Text = headerMessage;
        ReturnLines();
        var zh = World.Preferences.GetString("lang") == "zh";
        if (reward.MoneyReward > 0)
        {
            if (!UniversalReward.IsTransformer)
            {
                // Gems are paid without a bonus and show the plain number, while money goes
                // through AmountText: 100 with a VIP bonus of 50 reads "+100 + 50 money!".
                if (reward.RewardInGems) AddTextInfo("+" + reward.MoneyReward + (zh ? " 宝石!" : " gems!"), Rgba.White);
                else AddTextInfo("+" + UniversalReward.AmountText(PlayerInfoType.Money, reward.MoneyReward) + (zh ? " 金币!" : " money!"), Rgba.White);
            }
            else if (PlayerInfoManager.VipLevel > 0)
                AddTextInfo("+" + UniversalReward.AmountText(PlayerInfoType.Money, reward.MoneyReward) + (zh ? " 经验值!" : " EXP!"), Rgba.White);
        }
        if (reward.ExperienceReward > 0)
            AddTextInfo("+" + UniversalReward.AmountText(PlayerInfoType.Experience, reward.ExperienceReward) + (zh ? " 经验值!" : " EXP!"), Rgba.White);
        if (reward.Item is { } item) AddImageInfo(item.ShopVariables.ItemIcon);
        var respect = zh ? " 支持率!" : " respect!";
        foreach (var relation in reward.RelationRewards)
        {
            // The sign and the colour give the direction, not the size, of the change; a change of
            // exactly 0 adds no line.
            if (relation.ChangeRelationValue > 0f) AddTextInfo("+" + relation.Faction + respect, Rgba.Green);
            else if (relation.ChangeRelationValue < 0f) AddTextInfo("-" + relation.Faction + respect, Rgba.Red);
        }
        if (!GameplayUtils.OnPause)
        {
            GameplayUtils.PauseGame();
            timeWasFreezed = true;
        }
        rewardShow = true;
    }

    /// <summary>The close button: the panel fades out, then the game runs again.</summary>
    public void HideQwestInfo()
    {
        // A second press during the fade is ignored, or two routines would lower the same alpha at
        // double speed.
        if (closing is { IsRunning: true }) return;
        closing = StartRoutine(Close());
    }

    public void AddTextInfo(string text, Rgba color)
    {
        var line = NewLine(LineWithTextSample);
        if (line?.TextSample is not { } widget) return;
        widget.Text = text;
        widget.Color = color;
    }

    public void AddImageInfo(Sprite? sprite)
    {
        var line = NewLine(LineWithImageSample);
        if (line?.ImageSample is { } image) image.Sprite = sprite;
    }

    // a dialog that ends while the panel shows gives the time back; the panel takes it again the next frame
    protected override void OnFrame()
    {
        if (!rewardShow || timeWasFreezed || GameplayUtils.OnPause) return;
        GameplayUtils.PauseGame();
        timeWasFreezed = true;
    }

    private IEnumerator Close()
    {
        if (CanvasGroup is not null)
        {
            while (CanvasGroup.Alpha > ClosedAlpha)
            {
                yield return Wait.Frame;
                // Unscaled time, because the game is paused here. With frames of 0.05 s each step
                // takes 0.2, so the fade from 1 is over after five frames.
                CanvasGroup.Alpha -= Clock.UnscaledDelta / FadeSeconds;
            }
        }
        // No yield stands between the resume and rewardShow turning false, so OnFrame cannot find
        // the panel up with the game running and pause it again.
        if (timeWasFreezed)
        {
            GameplayUtils.ResumeGame();
            timeWasFreezed = false;
        }
        BackButton.ChangeBackButtonsStatus(true);
        MissionCompletePanel?.SetActive(false);
        rewardShow = false;
        closing = null;
    }

    /// <summary>
    /// Gives null without a template or a container, and the callers then leave the line out.
    /// </summary>
    private QwestCompleteLineContent? NewLine(QwestCompleteLineContent? template)
    {
        if (template is null || ContentContainer is null) return null;
        var line = PoolManager.Instance.GetFromPool(template);
        line.Owner.SetParent(ContentContainer, keepWorldPose: false);
        line.Owner.LocalScale = Vec3.One;
        return line;
    }

    private void ReturnLines()
    {
        if (ContentContainer is null) return;
        var pool = PoolManager.Instance;
        // Counts down so that the indexes still to come stay valid when a returned line leaves the
        // container.
        for (var i = ContentContainer.ChildCount - 1; i >= 0; i--) pool.ReturnToPool(ContentContainer.GetChild(i));
    }
}
