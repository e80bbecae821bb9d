/*
 * Turns the changing distance between two fingers into a zoom step per frame. TwoFingers.Capture
 * assigns the fingers and reports when the pair is complete; GameUpdate then eases lastDistance
 * toward the real distance and publishes the change as ZoomDelta. MobileControls.GetZoom reads it
 * while the control is active and no pan is running.
 */
using System.Collections;
using Engine.Core;
using Engine.Gui;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>A pinch area: while two fingers that started in it are held, the change of their smoothed distance is its zoom.</summary>
public sealed class Zoom : BaseControl
{
    [NotCopied] public float ZoomDelta;
    public float Sensitivity = 1f;
    public bool ReverseZoom;
    private RectF rect;
    /// <summary>
    /// The smoothed distance in pixels; 0 while no pair has been measured.
    /// </summary>
    private float lastDistance;

    public override ControlType Type => ControlType.Zoom;

    public override void Init(TouchProcessor processor)
    {
        base.Init(processor);
        ZoomDelta = 0f;
        Side = ControlSide.Arbitrary;
        Priority = 2;
        rect = Area;
    }

    public override void GameUpdate()
    {
        rect = Area;
        if (!TwoFingers.Capture(this, touchProcessor!, out var first, out var second, out var paired))
        {
            ZoomDelta = 0f;
            lastDistance = 0f;
            return;
        }
        // Starting from the real distance makes the first step 0 instead of a jump.
        if (paired) lastDistance = Vec2.Distance(first!.Position, second!.Position);
        if (!Active || first is not { IsValid: true } || second is not { IsValid: true }) return;
        var previous = lastDistance;
        // From 200 toward 250 pixels in a frame of 0.02 seconds, the factor is 0.2 and the result
        // 210. With sensitivity 1, ZoomDelta is then -0.1: spreading fingers give negative values
        // unless ReverseZoom is set.
        var smoothed = MathX.Lerp(previous, Vec2.Distance(first.Position, second.Position), 10f * Clock.Delta);
        ZoomDelta = previous > 0f ? (previous - smoothed) * 0.01f * Sensitivity * (ReverseZoom ? -1f : 1f) : 0f;
        lastDistance = smoothed;
    }

    public override void Draw()
    {
        if (!HideGUI) Gui.Box(rect, "Zoom area");
    }

    public override Dictionary<string, object> SerializeJSON()
    {
        var map = base.SerializeJSON();
        map["Sensitivity"] = Sensitivity;
        map["ReverseZoom"] = ReverseZoom;
        return map;
    }

    public override void DeserializeJSON(IDictionary map)
    {
        base.DeserializeJSON(map);
        Sensitivity = LayoutValue.Float(map, "Sensitivity", Sensitivity);
        ReverseZoom = LayoutValue.Bool(map, "ReverseZoom", ReverseZoom);
        rect = Area;
    }
}
