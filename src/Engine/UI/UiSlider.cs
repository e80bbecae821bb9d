/*
 * Keeps a number within a range and shows it through the anchors of the fill and handle rects.
 * Presses and drags go through SetFromScreen to NormalizedValue and Value; those and the range
 * setters all end in Set, which clamps, rounds, stores, updates the visuals and then notifies.
 * Anything that changes the value should go through Set, or the rects and listeners fall behind.
 */
using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider; the fill rect follows it.</summary>
public sealed class UiSlider : UiSelectable, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    [SceneData] private float min;
    [SceneData] private float max = 1f;
    [SceneData] private float value;
    [SceneData] private bool wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();
    /// <summary>Stretched from the start of the slider to the value's place.</summary>
    public UiRect? FillRect { get; set; }
    /// <summary>Placed at the value's place.</summary>
    public UiRect? HandleRect { get; set; }
    /// <summary>
    /// Assigning it moves no rect by itself; the next Set applies it.
    /// </summary>
    public SliderDirection Direction { get; set; }

    /// <summary>
    /// The current value is put through the new range: raising the minimum from 0 to 0.5 lifts a
    /// value of 0.2 to 0.5 and notifies.
    /// </summary>
    public float MinValue { get => min; set { min = value; Set(this.value, notify: true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, notify: true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }

    /// <summary>Clamped to the range (rounded with whole numbers); a change tells the listeners.</summary>
    public float Value { get => value; set => Set(value, notify: true); }

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 instead of 0 / 0. Reversed bounds work too: from 10 to 0, a value
        // of 2.5 gives -7.5 / -10 = 0.75.
        get => MathF.Abs(max - min) < float.Epsilon ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The fill and handle still move; only the listeners are skipped.
    /// </summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        SetFromScreen(data.Position);
    }

    /// <summary>
    /// Not guarded by IsInteractable, so a slider disabled while held still loses its pressed
    /// state.
    /// </summary>
    public void OnPointerUp(PointerEventData data) => IsPressed = false;

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable) SetFromScreen(data.Position);
    }

    private void SetFromScreen(Vec2 screen)
    {
        // For a rect from x = 100 to 300, a pointer at 150 gives 0.25 left to right and 0.75 right
        // to left. Points past the ends are clamped by NormalizedValue.
        var r = Rect.ScreenRect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (screen.X - r.X) / r.Width,
            SliderDirection.RightToLeft => (r.XMax - screen.X) / r.Width,
            SliderDirection.BottomToTop => (screen.Y - r.Y) / r.Height,
            _ => (r.YMax - screen.Y) / r.Height,
        };
        if (float.IsFinite(t)) NormalizedValue = t;
    }

    private void Set(float newValue, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are swapped
        // while min is above max, as can happen between setting one and the other.
        var clamped = min <= max ? Math.Clamp(newValue, min, max) : Math.Clamp(newValue, max, min);
        if (wholeNumbers) clamped = MathF.Round(clamped, MidpointRounding.AwayFromZero);
        var changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        // Comes last so that listeners see the stored value and the moved rects.
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = vertical ? 1 : 0;
        if (FillRect is { } fill)
        {
            // Only the sliding axis is written; the anchors across it stay as laid out. At t =
            // 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            var lo = fill.AnchorMin;
            var hi = fill.AnchorMax;
            lo[axis] = reversed ? 1f - t : 0f;
            hi[axis] = reversed ? 1f : t;
            fill.AnchorMin = lo;
            fill.AnchorMax = hi;
        }
        if (HandleRect is { } handle)
        {
            var place = reversed ? 1f - t : t;
            var lo = handle.AnchorMin;
            var hi = handle.AnchorMax;
            lo[axis] = place;
            hi[axis] = place;
            handle.AnchorMin = lo;
            handle.AnchorMax = hi;
        }
    }
}
