using System.Globalization;
using System.Text;

namespace CityGen;

/// <summary>The few JSON pieces the city's files are written with, numbers in invariant form.</summary>
internal static class Json
{
    public static string Num(float value)
    {
        var rounded = MathF.Round(value, 3);
        return rounded == 0f ? "0" : rounded.ToString("0.###", CultureInfo.InvariantCulture);
    }

    public static string Vec(float x, float y, float z) => $"[{Num(x)}, {Num(y)}, {Num(z)}]";

    public static string Colour((float R, float G, float B) c) => $"[{Num(c.R)}, {Num(c.G)}, {Num(c.B)}, 1]";

    public static string Str(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    /// <summary>Items one per line at the indent, comma-separated.</summary>
    public static void Lines(StringBuilder into, IReadOnlyList<string> items, string indent)
    {
        for (var i = 0; i < items.Count; i++) into.Append(indent).Append(items[i]).Append(i + 1 < items.Count ? ",\n" : "\n");
    }
}
