/*
 * Follows pointer events from a screen point to the handlers that receive them. Most tests lay out
 * images, attach Recorders that share one journal, schedule touches or mouse moves on the scripted
 * input and step the world, which turns the script into events. The raycast tests query the UI
 * directly, and the last ones send events through UiEvents with no input at all. Comparing the
 * joined journal checks order across objects as well as content.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly ScriptedInput script;
    private readonly List<string> journal = new();

    public PointerEventTests() => script = scene.World.GetSystem<InputSystem>().Script;

    public void Dispose() => scene.Dispose();

    private Recorder Record(SceneObject obj)
    {
        var recorder = obj.Add<Recorder>();
        // Replaces the recorder's own list, so entries from several objects interleave in the
        // order they were delivered.
        recorder.Journal = journal;
        return recorder;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) scene.World.Step(1f / 60f);
    }

    [Fact]
    public void The_topmost_hit_takes_the_press_across_sort_orders_sibling_order_and_canvas_groups()
    {
        var hud = scene.Canvas("Hud", sortOrder: 0);
        var popup = scene.Canvas("Popup", sortOrder: 5);
        var back = scene.Image(hud.Owner, "Back", 0f, 0f, 400f, 400f);
        var front = scene.Image(hud.Owner, "Front", 100f, 100f, 100f, 100f);
        var dialog = scene.Image(popup.Owner, "Dialog", 50f, 50f, 200f, 200f);
        var group = dialog.Owner.Add<UiCanvasGroup>();
        var hits = new List<UiHit>();

        scene.Ui.RaycastAll(new Vec2(150f, 150f), hits);
        // The point lies inside all three. The canvas with the higher sort order comes first, then
        // the later sibling before the earlier one.
        Assert.Equal(["Dialog", "Front", "Back"], hits.Select(h => h.Object.Name));

        group.BlocksRaycasts = false;             // a faded-out popup lets touches through
        // The same list is passed again and holds only two hits afterwards, so the call replaces
        // its contents.
        scene.Ui.RaycastAll(new Vec2(150f, 150f), hits);
        Assert.Equal(["Front", "Back"], hits.Select(h => h.Object.Name));

        front.RaycastTarget = false;
        Assert.Equal("Back", scene.Ui.RaycastTop(new Vec2(150f, 150f))?.Object.Name);

        front.RaycastTarget = true;
        front.Owner.SiblingIndex = 0;             // now drawn under the back panel
        Assert.Equal("Back", scene.Ui.RaycastTop(new Vec2(150f, 150f))?.Object.Name);

        // The popup now sorts below the hud, but the inactive hud takes no hits. At (300, 300)
        // Back would be hit if its canvas were active, and the dialog ends at 250.
        popup.SortOrder = -1;
        group.BlocksRaycasts = true;
        hud.Owner.SetActive(false);
        Assert.Equal("Dialog", scene.Ui.RaycastTop(new Vec2(150f, 150f))?.Object.Name);
        Assert.Null(scene.Ui.RaycastTop(new Vec2(300f, 300f)));
    }

    // one raycast keeps each rect it computed; the next must see a parent moved or resized in between
    [Fact]
    public void A_raycast_follows_a_panel_moved_since_the_last_one_down_to_its_children()
    {
        var canvas = scene.Canvas("Hud");
        var panel = scene.Image(canvas.Owner, "Panel", 0f, 0f, 200f, 200f);
        var icon = scene.Image(panel.Owner, "Icon", 10f, 10f, 30f, 30f);
        Assert.Equal("Icon", scene.Ui.RaycastTop(new Vec2(20f, 20f))?.Object.Name);

        // The icon moves along with its parent, from x 10 to 40 over to 310 to 340.
        panel.Rect.AnchoredPosition = new Vec2(300f, 0f);
        Assert.Null(scene.Ui.RaycastTop(new Vec2(20f, 20f)));
        Assert.Equal("Icon", scene.Ui.RaycastTop(new Vec2(320f, 20f))?.Object.Name);

        // Scaled by 2 about the panel's corner at (300, 0), the icon covers x 320 to 380 and y 20
        // to 80. So (310, 10), its old corner, now hits only the panel, and (350, 50), once
        // outside it, hits the icon.
        panel.Owner.LocalScale = new Vec3(2f, 2f, 1f);
        Assert.Equal("Panel", scene.Ui.RaycastTop(new Vec2(310f, 10f))?.Object.Name);
        Assert.Equal("Icon", scene.Ui.RaycastTop(new Vec2(350f, 50f))?.Object.Name);
    }

    [Fact]
    public void A_tap_presses_and_clicks_the_nearest_handler_above_the_hit_element()
    {
        var canvas = scene.Canvas("Canvas");
        var button = scene.Image(canvas.Owner, "Button", 0f, 0f, 200f, 100f);
        var label = scene.Image(button.Owner, "Label", 10f, 10f, 50f, 20f);
        var recorder = Record(button.Owner);

        script.Tap(new Vec2(20f, 20f), finger: 2);
        // One frame for the press and one for the release.
        Frames(2);

        Assert.Equal("Button:enter Button:down Button:up Button:click Button:exit", string.Join(" ", journal));
        Assert.Equal(2, recorder.Last!.PointerId);
        Assert.Equal(new Vec2(20f, 20f), recorder.Last.PressPosition);
        // The button handles the event, but the hit still names the label that was under the
        // finger.
        Assert.Same(label.Owner, recorder.Last.CurrentHit?.Object);
    }

    [Fact]
    public void Releasing_elsewhere_gives_up_without_a_click()
    {
        var canvas = scene.Canvas("Canvas");
        var a = scene.Image(canvas.Owner, "A", 0f, 0f, 100f, 100f);
        var b = scene.Image(canvas.Owner, "B", 200f, 0f, 100f, 100f);
        Record(a.Owner);
        Record(b.Owner);

        script.TouchDown(0, new Vec2(50f, 50f));
        // The delays count from now, not from the previous call: down in the first frame, move in
        // the second, up in the third.
        script.TouchMove(0, new Vec2(250f, 50f), inFrames: 1);
        script.TouchUp(0, inFrames: 2);
        Frames(3);

        // the drag stays with A, which took the press; B, under the release, gets no click
        Assert.Equal("A:enter A:down A:exit B:enter A:begin A:drag A:up A:end B:exit", string.Join(" ", journal));
    }

    [Fact]
    public void Dragging_past_the_threshold_begins_drags_and_ends_on_release()
    {
        var canvas = scene.Canvas("Canvas");
        var pad = scene.Image(canvas.Owner, "Pad", 0f, 0f, 400f, 400f);
        Record(pad.Owner);
        // The drag moves 30 in three steps of 10. The first stays under the threshold, the second
        // reaches 20 and gives begin and drag, and the third gives another drag.
        scene.Ui.DragThreshold = 15f;

        script.Drag(1, new Vec2(100f, 100f), new Vec2(100f, 130f), moveFrames: 3);
        Frames(5);

        // The click still comes after a drag, because the finger was released over the pad that
        // took the press.
        Assert.Equal("Pad:enter Pad:down Pad:begin Pad:drag Pad:drag Pad:up Pad:click Pad:end Pad:exit", string.Join(" ", journal));
    }

    [Fact]
    public void The_mouse_hovers_enters_and_exits_parents_and_clicks_with_its_left_button()
    {
        var canvas = scene.Canvas("Canvas");
        var panel = scene.Image(canvas.Owner, "Panel", 0f, 0f, 300f, 300f);
        var item = scene.Image(panel.Owner, "Item", 10f, 10f, 50f, 50f);
        Record(panel.Owner);
        Record(item.Owner);

        script.MouseMove(new Vec2(100f, 100f));
        script.MouseMove(new Vec2(20f, 20f), inFrames: 1);
        // Pressed in the third frame and released in the fourth, so the move away waits for the
        // fifth.
        script.MouseClick(new Vec2(20f, 20f), inFrames: 2);
        script.MouseMove(new Vec2(500f, 500f), inFrames: 4);
        Frames(5);

        // Moving from the panel onto its child gives the panel no exit, since a parent stays
        // entered while the pointer is over a child. On leaving, the child exits first.
        Assert.Equal("Panel:enter Item:enter Item:down Item:up Item:click Item:exit Panel:exit", string.Join(" ", journal));
    }

    [Fact]
    public void One_event_can_be_sent_to_a_chosen_object_and_the_hits_under_a_point_replayed()
    {
        var canvas = scene.Canvas("Canvas");
        var control = scene.Image(canvas.Owner, "Control", 0f, 0f, 100f, 100f);
        var overlay = scene.Image(canvas.Owner, "Overlay", 0f, 0f, 1280f, 720f);
        Record(control.Owner);
        var data = new PointerEventData { Position = new Vec2(10f, 10f) };

        var hits = new List<UiHit>();
        canvas.Raycast(data.Position, hits);
        // Passes over the overlay, which lies on top, and sends the press to what is beneath it.
        foreach (var hit in hits)
            if (hit.Object != overlay.Owner) UiEvents.Execute(hit.Object, PointerEventKind.Down, data);

        Assert.Equal("Control:down", string.Join(" ", journal));
        // Execute returns false because the overlay has no handler. ExecuteHierarchy returns the
        // object that took the event, here the one it started from.
        Assert.False(UiEvents.Execute(overlay.Owner, PointerEventKind.Click, data));
        Assert.Same(control.Owner, UiEvents.ExecuteHierarchy(control.Owner, PointerEventKind.Up, data));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var canvas = scene.Canvas("Canvas");
        var image = scene.Image(canvas.Owner, "Broken", 0f, 0f, 100f, 100f);
        var button = image.Owner.Add<UiButton>();
        var clicks = 0;
        // Added ahead of the counting listener, so the count shows that the exception did not stop
        // the delivery.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.OnClick.AddListener(() => clicks++);

        script.Tap(new Vec2(10f, 10f));
        Frames(2);

        Assert.Equal(1, clicks);
        Assert.True(scene.World.Log.Contains(Engine.Diagnostics.LogLevel.Error, "listener failed"));
    }

    private sealed class SelfRemover : Component, IPointerClickHandler
    {
        public Action? Then;
        public void OnPointerClick(PointerEventData data)
        {
            // Destroyed before Then runs, so a handler added there arrives when this one is
            // already gone.
            World.DestroyImmediate(this);
            Then?.Invoke();
        }
    }

    [Fact]
    public void A_handler_that_removes_itself_or_adds_another_leaves_the_rest_of_the_delivery_as_it_was()
    {
        var obj = scene.World.Spawn("Target");
        var remover = obj.Add<SelfRemover>();
        Record(obj);
        var added = new List<string>();
        // The new recorder writes to a list of its own, so an event reaching it could not be
        // mistaken for one from the first recorder.
        remover.Then = () => obj.Add<Recorder>().Journal = added;

        Assert.True(UiEvents.Execute(obj, PointerEventKind.Click, new PointerEventData()));
        // The recorder still gets its click after the handler ahead of it was removed, and the one
        // added meanwhile gets none.
        Assert.Equal("Target:click", string.Join(" ", journal));
        Assert.Empty(added);
    }
}
