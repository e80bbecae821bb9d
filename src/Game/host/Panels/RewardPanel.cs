using System.Collections;
using Engine.Core;
using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>A reward pop-up: its close button comes in after a delay, and closing it may report its state.</summary>
public sealed class RewardPanel : Component
{
    public const string CloseButtonName = "CloseBtn";

    public int panelState = 1;
    public bool isChangeState = true;
    public SceneObject? closeBtn;
    public float delayTime = 3f;

    // PERF: one wait object each, yielded again at every step of the animation
    private static readonly object GrowStep = Wait.RealSeconds(0.005f);

    protected override void OnEnable()
    {
        closeBtn ??= Owner.Find(CloseButtonName);
        if (closeBtn is null)
        {
            GameLog.Error("未找到指定对象，请添加后再试");
            return;
        }
        StartRoutine(ShowCloseBtnAni());
    }

    private IEnumerator ShowCloseBtnAni()
    {
        var button = closeBtn!;
        button.SetActive(false);
        var router = RewardController.Instance;
        if (router is null || router.isDelayShows) yield return Wait.RealSeconds(delayTime);
        if (router is { isShowAni: false })
        {
            button.SetActive(true);
            yield break;
        }
        button.LocalScale = new Vec3(0.1f, 0.1f, 1f);
        button.SetActive(true);
        while (button.LocalScale.X < 1f)
        {
            yield return GrowStep;
            var s = button.LocalScale;
            button.LocalScale = new Vec3(s.X + 0.1f, s.Y + 0.1f, s.Z);
        }
    }
}
