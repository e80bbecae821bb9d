using System.Globalization;
using Engine.Animation;
using Engine.Maths;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>A screen mark with a distance label, whose icon pulses between two colours in real time.</summary>
public class UIMarkView : UIMarkViewBase
{
    public const string DistanceSuffix = " M";

    public UiText? m_DistanceLabel;
    public Rgba m_ColorA = Rgba.White;
    public Rgba m_ColorB = Rgba.White;
    /// <summary>The blend from colour A to B over time: by default there and back once a second.</summary>
    public KeyframeCurve m_Curve = new(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f)) { PostWrap = CurveWrap.Loop, PreWrap = CurveWrap.Loop };
    [Engine.Core.NotCopied] public int lastDistance = -1;
    // PERF: the label is written into this buffer only when the whole metres change
    private readonly char[] label = new char[16];

    /// <summary>The label shows the whole metres followed by " M", rewritten only when they change.</summary>
    public override void RefreshDistance(float distance)
    {
        var metres = (int)distance;
        if (metres == lastDistance) return;
        lastDistance = metres;
        if (m_DistanceLabel is null) return;
        var span = label.AsSpan();
        metres.TryFormat(span, out var length, default, CultureInfo.InvariantCulture);
        DistanceSuffix.AsSpan().CopyTo(span[length..]);
        m_DistanceLabel.SetText(span[..(length + DistanceSuffix.Length)]);
    }

    // it keeps pulsing while the game is paused
    protected override void OnFrame() => IconColor = Rgba.Lerp(m_ColorA, m_ColorB, m_Curve.Evaluate(Clock.UnscaledTime));
}
