/*
 * Turns an object graph into JSON text in two passes that must run in order on the same unchanged
 * graph. Count walks everything through Children, refuses types that are not allowed and tallies
 * in seen how often each object is reached. WriteValue then walks it again, reads the tallies to
 * decide who needs an id, and picks a form: an object of members or text keys, bare content, or
 * content wrapped beside its markers. WriteValue and WriteContent call each other down the graph,
 * and the state lasts for one Write call.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Game.GlobalComponent;

/// <summary>
/// Writes one value graph as compact JSON with the wrapper's markers. A first pass finds the objects reached
/// more than once, so only those carry "$id" (numbered in order of first appearance) and later "$ref".
/// </summary>
internal sealed class TidalWriter : IDisposable
{
    /// <summary>
    /// The depth limit here counts JSON levels, which can grow faster than the graph levels Count
    /// checks: a typed list opens an object and an array for one graph level. Past the limit the
    /// JSON writer throws, and JSONSerialize turns that into a JsonException.
    /// </summary>
    private static readonly JsonWriterOptions Options = new()
    {
        // the stored texts are not embedded in HTML, and "$type" names keep their '+' and '`' readable
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = TidalSerializier.MaxDepth,
    };

    /// <summary>
    /// Times each tracked object was reached, filled by Count before any writing. Keys compare by
    /// reference, so two equal but separate objects stay separate.
    /// </summary>
    private readonly Dictionary<object, int> seen = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Ids handed out so far during writing; an object is present only once its first appearance
    /// has begun.
    /// </summary>
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly ArrayBufferWriter<byte> buffer = new();
    private readonly Utf8JsonWriter json;

    private TidalWriter() => json = new Utf8JsonWriter(buffer, Options);

    public void Dispose() => json.Dispose();

    public static string Write(object? value)
    {
        using var writer = new TidalWriter();
        writer.Count(value, 0);
        writer.WriteValue(value, typeof(object), 0);
        // The JSON writer holds back pending bytes until flushed, so reading the buffer earlier
        // would give cut-off text.
        writer.json.Flush();
        return Encoding.UTF8.GetString(writer.buffer.WrittenSpan);
    }

    /// <summary>
    /// Strings and value types have no identity worth keeping: repeats are written out in full each
    /// time.
    /// </summary>
    private static bool IsTracked(Type type) => !type.IsValueType && type != typeof(string);

    private void Count(object? value, int depth)
    {
        if (value is null) return;
        if (depth > TidalSerializier.MaxDepth) throw new JsonException("the value is nested deeper than " + TidalSerializier.MaxDepth);
        var type = value.GetType();
        if (!TidalTypeNames.IsAllowed(type)) throw new JsonException("a value of type " + type + " cannot be written");
        if (IsTracked(type))
        {
            // On a first visit the look-up fails and leaves times at 0, so the tally becomes 1. A
            // later visit only raises the tally and returns, which is also what ends the walk on a
            // cycle.
            seen.TryGetValue(value, out var times);
            seen[value] = times + 1;
            if (times > 0) return;
        }
        foreach (var child in Children(value, type)) Count(child, depth + 1);
    }

    private static IEnumerable<object?> Children(object value, Type type)
    {
        if (type == typeof(string) || type.IsPrimitive || type.IsEnum || type == typeof(decimal)) yield break;
        // Dictionaries must be tested before plain sequences: enumerated as a sequence they would
        // yield key-value pair structs, whose type is not allowed.
        if (value is IDictionary dictionary)
        {
            foreach (DictionaryEntry entry in dictionary)
            {
                yield return entry.Key;
                yield return entry.Value;
            }
        }
        else if (value is IEnumerable sequence)
        {
            foreach (var item in sequence) yield return item;
        }
        else
        {
            foreach (var member in TidalMember.Of(type)) yield return member.Get(value);
        }
    }

    private void WriteValue(object? value, Type declared, int depth)
    {
        if (value is null)
        {
            json.WriteNullValue();
            return;
        }
        var type = value.GetType();
        // The indexer relies on Count having met this very instance; an object it never saw raises
        // KeyNotFoundException.
        if (IsTracked(type) && seen[value] > 1)
        {
            if (ids.TryGetValue(value, out var id))
            {
                json.WriteStartObject();
                json.WriteString(TidalSerializier.RefMarker, id.ToString(CultureInfo.InvariantCulture));
                json.WriteEndObject();
                return;
            }
            // Numbered from 1 and stored before the children are written, so a child pointing back
            // here finds the id and writes a reference instead of recursing forever.
            ids[value] = ids.Count + 1;
        }
        // A type marker is needed only where the declared type does not already tell the runtime
        // type. An int in an int? member goes bare, while the top-level value is declared as
        // object and so is always marked.
        var typed = type != (Nullable.GetUnderlyingType(declared) ?? declared);
        var withId = ids.TryGetValue(value, out var ownId) && IsTracked(type);

        // A dictionary that fails this test is no record either, so it ends up as an array of Key
        // and Value objects, wrapped if it needs markers.
        if (value is IDictionary dictionary && TextKeyed(dictionary, type))
        {
            json.WriteStartObject();
            WriteMarkers(type, typed, withId, ownId);
            var valueType = DictionaryTypes(type).Value;
            foreach (DictionaryEntry entry in dictionary)
            {
                json.WritePropertyName(KeyText(entry.Key));
                WriteValue(entry.Value, valueType, depth + 1);
            }
            json.WriteEndObject();
        }
        else if (IsRecord(type))
        {
            json.WriteStartObject();
            WriteMarkers(type, typed, withId, ownId);
            foreach (var member in TidalMember.Of(type))
            {
                json.WritePropertyName(member.Name);
                WriteValue(member.Get(value), member.Type, depth + 1);
            }
            json.WriteEndObject();
        }
        else if (typed || withId)
        {
            json.WriteStartObject();
            WriteMarkers(type, typed, withId, ownId);
            json.WritePropertyName(TidalSerializier.ContentMarker);
            WriteContent(value, type, depth + 1);
            json.WriteEndObject();
        }
        else
        {
            WriteContent(value, type, depth);
        }
    }

    private void WriteMarkers(Type type, bool typed, bool withId, int id)
    {
        if (withId) json.WriteString(TidalSerializier.IdMarker, id.ToString(CultureInfo.InvariantCulture));
        if (typed) json.WriteString(TidalSerializier.TypeMarker, TidalTypeNames.Format(type));
    }

    /// <summary>The value itself, in a form that is not a JSON object of members.</summary>
    private void WriteContent(object value, Type type, int depth)
    {
        // Case order matters: string is also a sequence, and bool, char, float and double are also
        // primitive IConvertible values, so each must be caught before the general case that would
        // take it.
        switch (value)
        {
            case string s: json.WriteStringValue(s); return;
            case bool b: json.WriteBooleanValue(b); return;
            case char c: json.WriteStringValue(c.ToString()); return;
            case float f: WriteFloat(f.ToString("R", CultureInfo.InvariantCulture), float.IsFinite(f)); return;
            case double d: WriteFloat(d.ToString("R", CultureInfo.InvariantCulture), double.IsFinite(d)); return;
            case decimal m: json.WriteNumberValue(m); return;
            case Enum e: WriteEnum(e); return;
            case IConvertible when type.IsPrimitive: json.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!, skipInputValidation: true); return;
            case IDictionary dictionary:
                var (keyType, valueType) = DictionaryTypes(type);
                json.WriteStartArray();
                foreach (DictionaryEntry entry in dictionary)
                {
                    json.WriteStartObject();
                    json.WritePropertyName("Key");
                    WriteValue(entry.Key, keyType, depth + 1);
                    json.WritePropertyName("Value");
                    WriteValue(entry.Value, valueType, depth + 1);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                return;
            case IEnumerable sequence:
                var elementType = ElementType(type);
                json.WriteStartArray();
                foreach (var item in sequence) WriteValue(item, elementType, depth + 1);
                json.WriteEndArray();
                return;
            default: throw new JsonException("a value of type " + type + " cannot be written");
        }
    }

    /// <summary>
    /// Whole numbers get ".0" appended, so 3f is written as 3.0, while 0.5 and 1E+20 already show
    /// they are floating point and stay as they are.
    /// </summary>
    private void WriteFloat(string text, bool finite)
    {
        // JSON has no NaN or infinities; they travel as the texts "NaN", "Infinity" and "-Infinity"
        if (!finite) json.WriteStringValue(text);
        else json.WriteRawValue(text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0", skipInputValidation: true);
    }

    /// <summary>
    /// Enum names cannot start with a digit or a minus sign, so the first character tells a name
    /// from a bare number: an undefined 7 is written as 7, combined flags as the text "A, B".
    /// </summary>
    private void WriteEnum(Enum value)
    {
        var name = value.ToString();
        // a value without a name (or flags of several) that prints as a number stays a number
        if (name.Length > 0 && (char.IsAsciiDigit(name[0]) || name[0] == '-')) json.WriteRawValue(name, skipInputValidation: true);
        else json.WriteStringValue(name);
    }

    internal static bool IsRecord(Type type) =>
        type != typeof(string) && !type.IsPrimitive && !type.IsEnum && type != typeof(decimal)
        && !typeof(IEnumerable).IsAssignableFrom(type);

    internal static bool IsTextKey(Type keyType) => keyType == typeof(string) || keyType.IsEnum;

    /// <summary>Text keys make a JSON object, unless a key would read as one of the markers.</summary>
    private static bool TextKeyed(IDictionary dictionary, Type type)
    {
        if (!IsTextKey(DictionaryTypes(type).Key)) return false;
        foreach (var key in dictionary.Keys)
            if (TidalSerializier.IsMarker(KeyText(key))) return false;
        return true;
    }

    private static string KeyText(object key) => key as string ?? key.ToString()!;

    /// <summary>
    /// A type without exactly two generic arguments counts as object to object. A class derived
    /// from Dictionary&lt;string, int&gt; is thus not text-keyed, and its keys and non-null values
    /// each carry their own type marker.
    /// </summary>
    internal static (Type Key, Type Value) DictionaryTypes(Type type)
    {
        var arguments = type.GetGenericArguments();
        return arguments.Length == 2 ? (arguments[0], arguments[1]) : (typeof(object), typeof(object));
    }

    /// <summary>
    /// For a sequence class that is neither array nor generic the element type is object, so every
    /// non-null item is marked with its type.
    /// </summary>
    internal static Type ElementType(Type type) =>
        type.IsArray ? type.GetElementType()! : type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
}
