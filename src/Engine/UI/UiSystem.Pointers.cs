/*
 * Turns touches and mouse buttons into pointer events on scene objects. ProcessInput finds or
 * makes a Pointer per finger or button and hands it to Press, Move or Release; each raycasts the
 * position, updates the event data and sends events through UiEvents. Press picks the objects that
 * later get the drag and the click, so Move and Release depend on what it stored. Lifted fingers
 * leave the pointers list for the spare stack, while mouse pointers stay listed.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;

namespace Engine.UI;

// the pointer half of the UI system: presses, clicks, drags and hover, one state per finger or mouse button
public sealed partial class UiSystem
{
    private sealed class Pointer
    {
        public readonly PointerEventData Data = new();
        /// <summary>
        /// True from Press to Release; a mouse pointer can be listed and hovering while this is
        /// false.
        /// </summary>
        public bool Pressed;
    }

    private readonly List<Pointer> pointers = new();
    // PERF: a lifted finger's pointer serves the next new one, so touching again allocates nothing
    private readonly Stack<Pointer> sparePointers = new();
    /// <summary>
    /// Shared by all pointers; filled and read within a single Hover call.
    /// </summary>
    private readonly List<SceneObject> chainScratch = new();
    private bool mouseSeen;

    /// <summary>The state of a pointer now down or hovering, by id (finger id; -1 to -3 mouse buttons), or null.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        // Hands out the live data, not a copy: it changes with later input and is reused for
        // another finger after this one lifts.
        foreach (var p in pointers)
            if (p.Data.PointerId == pointerId) return p.Data;
        return null;
    }

    void IInputConsumer.ProcessInput(InputSystem input)
    {
        // PERF: nothing to hit and nothing held
        if (canvases.Count == 0 && pointers.Count == 0) return;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = PointerOf(touch.FingerId, PointerButton.Left);
            switch (touch.Phase)
            {
                case TouchPhase.Began: Press(p, touch.Position, touch.TapCount); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Move(p, touch.Position); break;
                default:
                    // Only an ended touch may click; other final phases release without one. The
                    // release comes before the hover exits, and the pointer is recycled after
                    // both.
                    Release(p, touch.Position, click: touch.Phase == TouchPhase.Ended);
                    Hover(p.Data, null);
                    pointers.Remove(p);
                    sparePointers.Push(p);
                    break;
            }
        }
        if (MouseEvents) ProcessMouse(input);
    }

    private void ProcessMouse(InputSystem input)
    {
        // Stays true once the mouse has moved or a button was used; until then a resting mouse
        // hovers over nothing.
        mouseSeen |= input.MouseDelta != Vec2.Zero || input.IsMouseHeld(0) || input.IsMouseHeld(1) || input.IsMouseHeld(2)
            || input.WasMouseReleased(0) || input.WasMouseReleased(1) || input.WasMouseReleased(2);
        if (!mouseSeen) return;
        var position = input.MousePosition;
        for (var b = 0; b < InputSystem.MouseButtonCount; b++)
        {
            // Buttons 0, 1 and 2 get the ids -1, -2 and -3.
            var p = PointerOf(-1 - b, (PointerButton)b);
            if (input.WasMousePressed(b)) Press(p, position, 1);
            else if (input.WasMouseReleased(b)) Release(p, position, click: true);
            // only the left button's pointer follows the mouse between presses
            else if (p.Pressed || b == 0) Move(p, position);
        }
    }

    private void Press(Pointer p, Vec2 position, int clickCount)
    {
        var d = p.Data;
        d.ResetUsed();
        // A pointer that was not down starts with no movement, so a new press does not report a
        // jump from its last position.
        d.Delta = p.Pressed ? position - d.Position : Vec2.Zero;
        d.Position = position;
        d.PressPosition = position;
        d.IsDragging = false;
        d.EligibleForClick = true;
        d.ClickCount = clickCount;
        var hit = RaycastTop(position);
        d.CurrentHit = hit;
        d.PressHit = hit;
        var target = hit?.Object;
        Hover(d, target);
        p.Pressed = true;
        // The press belongs to the object returned for the Down event, or else to the one found
        // for Click. Release clicks only if it finds this same object again.
        d.PointerPress = UiEvents.ExecuteHierarchy(target, PointerEventKind.Down, d) ?? UiEvents.FindHandler(target, PointerEventKind.Click);
        d.RawPointerPress = target;
        // Only remembered here; BeginDrag waits until Move has seen enough distance.
        d.PointerDrag = UiEvents.FindHandler(target, PointerEventKind.Drag);
    }

    private void Move(Pointer p, Vec2 position)
    {
        var d = p.Data;
        d.ResetUsed();
        d.Delta = position - d.Position;
        d.Position = position;
        var hit = RaycastTop(position);
        d.CurrentHit = hit;
        Hover(d, hit?.Object);
        // Hovering is done by now; the rest needs a held pointer and an object that takes drags.
        if (!p.Pressed || d.PointerDrag is null) return;
        // Distance is taken from the press point, not the last position, so slow movement adds up:
        // with a threshold of 10, a pointer 6 across and 8 up starts the drag.
        if (!d.IsDragging && Vec2.Distance(position, d.PressPosition) >= DragThreshold)
        {
            UiEvents.Execute(d.PointerDrag, PointerEventKind.BeginDrag, d);
            d.IsDragging = true;
            // When one object takes both press and drag, the press stays and can still end in a
            // click.
            if (!ReferenceEquals(d.PointerPress, d.PointerDrag))
            {
                // a drag taken by another element ends the press without a click
                UiEvents.Execute(d.PointerPress, PointerEventKind.Up, d);
                d.EligibleForClick = false;
                d.PointerPress = null;
                d.RawPointerPress = null;
            }
        }
        // The move that starts a drag also sends its first Drag, right after BeginDrag.
        if (d.IsDragging && d.Delta != Vec2.Zero) UiEvents.Execute(d.PointerDrag, PointerEventKind.Drag, d);
    }

    private void Release(Pointer p, Vec2 position, bool click)
    {
        var d = p.Data;
        d.ResetUsed();
        d.Delta = position - d.Position;
        d.Position = position;
        var hit = RaycastTop(position);
        d.CurrentHit = hit;
        var press = d.PointerPress;
        UiEvents.Execute(press, PointerEventKind.Up, d);
        // Looked up from what lies under the pointer now, so pressing one button and letting go
        // over another clicks neither.
        var clickHandler = UiEvents.FindHandler(hit?.Object, PointerEventKind.Click);
        if (click && press is not null && d.EligibleForClick && ReferenceEquals(press, clickHandler))
            UiEvents.Execute(press, PointerEventKind.Click, d);
        if (d.IsDragging) UiEvents.Execute(d.PointerDrag, PointerEventKind.EndDrag, d);
        // Cleared after the events, so the handlers above can still read the press and drag state.
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.IsDragging = false;
        d.EligibleForClick = false;
        p.Pressed = false;
    }

    /// <summary>Exits the elements the pointer left and enters those it reached, below their common parent.</summary>
    private void Hover(PointerEventData d, SceneObject? target)
    {
        // An unchanged target needs no events, unless it has died; then the chains are compared
        // again.
        if (ReferenceEquals(d.PointerEnter, target) && (target is null || target.IsAlive)) return;
        var old = d.HoveredList;
        chainScratch.Clear();
        // The chain runs from the target up to the root. Moving between two buttons in one panel
        // exits the first and enters the second; the panel is in both chains and gets neither
        // event.
        for (var o = target; o is not null; o = o.Parent) chainScratch.Add(o);
        foreach (var o in old)
            if (!chainScratch.Contains(o)) UiEvents.Execute(o, PointerEventKind.Exit, d);
        // Set between the two loops: Exit handlers still see the old object, Enter handlers the
        // new one.
        d.PointerEnter = target;
        for (var i = 0; i < chainScratch.Count; i++)
            if (!old.Contains(chainScratch[i])) UiEvents.Execute(chainScratch[i], PointerEventKind.Enter, d);
        old.Clear();
        old.AddRange(chainScratch);
    }

    private Pointer PointerOf(int id, PointerButton button)
    {
        foreach (var p in pointers)
            if (p.Data.PointerId == id) return p;
        Pointer made;
        if (sparePointers.Count > 0)
        {
            // a handler may still read the lifted finger's last event; it is wiped only now
            made = sparePointers.Pop();
            made.Data.Clear();
        }
        else made = new Pointer();
        made.Data.PointerId = id;
        made.Data.Button = button;
        pointers.Add(made);
        return made;
    }

    /// <summary>
    /// Drops the references through which later input would send events to the object. The pointer
    /// itself stays pressed, but with no PointerPress its release cannot click.
    /// </summary>
    private void ForgetPointersOn(SceneObject obj)
    {
        foreach (var p in pointers)
        {
            var d = p.Data;
            d.HoveredList.Remove(obj);
            if (ReferenceEquals(d.PointerEnter, obj)) d.PointerEnter = null;
            if (ReferenceEquals(d.PointerPress, obj)) d.PointerPress = null;
            if (ReferenceEquals(d.RawPointerPress, obj)) d.RawPointerPress = null;
            if (ReferenceEquals(d.PointerDrag, obj))
            {
                d.PointerDrag = null;
                // Without this, Release would still try to send EndDrag.
                d.IsDragging = false;
            }
        }
    }
}
