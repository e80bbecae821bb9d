using System.Collections;
using Engine.Core;
using Engine.Gui;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>A twist area: while two fingers that started in it are held, the turn of the line between them eases its angle.</summary>
public sealed class Rotate : BaseControl
{
    [NotCopied] public float RotateAngle;
    public float Sensitivity = 1f;
    private RectF rect;
    private Vec2? lastVector;

    public override ControlType Type => ControlType.Rotate;

    public override void Init(TouchProcessor processor)
    {
        base.Init(processor);
        RotateAngle = 0f;
        Side = ControlSide.Arbitrary;
        Priority = 2;
        rect = Area;
    }

    public override void GameUpdate()
    {
        rect = Area;
        if (!TwoFingers.Capture(this, touchProcessor!, out var first, out var second, out _))
        {
            RotateAngle = 0f;
            lastVector = null;
            return;
        }
        if (!Active || first is not { IsValid: true } || second is not { IsValid: true }) return;
        var u = (second.Position - first.Position).Normalized;
        var previous = lastVector ?? u;
        var target = Sensitivity * SignedAngle(previous, u) * 20f;
        RotateAngle = MathX.Lerp(RotateAngle, target, 2f * Clock.Delta);
        lastVector = u;
    }

    /// <summary>The turn from one direction to another, radians in (−π, π]: counterclockwise positive, no jump through ±180°.</summary>
    public static float SignedAngle(Vec2 from, Vec2 to)
    {
        var angle = MathF.Atan2(from.X * to.Y - from.Y * to.X, from.X * to.X + from.Y * to.Y);
        return angle <= -MathF.PI ? MathF.PI : angle;
    }

    public override void Draw()
    {
        if (!HideGUI) Gui.Box(rect, "Rotate area");
    }

    public override Dictionary<string, object> SerializeJSON()
    {
        var map = base.SerializeJSON();
        map["Sensitivity"] = Sensitivity;
        return map;
    }

    public override void DeserializeJSON(IDictionary map)
    {
        base.DeserializeJSON(map);
        Sensitivity = LayoutValue.Float(map, "Sensitivity", Sensitivity);
        rect = Area;
    }
}
