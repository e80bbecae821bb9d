/*
 * Turns the drag of the touch captured by the panel into a camera axis. MobileControls runs
 * GameUpdate each frame, which scales the touch's DeltaPosition per axis, passes it through a
 * filter and keeps the result in input. MobileControls.GetAxis then reads X for InputKey0 and Y
 * for InputKey1.
 */
using System.Collections;
using Engine.Core;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>A touch pad on its half of the screen: the finger's movement, scaled and smoothed, is its axis value.</summary>
public sealed class CameraPanel : BaseControl
{
    public Vec2 Sensitivity = new(0.5f, 0.5f);
    private InputFilter cameraFilter = new(10, 0.5f);
    [NotCopied] public Vec2 input;

    public override ControlType Type => ControlType.CameraPanel;

    public override void Init(TouchProcessor processor)
    {
        base.Init(processor);
        // A new filter starts without the samples of earlier use.
        cameraFilter = new InputFilter(10, 0.5f);
    }

    public override Vec2 GetInputAxis() => input;

    public override void GameUpdate()
    {
        // Cleared first, so a frame without a valid touch reads zero and adds no sample.
        input = Vec2.Zero;
        if (CaptureValid() is not { } touch) return;
        // At the default 0.5, a movement of (8, -4) pixels becomes the sample (4, -2).
        cameraFilter.AddSample(new Vec2(touch.DeltaPosition.X * Sensitivity.X, touch.DeltaPosition.Y * Sensitivity.Y));
        input = cameraFilter.GetValue();
    }

    public override void Draw() { }

    public override Dictionary<string, object> SerializeJSON()
    {
        var map = base.SerializeJSON();
        map["SensitivityX"] = Sensitivity.X;
        map["SensitivityY"] = Sensitivity.Y;
        return map;
    }

    public override void DeserializeJSON(IDictionary map)
    {
        base.DeserializeJSON(map);
        Sensitivity = new Vec2(LayoutValue.Float(map, "SensitivityX", Sensitivity.X), LayoutValue.Float(map, "SensitivityY", Sensitivity.Y));
    }
}
