/*
 * Turns one or two fingers into a pan position, with a count of how certain the pan is. Each
 * GameUpdate first runs Count, which raises or lowers Operations from the movement found in the
 * previous frame, then DetectTouches, which assigns the fingers and computes the new position.
 * TwoFingerPan judges whether two fingers move together. MobileControls.GetPan accepts the
 * position only while the control is active and Operations is at least SureOperations, and it then
 * silences zoom and rotation.
 */
using System.Collections;
using Engine.Core;
using Engine.Gui;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>
/// A drag area: one finger that started in it pans at once; two fingers pan only while they move the same way, and
/// a pinch (fingers moving apart) holds the pan off for a second. The operation count says how sure it is of a pan.
/// </summary>
public sealed class Pan : BaseControl
{
    /// <summary>
    /// The cap bounds how long certainty outlasts movement: from 20, falling below 4 takes 17
    /// decrements, each more than 0.1 seconds apart.
    /// </summary>
    public const int MaxOperations = 20;
    public const int SureOperations = 4;
    public const float OperationPeriod = 0.1f;
    /// <summary>
    /// Compared with the dot product of two unit directions; 0.8 allows about 37 degrees between
    /// them.
    /// </summary>
    public const float SameWay = 0.8f;
    public const float PinchHold = 1f;

    [NotCopied] public Vec2 PanPosition;
    public float Sensitivity = 1f;
    public bool DoublePan = true;
    private RectF rect;
    private Vec2 offset;
    private Vec2 start0;
    private Vec2 start1;
    /// <summary>
    /// Seconds left of the hold after a pinch; it runs down only while the control is active.
    /// </summary>
    private float negTimeout;
    private Vec2 lastPosition;

    public override ControlType Type => ControlType.Pan;

    public override void Init(TouchProcessor processor)
    {
        base.Init(processor);
        Side = ControlSide.Arbitrary;
        Priority = 2;
        rect = Area;
    }

    public override void GameUpdate()
    {
        rect = Area;
        // Must come before DetectTouches, which may replace the count: it sets SureOperations for
        // a single finger and 0 when DoublePan is off.
        Count();
        DetectTouches();
    }

    private void Count()
    {
        if (!Active)
        {
            OperationTimer = 0f;
            Operations = 0;
            return;
        }
        OperationTimer += Clock.Delta;
        if (Operating) Operations = System.Math.Min(Operations + 1, MaxOperations);
        // With frames of 0.03 seconds the timer passes 0.1 on the fourth, so steady movement gains
        // four and loses one. Fingers at rest only lose.
        if (OperationTimer > OperationPeriod)
        {
            OperationTimer = 0f;
            Operations = System.Math.Max(Operations - 1, 0);
        }
        negTimeout -= Clock.Delta;
        if (negTimeout > 0f) Operations = 0;
    }

    public override void DetectTouches()
    {
        var touches = touchProcessor!.touches;
        if (touchProcessor.GetActiveTouchCount() == 0 || touches.Length < 2)
        {
            Active = Operating = false;
            TouchIndex = TouchIndexAux = -1;
            PanPosition = offset = Vec2.Zero;
            return;
        }
        SimTouch t0 = touches[0], t1 = touches[1];
        if (t0.Status == TouchStatus.Start && Contains(t0.StartPosition))
        {
            TouchIndex = 0;
            offset = Vec2.Zero;
            start0 = t0.Position;
            start1 = t1.Position;
        }
        else if (TouchIndex == 0 && t0.Status is TouchStatus.End or TouchStatus.Invalid)
        {
            TouchIndex = -1;
            // the second finger carries on from where the first one was
            if (TouchIndexAux >= 0) offset = t0.Position - t1.Position;
        }
        if (t1.Status == TouchStatus.Start && Contains(t0.StartPosition)) TouchIndexAux = 1;
        else if (TouchIndexAux == 1 && t1.Status is TouchStatus.End or TouchStatus.Invalid) TouchIndexAux = -1;
        Active = TouchIndex >= 0 || TouchIndexAux >= 0;
        if (!Active)
        {
            Operating = false;
            return;
        }
        var main = TouchIndex >= 0 ? t0 : t1;
        var position = main.Position + offset;
        Operating = (position - lastPosition).Length > float.Epsilon;
        lastPosition = position;
        // A lone finger cannot be a pinch, so it is given full certainty at once, even during a
        // pinch hold.
        if (TouchIndex < 0 || TouchIndexAux < 0) Operations = SureOperations;
        else if (!DoublePan) Operations = 0;
        else TwoFingerPan(t0, t1);
        PanPosition = position;
    }

    private void TwoFingerPan(SimTouch t0, SimTouch t1)
    {
        if (negTimeout > 0f)
        {
            // The anchors follow the fingers during the hold, so movement made in that time is not
            // measured once it ends.
            start0 = t0.Position;
            start1 = t1.Position;
            offset = Vec2.Zero;
        }
        else
        {
            var k = 10f * Clock.Delta;
            // The anchors trail the fingers, so finger minus anchor gives the recent direction of
            // movement rather than that of the whole drag.
            start0 = Vec2.Lerp(start0, t0.Position, k);
            start1 = Vec2.Lerp(start1, t1.Position, k);
            if (offset != Vec2.Zero) offset = start0 - start1;
        }
        var way = Vec2.Dot((t0.Position - start0).Normalized, (t1.Position - start1).Normalized);
        if (way < SameWay)
        {
            Operating = false;
            // A negative dot product means directions more than 90 degrees apart, taken as a
            // pinch. Smaller disagreement only stops the count from rising.
            if (way < 0f) negTimeout = PinchHold;
        }
        // While the count is 0 the anchors restart at the fingers, so the next comparison sees
        // fresh movement only.
        if (Operations != 0) return;
        start0 = t0.Position;
        start1 = t1.Position;
        offset = Vec2.Zero;
    }

    public override void Draw()
    {
        if (!HideGUI) Gui.Box(rect, "Pan area");
    }

    public override Dictionary<string, object> SerializeJSON()
    {
        var map = base.SerializeJSON();
        map["Sensitivity"] = Sensitivity;
        map["DoublePan"] = DoublePan;
        return map;
    }

    public override void DeserializeJSON(IDictionary map)
    {
        base.DeserializeJSON(map);
        Sensitivity = LayoutValue.Float(map, "Sensitivity", Sensitivity);
        DoublePan = LayoutValue.Bool(map, "DoublePan", DoublePan);
        // The entry may have changed the area, and Draw uses this copy before the next GameUpdate.
        rect = Area;
    }
}
