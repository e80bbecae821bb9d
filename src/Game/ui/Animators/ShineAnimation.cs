using Engine.Animation;
using Engine.Core;

namespace Game.UI;

/// <summary>Sweeps the shine of its object along a curve, once every 1/speed seconds of real time.</summary>
public sealed class ShineAnimation : Component
{
    public KeyframeCurve animCurve = KeyframeCurve.Linear(0f, 0f, 1f, 1f);
    public float speed = 1f;
    [NotCopied] public float t;
    [NotCopied] public UIColorShine? m_UIColorShine;

    protected override void OnEnable()
    {
        t = 0f;
        m_UIColorShine = Get<UIColorShine>();
    }

    protected override void OnFrame()
    {
        t += speed * Clock.UnscaledDelta;
        if (t > 1f) t = 0f;
        if (m_UIColorShine is not null) m_UIColorShine.shinePositon = animCurve.Evaluate(t);
    }
}
