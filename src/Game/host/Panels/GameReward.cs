/*
 * Hides the reward display on a button press and counts frame time until it returns. The listeners
 * set isShow, which here means hidden, and OnFrame counts only while it is set.
 */
using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>A reward display that a press of any of its buttons hides for 30 s.</summary>
public sealed class GameReward : Component
{
    public const float HiddenSeconds = 30f;

    public UiButton[] btns = [];
    public SceneObject? RewardProps;
    [NotCopied] public float time;
    [NotCopied] public bool isShow;

    protected override void OnStart()
    {
        foreach (var button in btns)
            button?.OnClick.AddListener(() =>
            {
                isShow = true;
                RewardProps?.SetActive(false);
            });
    }

    protected override void OnFrame()
    {
        if (!isShow) return;
        time += World.Clock.Delta;
        if (time >= HiddenSeconds) BtnTimeCloss();
    }

    /// <summary>
    /// Zeroing the time gives the next hiding its full length; another press while hidden does not
    /// restart the count.
    /// </summary>
    public void BtnTimeCloss()
    {
        isShow = false;
        RewardProps?.SetActive(true);
        time = 0f;
    }
}
