using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Game.Inputs;

/// <summary>The drag pad: each frame of a drag writes the finger's movement by its style, times the sensitivity.</summary>
public sealed class TouchPad : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum AxisOption
    {
        Both = 0,
        OnlyHorizontal = 1,
        OnlyVertical = 2,
    }

    public AxisOption AxesToUse = AxisOption.Both;
    public float Sensitivity = 1f;
    public ControlStyle ControlType = ControlStyle.Look;
    public string HorizontalAxisName = "Horizontal";
    public string VerticalAxisName = "Vertical";

    private bool useX;
    private bool useY;
    private VirtualAxis? horizontalVirtualAxis;
    private VirtualAxis? verticalVirtualAxis;
    private bool dragging;
    private int? pointerData;
    private Vec3 onDownPosition;
    private Vec3 previousTouchPos;
    private Vec3 pointerDelta;
    private float maxScreenSide;
    private Vec3 lastInput;
    private InputSystem input = null!;

    /// <summary>
    /// This frame's pad value for a touch at p: Look the movement as a fraction of the longer screen side, Swipe its
    /// direction, Relative and Absolute the direction from the reference point.
    /// </summary>
    public static Vec3 PadDelta(ControlStyle style, Vec3 p, Vec3 previousTouchPos, Vec3 onDownPosition, float maxScreenSide) => style switch
    {
        ControlStyle.Look => (p - previousTouchPos) / maxScreenSide,
        ControlStyle.Swipe => (p - previousTouchPos).Normalized,
        _ => (p - onDownPosition).Normalized,
    };

    /// <summary>The moving styles take this frame's start as the next reference.</summary>
    public static bool MovesReference(ControlStyle style) => style is ControlStyle.Look or ControlStyle.Swipe;

    public Vec3 PointerDelta => pointerDelta;

    public void UpdateVirtualAxes(Vec3 value)
    {
        if (useX) VirtualAxes.Write(horizontalVirtualAxis, value.X);
        if (useY) VirtualAxes.Write(verticalVirtualAxis, value.Y);
    }

    public void OnPointerDown(PointerEventData data)
    {
        dragging = true;
        pointerData = data.PointerId;
        lastInput = data.Position;
        if (ControlType != ControlStyle.Absolute) onDownPosition = previousTouchPos = data.Position;
    }

    public void OnPointerUp(PointerEventData data) => Release();

    protected override void OnCreate() => input = World.GetSystem<InputSystem>();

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
        // a hidden pad misses its finger's touch-up, and a later finger given the same id must not drive it
        Release();
        input.Virtual.Remove(horizontalVirtualAxis);
        input.Virtual.Remove(verticalVirtualAxis);
    }

    private void Release()
    {
        dragging = false;
        pointerData = null;
        UpdateVirtualAxes(Vec3.Zero);
    }

    protected override void OnFrame()
    {
        if (!dragging || pointerData is not { } pointer) return;
        // a touch that is gone leaves its last known position
        if (TouchPosition.TryGet(input, pointer, out var now)) lastInput = now;
        var p = lastInput;
        var delta = PadDelta(ControlType, p, previousTouchPos, onDownPosition, maxScreenSide);
        if (MovesReference(ControlType)) onDownPosition = previousTouchPos;
        pointerDelta = delta;
        previousTouchPos = p;
        UpdateVirtualAxes(delta * Sensitivity);
    }
}
