/*
 * Converts loosely typed array elements to floats, ints, booleans or text, and throws
 * FormatException for a form it does not accept. NeedCount should run first, because the readers
 * index the array without checking its length.
 */
using System.Globalization;

namespace Game.Cameras;

/// <summary>Reads the elements of a parameter's JSON array, with a clear message when one has the wrong form.</summary>
internal static class ParamData
{
    /// <summary>
    /// The count includes the kind tag: count 4 with two elements reports 3 values needed and 1
    /// found. Extra elements pass.
    /// </summary>
    public static void NeedCount(IList<object?> data, int count, ConfigValue kind)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Count < count)
            throw new FormatException($"a {kind} parameter needs {count - 1} value(s) after its kind, found {data.Count - 1}");
    }

    /// <summary>
    /// Whole numbers are accepted too, so a long 5 and a double 5.0 both give 5f; a string "5"
    /// throws.
    /// </summary>
    public static float Float(IList<object?> data, int index) => data[index] switch
    {
        float f => f,
        double d => (float)d,
        long l => l,
        int i => i,
        var other => throw new FormatException($"element {index} is not a number: {other ?? "null"}"),
    };

    /// <summary>
    /// Fractional types pass only when whole: 3.0 gives 3, while 2.5 throws. A long or double
    /// outside the int range throws as well.
    /// </summary>
    public static int Int(IList<object?> data, int index) => data[index] switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        float f when f == MathF.Floor(f) => (int)f,
        double d when d == System.Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
        var other => throw new FormatException($"element {index} is not a whole number: {other ?? "null"}"),
    };

    public static bool Bool(IList<object?> data, int index) =>
        data[index] is bool b ? b : throw new FormatException($"element {index} is not true or false: {data[index] ?? "null"}");

    /// <summary>The element's text form.</summary>
    public static string Text(IList<object?> data, int index) => data[index] switch
    {
        null => throw new FormatException($"element {index} is null, not a text"),
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        var other => other.ToString() ?? "",
    };
}
