using Engine.Core;
using Engine.Maths;

namespace Engine.Gui;

/// <summary>
/// The immediate-mode GUI, called from a component's OnGui. Each call records itself with its rect (screen pixels
/// from the upper left corner, relative to the enclosing window or scroll view) and answers its control's state.
/// Outside the GUI pass the calls record nothing and return their inputs unchanged.
/// </summary>
public static class Gui
{
    [ThreadStatic] private static GuiSystem? current;
    [ThreadStatic] private static int windowId;
    [ThreadStatic] private static Rgba? color;
    [ThreadStatic] private static int fontSize;

    /// <summary>Tint recorded with the following calls.</summary>
    public static Rgba Color
    {
        get => color ?? Rgba.White;
        set => color = value;
    }

    /// <summary>Text size recorded with the following calls, in points; 0 is the built-in font's own size.</summary>
    public static int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0, value);
    }

    public static void Box(RectF rect, string text = "") => Add(GuiKind.Box, rect, text);
    public static void Label(RectF rect, string text) => Add(GuiKind.Label, rect, text);

    /// <summary>Draws a texture (an opaque reference) in the rect, turned by degrees about its centre.</summary>
    public static void DrawTexture(RectF rect, object? texture, float rotation = 0f) =>
        Add(GuiKind.Texture, rect, "", rotation: rotation, texture: texture);

    /// <summary>A titled window; its contents are drawn relative to its rect, with the window id passed in.</summary>
    public static RectF Window(int id, RectF rect, Action<int> contents, string title)
    {
        ArgumentNullException.ThrowIfNull(contents);
        if (Add(GuiKind.Window, rect, title) is not { } gui) return rect;
        var outer = windowId;
        windowId = id;
        gui.PushOrigin(gui.Origin + rect.Position);
        try
        {
            contents(id);
        }
        finally
        {
            gui.PopOrigin();
            windowId = outer;
        }
        return rect;
    }

    /// <summary>True in the frame the button is clicked.</summary>
    public static bool Button(RectF rect, string text)
    {
        if (Active is not { } gui) return false;
        var index = gui.NextIndex;
        var absolute = Absolute(gui, rect);
        var clicked = gui.TakeClick(GuiKind.Button, index, text, absolute);
        Record(gui, GuiKind.Button, absolute, text, clicked ? 1f : 0f);
        return clicked;
    }

    /// <summary>The value, flipped in the frame the toggle is clicked.</summary>
    public static bool Toggle(RectF rect, bool value, string text)
    {
        if (Active is not { } gui) return value;
        var index = gui.NextIndex;
        var absolute = Absolute(gui, rect);
        if (gui.TakeClick(GuiKind.Toggle, index, text, absolute)) value = !value;
        Record(gui, GuiKind.Toggle, absolute, text, value ? 1f : 0f);
        return value;
    }

    public static float HorizontalSlider(RectF rect, float value, float min, float max)
    {
        if (Active is not { } gui) return value;
        value = gui.TakeValue(GuiKind.HorizontalSlider, gui.NextIndex, value);
        value = min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
        Record(gui, GuiKind.HorizontalSlider, Absolute(gui, rect), "", value);
        return value;
    }

    public static string TextField(RectF rect, string text)
    {
        if (Active is not { } gui) return text;
        text = gui.TakeText(GuiKind.TextField, gui.NextIndex, text ?? "");
        Record(gui, GuiKind.TextField, Absolute(gui, rect), text, 0f);
        return text;
    }

    /// <summary>Starts a scrolled area: what follows is drawn relative to the view rect, moved by the scroll position.</summary>
    public static Vec2 BeginScrollView(RectF rect, Vec2 scrollPosition, RectF viewRect)
    {
        if (Add(GuiKind.ScrollView, rect, "") is not { } gui) return scrollPosition;
        gui.PushOrigin(gui.Origin + rect.Position + viewRect.Position - scrollPosition);
        return scrollPosition;
    }

    public static void EndScrollView() => Active?.PopOrigin();

    // the first call in a world attaches the GUI system, which records from then on
    private static GuiSystem? Active
    {
        get
        {
            if (current is not null || World.CurrentOrNull is not { } world || world.TryGetSystem<GuiSystem>() is not null) return current;
            world.GetSystem<GuiSystem>().BeginNow();
            return current;
        }
    }

    internal static void Begin(GuiSystem gui)
    {
        current = gui;
        windowId = 0;
        color = null;
    }

    internal static void End(GuiSystem gui)
    {
        if (ReferenceEquals(current, gui)) current = null;
    }

    private static GuiSystem? Add(GuiKind kind, RectF rect, string text, float rotation = 0f, object? texture = null)
    {
        if (Active is not { } gui) return null;
        Record(gui, kind, Absolute(gui, rect), text, 0f, rotation, texture);
        return gui;
    }

    private static RectF Absolute(GuiSystem gui, RectF rect) => new(rect.Position + gui.Origin, rect.Size);

    private static void Record(GuiSystem gui, GuiKind kind, RectF absolute, string text, float value, float rotation = 0f,
        object? texture = null) =>
        gui.Record(new GuiRecord(kind, gui.NextIndex, absolute, text ?? "", value, rotation, texture, Color, windowId, fontSize));
}
