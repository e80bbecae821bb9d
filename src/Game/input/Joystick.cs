/*
 * Turns a finger's drag on a ring-and-knob image into two named virtual axes. OnCreate finds the
 * images, their home placements and the axis registry, and OnEnable, which needs all three,
 * registers the axes. OnDrag then measures the finger against the ring, moves the knob and writes
 * the curved value, and lifting the finger or ending the drag returns the images home and zeroes
 * the axes. Disabling does the same and removes the axes.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Inputs;

/// <summary>The move stick: the knob's offset from the ring, clamped to a square of the movement range, through a response curve.</summary>
public sealed class Joystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    public enum AxisOption
    {
        Both = 0,
        OnlyHorizontal = 1,
        OnlyVertical = 2,
    }

    public bool DebugLog;
    public int MovementRange = 100;
    public SceneObject? Thumb;
    public SceneObject? Base;
    /// <summary>The stick stays where it is placed; otherwise it jumps to the touch.</summary>
    public bool StaticPosition;
    public KeyframeCurve InputModefaer = KeyframeCurve.Linear(0f, 0f, 1f, 1f);
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    private bool useX;
    private bool useY;
    private VirtualAxis? horizontalVirtualAxis;
    private VirtualAxis? verticalVirtualAxis;
    private UiRect thumbRectTransform = null!;
    private UiRect baseRectTransform = null!;
    private Vec2 thumbStartPosition;
    private Vec2 baseStartPosition;
    private VirtualInput registry = null!;

    /// <summary>The offset clamped per axis to the movement range: a square, not a disc.</summary>
    public static Vec2 RawValue(Vec2 offset, float range) =>
        new(System.Math.Clamp(offset.X, -range, range), System.Math.Clamp(offset.Y, -range, range));

    /// <summary>Each axis as a fraction of the range through the curve, keeping its sign (0 counts as positive).</summary>
    public static Vec2 AxisValue(Vec2 raw, float range, KeyframeCurve curve)
    {
        // The range must be above 0, as it is the divisor. With a linear curve and range 100, raw
        // (50, -100) gives (0.5, -1); the curve only sees magnitudes from 0 to 1.
        ArgumentNullException.ThrowIfNull(curve);
        var x = raw.X / range;
        var y = raw.Y / range;
        return new Vec2(MathX.Sign(x) * curve.Evaluate(MathF.Abs(x)), MathX.Sign(y) * curve.Evaluate(MathF.Abs(y)));
    }

    public void UpdateVirtualAxes(Vec2 value)
    {
        if (useX) VirtualAxes.Write(horizontalVirtualAxis, value.X);
        if (useY) VirtualAxes.Write(verticalVirtualAxis, value.Y);
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (StaticPosition)
        {
            // A fixed ring can be touched off-centre, so the press already counts as a deflection.
            OnDrag(data);
            return;
        }
        // Knob and ring land on the same point, so the offset starts at zero and the axes stay
        // untouched until the finger drags.
        thumbRectTransform.ScreenPosition = data.Position;
        baseRectTransform.ScreenPosition = data.Position;
    }

    public void OnDrag(PointerEventData data)
    {
        var ring = baseRectTransform.ScreenPosition;
        // An axis not in use takes the ring's own coordinate, so its offset is 0 and the knob
        // slides along the other axis only.
        var knob = new Vec2(useX ? data.Position.X : ring.X, useY ? data.Position.Y : ring.Y);
        var pixels = baseRectTransform.PixelsPerUnit;
        // Screen pixels become UI units, the unit of MovementRange: at 2 pixels per unit, a finger
        // 100 pixels right gives 50, half of a range of 100.
        var offset = (knob - ring) / pixels;
        var raw = RawValue(offset, MovementRange);
        // the knob stays inside a disc while the value fills the square
        thumbRectTransform.ScreenPosition = ring + Vec2.ClampLength(offset, MovementRange) * pixels;
        // A diagonal offset of (100, 100) with range 100 gives 1 on both axes, though the knob is
        // drawn near (71, 71).
        var value = AxisValue(raw, MovementRange, InputModefaer);
        if (DebugLog && GameManager.ShowDebugs)
        {
            GameLog.Info(raw.ToString());
            GameLog.Info((raw / MovementRange).ToString("0.000") + " -> " + value.ToString("0.000"));
        }
        UpdateVirtualAxes(value);
    }

    public void OnPointerUp(PointerEventData data) => Release();

    public void OnEndDrag(PointerEventData data) => Release();

    protected override void OnCreate()
    {
        registry = World.GetSystem<InputSystem>().Virtual;
        thumbRectTransform = RectOf(Thumb, nameof(Thumb));
        baseRectTransform = RectOf(Base, nameof(Base));
        // Read before any touch moves the images, since ResetImages returns to these placements.
        thumbStartPosition = thumbRectTransform.AnchoredPosition;
        baseStartPosition = baseRectTransform.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        // The axis choice is read here only, so a change to axesToUse takes effect at the next
        // enable.
        useX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        useY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        horizontalVirtualAxis = VirtualAxes.Register(registry, useX, horizontalAxisName);
        verticalVirtualAxis = VirtualAxes.Register(registry, useY, verticalAxisName);
        ResetImages();
    }

    protected override void OnDisable()
    {
        // The zero is written while the axes are still registered, so no deflection is left behind
        // when disabled mid-drag.
        UpdateVirtualAxes(Vec2.Zero);
        ResetImages();
        registry.Remove(horizontalVirtualAxis);
        registry.Remove(verticalVirtualAxis);
    }

    private void Release()
    {
        ResetImages();
        UpdateVirtualAxes(Vec2.Zero);
    }

    private void ResetImages()
    {
        thumbRectTransform.AnchoredPosition = thumbStartPosition;
        baseRectTransform.AnchoredPosition = baseStartPosition;
    }

    private UiRect RectOf(SceneObject? image, string field) =>
        image?.Get<UiRect>() ?? throw new InvalidOperationException($"The stick {Owner.Name} has no {field} image.");
}
