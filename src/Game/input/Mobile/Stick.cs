using System.Collections;
using Engine.Gui;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Inputs;

/// <summary>
/// A thumb stick that appears where a finger lands on its half of the screen: the deflection from the landing point,
/// squared and saturating at the radius (<see cref="CircleSize"/>/2 − <see cref="HitSize"/>/2), is its axis value.
/// </summary>
public sealed class Stick : BaseControl
{
    public float CircleSize = 160f;
    public float HitSize = 32f;
    public Texture? MoveControlsCircle;
    public Texture? MoveControlsHit;
    /// <summary>Below 1 the deflection is turned toward straight up by the rest of the angle.</summary>
    public float Sensitivity = 1f;
    [Engine.Core.NotCopied] public Vec2 input;

    public override ControlType Type => ControlType.Stick;

    /// <summary>The deflection of full value; not above 0 means the stick reads nothing.</summary>
    public float Radius => CircleSize / 2f - HitSize / 2f;

    public override Vec2 GetInputAxis() => input;

    public override void GameUpdate()
    {
        input = CaptureValid() is { } touch ? Value(touch.Position - touch.StartPosition, Sensitivity, Radius) : Vec2.Zero;
    }

    /// <summary>The axis value of a deflection: each component of d × |d| / r clamped to ±r, over r.</summary>
    public static Vec2 Value(Vec2 d, float sensitivity, float radius)
    {
        var m = d.Length;
        // a stick with no room to move has no value, rather than a division by zero
        if (m <= float.Epsilon || radius <= 0f) return Vec2.Zero;
        if (sensitivity < 1f)
        {
            var toUp = MathF.PI / 2f - MathF.Atan2(d.Y, d.X);
            if (toUp > MathF.PI) toUp -= MathF.Tau;
            else if (toUp <= -MathF.PI) toUp += MathF.Tau;
            var turn = toUp * (1f - sensitivity);
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            d = new Vec2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        var v = d * (m / radius);
        return new Vec2(System.Math.Clamp(v.X, -radius, radius) / radius, System.Math.Clamp(v.Y, -radius, radius) / radius);
    }

    public override void Draw()
    {
        if (HideGUI || Held(TouchIndex) is not { IsValid: true } touch) return;
        var start = ToGui(touch.StartPosition);
        var finger = ToGui(touch.Position);
        Gui.DrawTexture(new RectF(start.X - CircleSize / 2f, start.Y - CircleSize / 2f, CircleSize, CircleSize), MoveControlsCircle);
        Gui.DrawTexture(new RectF(finger.X - HitSize / 2f, finger.Y - HitSize / 2f, HitSize, HitSize), MoveControlsHit);
    }

    public override Dictionary<string, object> SerializeJSON()
    {
        var map = base.SerializeJSON();
        map["CircleSize"] = CircleSize;
        map["HitSize"] = HitSize;
        map["Sensitivity"] = Sensitivity;
        map["MoveControlsCircle"] = MoveControlsCircle?.Name ?? "";
        map["MoveControlsHit"] = MoveControlsHit?.Name ?? "";
        return map;
    }

    public override void DeserializeJSON(IDictionary map)
    {
        base.DeserializeJSON(map);
        CircleSize = LayoutValue.Float(map, "CircleSize", CircleSize);
        HitSize = LayoutValue.Float(map, "HitSize", HitSize);
        Sensitivity = LayoutValue.Float(map, "Sensitivity", Sensitivity);
        MoveControlsCircle = LoadPicture(LayoutValue.String(map, "MoveControlsCircle", ""));
        MoveControlsHit = LoadPicture(LayoutValue.String(map, "MoveControlsHit", ""));
    }
}
