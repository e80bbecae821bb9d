using System.Text.Json;

namespace Game.GlobalComponent;

/// <summary>
/// The game's JSON text of values: every top-level value carries "$type" (and "$content" when it is not a JSON
/// object), objects reached twice carry "$id" and "$ref". Only the game's own types and the standard scalars and
/// collections may be named by "$type" (see <see cref="TidalTypeNames"/>); any other name is refused.
/// </summary>
public static class TidalSerializier
{
    public const string TypeMarker = "$type";
    public const string ContentMarker = "$content";
    public const string IdMarker = "$id";
    public const string RefMarker = "$ref";
    public const string VersionMarker = "$version";

    /// <summary>Deepest nesting written or read, so hostile text cannot exhaust the stack.</summary>
    internal const int MaxDepth = 128;

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = MaxDepth };

    internal static bool IsMarker(string name) =>
        name is TypeMarker or ContentMarker or IdMarker or RefMarker or VersionMarker;

    /// <summary>Compact JSON text of the value, typed as any object.</summary>
    public static string JSONSerialize(object? value)
    {
        try
        {
            return TidalWriter.Write(value);
        }
        catch (Exception e) when (e is not JsonException)
        {
            throw new JsonException("the value cannot be written: " + e.Message, e);
        }
    }

    public static object? JSONDeserialize(string text) => JSONDeserialize<object>(text);

    /// <summary>Builds a T from the text; empty or invalid text and refused types raise a <see cref="JsonException"/>.</summary>
    public static T JSONDeserialize<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            using var document = JsonDocument.Parse(text, DocumentOptions);
            var value = TidalReader.Read(document.RootElement, typeof(T));
            return value is null ? default! : (T)value;
        }
        catch (Exception e) when (e is not JsonException)
        {
            throw new JsonException("the text cannot be read as a " + typeof(T) + ": " + e.Message, e);
        }
    }
}
