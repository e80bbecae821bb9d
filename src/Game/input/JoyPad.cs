using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Game.Inputs;

/// <summary>
/// The hybrid stick and pad: a moving finger drives the axes by its movement, a finger held still off-centre by the
/// knob's offset (with a dead zone), the ring following the finger beyond the movement range.
/// </summary>
public sealed class JoyPad : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum AxisOption
    {
        Both = 0,
        OnlyHorizontal = 1,
        OnlyVertical = 2,
    }

    public int MovementRange = 100;
    public SceneObject? Thumb;
    public SceneObject? Base;
    public AxisOption AxesToUse = AxisOption.Both;
    public string HorizontalAxisName = "Horizontal";
    public string VerticalAxisName = "Vertical";
    public ControlStyle PadControlStyle = ControlStyle.Swipe;
    /// <summary>The knob's offset drives the axes.</summary>
    public bool UseJoy = true;
    public float JoySensitivity = 1f;
    /// <summary>Dead zone as a fraction of the movement range.</summary>
    public float JoySensitivityLimit;
    public float Multipler = 1f;
    /// <summary>The finger's movement drives the axes.</summary>
    public bool UsePad = true;

    private bool useX;
    private bool useY;
    private VirtualAxis? horizontalVirtualAxis;
    private VirtualAxis? verticalVirtualAxis;
    private Vec3 onDownPosition;
    private Vec3 pointerDelta;
    private Vec3 previousTouchPos;
    private UiRect? thumbRectTransform;
    private UiRect? baseRectTransform;
    private Vec2 thumbStartPosition;
    private Vec2 baseStartPosition;
    private bool dragging;
    private int? pointerData;
    private float maxScreenSide;
    private InputSystem input = null!;

    /// <summary>0 within the dead zone M·m of the centre, then rising linearly to M at full deflection.</summary>
    public static float ClampTwoSided(float s, float max, float deadZone)
    {
        if (deadZone >= 1f || max <= 0f || deadZone < 0f) return 0f;
        return MathX.Sign(s) * System.Math.Clamp(MathF.Abs(s) - max * deadZone, 0f, max * (1f - deadZone)) / (1f - deadZone);
    }

    public Vec3 PointerDelta => pointerDelta;

    public void UpdateVirtualAxes(Vec3 value)
    {
        if (useX) VirtualAxes.Write(horizontalVirtualAxis, value.X);
        if (useY) VirtualAxes.Write(verticalVirtualAxis, value.Y);
    }

    public void OnPointerDown(PointerEventData data)
    {
        pointerData = data.PointerId;
        dragging = true;
        CachePlacements();
        thumbRectTransform!.ScreenPosition = data.Position;
        baseRectTransform!.ScreenPosition = data.Position;
        if (PadControlStyle != ControlStyle.Absolute) onDownPosition = previousTouchPos = data.Position;
    }

    public void OnPointerUp(PointerEventData data) => ResetJoyPad();

    /// <summary>Knob and ring back home, the touch forgotten, the axes 0.</summary>
    public void ResetJoyPad()
    {
        ResetJoypadPosition();
        dragging = false;
        pointerData = null;
        UpdateVirtualAxes(Vec3.Zero);
    }

    /// <summary>Moves the two images back only.</summary>
    public void ResetJoypadPosition()
    {
        CachePlacements();
        thumbRectTransform!.AnchoredPosition = thumbStartPosition;
        baseRectTransform!.AnchoredPosition = baseStartPosition;
    }

    /// <summary>The start step, also run by a look switcher that owns this pad.</summary>
    internal void StartPad()
    {
        if (onDownPosition != Vec3.Zero) return;
        onDownPosition = previousTouchPos = thumbRectTransform!.ScreenPosition;
    }

    protected override void OnCreate()
    {
        input = World.GetSystem<InputSystem>();
        CachePlacements();
    }

    protected override void OnStart() => StartPad();

    protected override void OnEnable()
    {
        useX = AxesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        useY = AxesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        horizontalVirtualAxis = VirtualAxes.Register(input.Virtual, useX, HorizontalAxisName);
        verticalVirtualAxis = VirtualAxes.Register(input.Virtual, useY, VerticalAxisName);
        maxScreenSide = MathF.Max(World.App.ScreenWidth, World.App.ScreenHeight);
    }

    protected override void OnDisable()
    {
        ResetJoyPad();
        input.Virtual.Remove(horizontalVirtualAxis);
        input.Virtual.Remove(verticalVirtualAxis);
    }

    protected override void OnAppFocus(bool focused) => ResetJoyPad();

    protected override void OnFrame()
    {
        if (!dragging || !(UseJoy || UsePad)) return;
        var thumb = thumbRectTransform!;
        var ring = baseRectTransform!;
        var p = pointerData is { } pointer && TouchPosition.TryGet(input, pointer, out var now) ? (Vec3)now : Vec3.Zero;
        var ringScreen = ring.ScreenPosition;
        var knob = new Vec2(useX ? p.X : ringScreen.X, useY ? p.Y : ringScreen.Y);
        thumb.ScreenPosition = knob;
        var pixels = ring.PixelsPerUnit;
        var offset = (knob - ringScreen) / pixels;
        FollowKnob(ring, knob, offset, pixels);

        var stick = new Vec3(
            ClampTwoSided(offset.X / MovementRange, 1f, JoySensitivityLimit),
            ClampTwoSided(offset.Y / MovementRange, 1f, JoySensitivityLimit), 0f) * JoySensitivity;
        Vec3 value;
        if (UsePad)
        {
            value = TouchPad.PadDelta(PadControlStyle, p, previousTouchPos, onDownPosition, maxScreenSide);
            if (TouchPad.MovesReference(PadControlStyle)) onDownPosition = previousTouchPos;
            pointerDelta = value;
            previousTouchPos = p;
            if (UseJoy && value == Vec3.Zero)
            {
                value = stick;
                pointerDelta = stick;
            }
        }
        else
        {
            value = stick;
            pointerDelta = stick;
        }
        UpdateVirtualAxes(value * Multipler);
    }

    // the ring is dragged along once the finger goes beyond the range, and stays the range inside the screen
    // (its parent has its origin in the lower right corner)
    private void FollowKnob(UiRect ring, Vec2 knob, Vec2 offset, float pixels)
    {
        ring.ScreenPosition = knob - Vec2.ClampLength(offset, MovementRange) * pixels;
        var local = ring.AnchoredPosition;
        var range = (float)MovementRange;
        var width = World.App.ScreenWidth;
        var height = World.App.ScreenHeight;
        ring.AnchoredPosition = new Vec2(
            System.Math.Clamp(local.X, MathF.Min(-(width - range), -range), -range),
            System.Math.Clamp(local.Y, range, MathF.Max(range, height - range)));
    }

    private void CachePlacements()
    {
        if (thumbRectTransform is not null && baseRectTransform is not null) return;
        thumbRectTransform = Thumb?.Get<UiRect>() ?? throw new InvalidOperationException($"The pad {Owner.Name} has no Thumb image.");
        baseRectTransform = Base?.Get<UiRect>() ?? throw new InvalidOperationException($"The pad {Owner.Name} has no Base image.");
        thumbStartPosition = thumbRectTransform.AnchoredPosition;
        baseStartPosition = baseRectTransform.AnchoredPosition;
    }
}
