/*
 * Resizes the object's UiRect to a fixed ratio whenever ApplyLayout runs, from one of its own
 * sides or from the parent's size; mode None leaves it untouched.
 */
using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>Keeps its rect at a width-to-height ratio by changing the size along one axis or against the parent.</summary>
public sealed class UiAspectFitter : Component
{
    public AspectMode Mode { get; set; }
    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get; set; } = 1f;

    public void ApplyLayout()
    {
        // The finite check also stops NaN, which passes the comparison with zero.
        if (Get<UiRect>() is not { } rect || AspectRatio <= 0f || !float.IsFinite(AspectRatio)) return;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSize(1, rect.Size.X / AspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSize(0, rect.Size.Y * AspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                var parent = rect.Parent?.Size ?? Vec2.Zero;
                var size = new Vec2(parent.X, parent.X / AspectRatio);
                var fit = Mode == AspectMode.FitInParent;
                // Starts from full parent width and switches to full height if that overflows
                // (fit) or falls short (envelope): parent 200x100 at ratio 1 fits as 100x100,
                // envelopes as 200x200.
                if (fit ? size.Y > parent.Y : size.Y < parent.Y) size = new Vec2(parent.Y * AspectRatio, parent.Y);
                rect.AnchorMin = Vec2.Zero;
                rect.AnchorMax = Vec2.One;
                rect.AnchoredPosition = Vec2.Zero;
                // With anchors stretched to the parent, the delta is relative to its size: 100x100
                // in 200x100 gives (-100, 0).
                rect.SizeDelta = size - parent;
                break;
        }
    }
}
