using System.Globalization;
using Engine.Gui;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>
/// Labelled editor rows of the live camera-parameter window, drawn into the GUI pass one under another from
/// <see cref="BeginRows"/>; each returns whether the value changed in this frame.
/// </summary>
public static class GUIUtils
{
    public const float RowHeight = 20f;

    /// <summary>Width of the label column of every labelled row.</summary>
    public static float labelMaxWidth = 130f;

    // the engine's GUI takes explicit rects, so the rows keep their own cursor (per thread, like the GUI pass)
    [ThreadStatic] private static RectF area;
    [ThreadStatic] private static float cursorY;

    /// <summary>Starts laying rows out from the top of the area.</summary>
    public static void BeginRows(RectF rowArea)
    {
        area = rowArea;
        cursorY = rowArea.Y;
    }

    public static bool SliderEdit(string label, float min, float max, ref float value)
    {
        var (labelRect, editor) = NextRow(labelMaxWidth, RowHeight);
        Gui.Label(labelRect, label);
        var clamped = System.Math.Clamp(Gui.HorizontalSlider(editor, value, min, max), min, max);
        var changed = value != clamped;
        value = clamped;
        return changed;
    }

    /// <summary>The slider's value truncated toward zero, then clamped.</summary>
    public static bool SliderEdit(string label, int min, int max, ref int value)
    {
        var (labelRect, editor) = NextRow(area.Width / 2f, RowHeight);
        Gui.Label(labelRect, label);
        var slid = System.Math.Clamp((int)Gui.HorizontalSlider(editor, value, min, max), min, max);
        var changed = value != slid;
        value = slid;
        return changed;
    }

    public static bool Toggle(string label, ref bool value)
    {
        var (labelRect, editor) = NextRow(labelMaxWidth, RowHeight);
        Gui.Label(labelRect, label);
        var flipped = Gui.Toggle(editor, value, "");
        var changed = flipped != value;
        value = flipped;
        return changed;
    }

    public static bool String(string label, ref string input)
    {
        var (labelRect, editor) = NextRow(labelMaxWidth, RowHeight);
        Gui.Label(labelRect, label);
        var text = Gui.TextField(editor, input);
        var changed = text != input;
        input = text;
        return changed;
    }

    public static bool Vector2(string label, ref Vec2 input)
    {
        Span<float> components = [input.X, input.Y];
        var changed = VectorRow(label, components);
        input = new Vec2(components[0], components[1]);
        return changed;
    }

    public static bool Vector3(string label, ref Vec3 input)
    {
        Span<float> components = [input.X, input.Y, input.Z];
        var changed = VectorRow(label, components);
        input = new Vec3(components[0], components[1], components[2]);
        return changed;
    }

    public static void Separator(string label, float height)
    {
        var (row, _) = NextRow(area.Width, height);
        Gui.Box(row, label);
    }

    /// <summary>Draws nothing and changes nothing.</summary>
    public static bool Selection(string label, string[] labels, ref int index)
    {
        _ = label;
        _ = labels;
        _ = index;
        return false;
    }

    /// <summary>Draws nothing and answers nothing.</summary>
    public static Enum? EnumSelection(string label, Enum selected, ref bool changed)
    {
        _ = label;
        _ = selected;
        _ = changed;
        return null;
    }

    /// <summary>
    /// Parses the fields in order into the components; the first field that is not a number stops it, so the
    /// components before it keep their new values and the rest their old ones. Answers whether any component changed.
    /// </summary>
    public static bool ParseComponents(ReadOnlySpan<string> fields, Span<float> components)
    {
        var changed = false;
        for (var i = 0; i < components.Length && i < fields.Length; i++)
        {
            if (!float.TryParse(fields[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)) break;
            if (!parsed.Equals(components[i])) changed = true;
            components[i] = parsed;
        }
        return changed;
    }

    private static bool VectorRow(string label, Span<float> components)
    {
        var (labelRect, editor) = NextRow(labelMaxWidth, RowHeight);
        Gui.Label(labelRect, label);
        var width = editor.Width / components.Length;
        var fields = new string[components.Length];
        for (var i = 0; i < components.Length; i++)
        {
            var field = new RectF(editor.X + i * width, editor.Y, width, editor.Height);
            fields[i] = Gui.TextField(field, components[i].ToString(CultureInfo.InvariantCulture));
        }
        return ParseComponents(fields, components);
    }

    private static (RectF Label, RectF Editor) NextRow(float labelWidth, float height)
    {
        var y = cursorY;
        cursorY += height;
        var width = MathF.Min(labelWidth, area.Width);
        return (new RectF(area.X, y, width, height), new RectF(area.X + width, y, area.Width - width, height));
    }
}
