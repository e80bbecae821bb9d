using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>
/// An immediate-mode drop-down list: a mouse press on the button opens it over the button, and the release chooses
/// the item under the pointer and closes it. The rect is in screen GUI units (top-level, not inside a window).
/// </summary>
public static class Popup
{
    public const float ItemHeight = 20f;

    /// <summary>Called on the release that closes the list.</summary>
    public delegate void ListCallBack();

    /// <summary>Hint for the control identifier of every popup list: a stable hash of "PopupList".</summary>
    public static int popupListHash = StableHash("PopupList");

    [ThreadStatic] private static int hotControl;
    [ThreadStatic] private static World? inputWorld;
    [ThreadStatic] private static InputSystem? input;

    /// <summary>The control that took the last mouse press on a popup button (0 before any).</summary>
    public static int HotControl => hotControl;

    /// <summary>The list with the "button" and "box" looks for its button and box.</summary>
    public static bool List(RectF position, ref bool showList, ref int listEntry, string buttonContent, string[] list,
        string listStyle, ListCallBack callBack) =>
        List(position, ref showList, ref listEntry, buttonContent, list, "button", "box", listStyle, callBack);

    /// <summary>
    /// Draws the button, and while the list is shown a box and one item per row of 20 over it; answers whether
    /// this frame's release closed the list (the callback has run then).
    /// </summary>
    public static bool List(RectF position, ref bool showList, ref int listEntry, string buttonContent, string[] list,
        string buttonStyle, string boxStyle, string listStyle, ListCallBack callBack)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(callBack);
        // the engine's GUI has a single look, so the style names only say what each part is
        _ = (buttonStyle, boxStyle, listStyle);
        var controlId = popupListHash;
        var pointer = Pointer(out var pressed, out var released);
        var done = false;
        if (pressed && position.Contains(pointer))
        {
            hotControl = controlId;
            showList = true;
        }
        if (released && showList)
        {
            callBack();
            done = true;
        }
        Gui.Label(position, buttonContent);
        if (showList)
        {
            Gui.Box(new RectF(position.X, position.Y, position.Width, ItemHeight * list.Length));
            var chosen = listEntry;
            for (var i = 0; i < list.Length; i++)
            {
                var item = new RectF(position.X, position.Y + ItemHeight * i, position.Width, ItemHeight);
                var on = Gui.Toggle(item, listEntry == i, list[i] ?? "");
                if (on != (listEntry == i) || (released && item.Contains(pointer))) chosen = i;
            }
            listEntry = chosen;
        }
        if (done) showList = false;
        return done;
    }

    // the primary button's edges this frame and the pointer in GUI units, measured from the top of the screen
    private static Vec2 Pointer(out bool pressed, out bool released)
    {
        var world = World.Current;
        if (!ReferenceEquals(inputWorld, world))
        {
            inputWorld = world;
            input = world.GetSystem<InputSystem>();
        }
        pressed = input!.WasMousePressed(0);
        released = input.WasMouseReleased(0);
        var p = input.MousePosition;
        return new Vec2(p.X, world.App.ScreenHeight - p.Y);
    }

    // FNV-1a over the UTF-16 units: the runtime's string hash differs from run to run
    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return unchecked((int)hash);
    }
}
