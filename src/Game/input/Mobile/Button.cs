using System.Collections;
using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Inputs;

/// <summary>
/// An on-screen button: pressed by a touch that starts in its area, held while that finger stays (a toggle flips
/// and stays), and reporting the frame it was pressed (<see cref="ButtonState.Begin"/>) and released (<see cref="ButtonState.End"/>).
/// </summary>
public sealed class Button : BaseControl
{
    public enum ButtonState
    {
        Pressed = 0,
        Begin = 1,
        End = 2,
        None = 3,
    }

    /// <summary>Squared pixels a finger may stray from its start before a press that is invalidated on drag is cancelled.</summary>
    public const float DragLimitSquared = 10f;

    public bool Toggle;
    public bool HoldDrag;
    public bool InvalidateOnDrag;
    public float HoldTimeout = 0.3f;
    public Texture? TextureDefault;
    public Texture? TexturePressed;
    [NotCopied] public ButtonState State = ButtonState.None;
    [NotCopied] public bool pressed;
    private RectF rect;
    private Vec2 startTouch;

    public override ControlType Type => ControlType.Button;

    public override void Init(TouchProcessor processor)
    {
        base.Init(processor);
        State = ButtonState.None;
        Side = ControlSide.Arbitrary;
        rect = Area;
    }

    public override void GameUpdate() => DetectTouches();

    public override void DetectTouches()
    {
        rect = Area;
        // a button that holds no finger reads nothing, so its release shows for one frame even while other fingers stay
        if (TouchIndex < 0) State = ButtonState.None;
        var touches = touchProcessor!.touches;
        if (touchProcessor.GetActiveTouchCount() == 0)
        {
            Release(held: null);
            return;
        }
        for (var i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (touch.Status != TouchStatus.Start || !Contains(touch.StartPosition)) continue;
            pressed = !Toggle || !pressed;
            OnTouchDown();
            State = ButtonState.Begin;
            TouchIndex = i;
            startTouch = touch.StartPosition;
        }
        if (Held(TouchIndex) is not { } held) return;
        switch (held.Status)
        {
            case TouchStatus.Stationary or TouchStatus.Moving:
                State = ButtonState.Pressed;
                DragCheck(held);
                break;
            case TouchStatus.End:
                State = ButtonState.End;
                DragCheck(held);
                Release(held);
                break;
            case TouchStatus.Invalid:
                Release(held);
                break;
        }
    }

    private void DragCheck(SimTouch touch)
    {
        if (!InvalidateOnDrag || (touch.Position - startTouch).LengthSquared <= DragLimitSquared) return;
        State = ButtonState.None;
        pressed = false;
    }

    private void Release(SimTouch? held)
    {
        if (held is null || (!HoldDrag && held.PressTime > HoldTimeout)) State = ButtonState.None;
        var wasHeld = TouchIndex >= 0;
        TouchIndex = -1;
        if (!wasHeld) return;
        if (!Toggle) pressed = false;
        // a toggle stays pressed, but the finger is gone: its input group is not held off beyond the touch
        OnTouchUp();
    }

    public override void Draw()
    {
        if (HideGUI) return;
        Gui.DrawTexture(rect, pressed ? TexturePressed : TextureDefault);
    }

    public override Dictionary<string, object> SerializeJSON()
    {
        var map = base.SerializeJSON();
        map["Toggle"] = Toggle;
        map["HoldDrag"] = HoldDrag;
        map["HoldTimeout"] = HoldTimeout;
        map["InvalidateOnDrag"] = InvalidateOnDrag;
        map["TextureDefault"] = TextureDefault?.Name ?? "";
        map["TexturePressed"] = TexturePressed?.Name ?? "";
        return map;
    }

    public override void DeserializeJSON(IDictionary map)
    {
        base.DeserializeJSON(map);
        Toggle = LayoutValue.Bool(map, "Toggle", Toggle);
        HoldDrag = LayoutValue.Bool(map, "HoldDrag", HoldDrag);
        HoldTimeout = LayoutValue.Float(map, "HoldTimeout", HoldTimeout);
        InvalidateOnDrag = LayoutValue.Bool(map, "InvalidateOnDrag", InvalidateOnDrag);
        TextureDefault = LoadPicture(LayoutValue.String(map, "TextureDefault", ""));
        TexturePressed = LoadPicture(LayoutValue.String(map, "TexturePressed", ""));
        rect = Area;
    }
}
