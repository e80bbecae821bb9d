/*
 * Rebuilds an object graph, shared references included, by recursion over the JSON. ReadValue
 * deals with null and the markers, settles which type to build and hands over to ReadContent,
 * which picks a method by that type; typed containers come back through TryRead for each item. The
 * table of remembered ids is the state these calls share, and it makes document order matter: a
 * reference finds only what was registered before it. Failures travel as exceptions to the nearest
 * TryRead, or out of Read when there is none.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Game.GlobalComponent;

/// <summary>
/// Builds values from a parsed JSON document. Objects get their "$id" before their members are read, so a
/// "$ref" inside them (a cycle) finds them. A member that cannot be read is skipped; a refused "$type"
/// anywhere ends the whole read.
/// </summary>
internal sealed class TidalReader
{
    /// <summary>
    /// Objects by their "$id". Read makes a new reader each time, so ids of one document never
    /// resolve in another.
    /// </summary>
    private readonly Dictionary<string, object> remembered = new(StringComparer.Ordinal);

    public static object? Read(JsonElement root, Type declared) => new TidalReader().ReadValue(root, declared);

    private object? ReadValue(JsonElement element, Type declared)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Thrown rather than turned into a default, so that through TryRead a null for an int
            // member leaves the value its constructor gave.
            if (declared.IsValueType && Nullable.GetUnderlyingType(declared) is null) throw new JsonException("null for a " + declared);
            return null;
        }
        // Only a JSON object can carry markers; anything else is read as the declared type and has
        // no id.
        if (element.ValueKind != JsonValueKind.Object) return ReadContent(element, Plain(declared), null);

        // A reference is settled first and returns the very instance read earlier, so two members
        // naming one id share one object.
        if (element.TryGetProperty(TidalSerializier.RefMarker, out var reference))
        {
            if (reference.ValueKind != JsonValueKind.String || !remembered.TryGetValue(reference.GetString()!, out var target))
                throw new JsonException("\"$ref\" names no object read before");
            return Check(target, declared);
        }

        var type = Plain(declared);
        if (element.TryGetProperty(TidalSerializier.TypeMarker, out var typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String) throw new JsonException("\"$type\" is not a text");
            var named = TidalTypeNames.Parse(typeName.GetString()!);
            // The named type may only narrow the declared one: a derived class fits a base-class
            // member, an unrelated class does not.
            if (!type.IsAssignableFrom(named)) throw new JsonException("\"$type\" " + named + " does not fit a " + declared);
            type = named;
        }
        string? id = null;
        if (element.TryGetProperty(TidalSerializier.IdMarker, out var idElement))
            id = idElement.ValueKind == JsonValueKind.String ? idElement.GetString() : throw new JsonException("\"$id\" is not a text");

        // Content under its own marker lets a value that is not a JSON object, such as an array,
        // still have an id and a type. Without it the members sit beside the markers.
        if (element.TryGetProperty(TidalSerializier.ContentMarker, out var content)) return ReadContent(content, type, id);
        return ReadContent(element, type, id);
    }

    private static Type Plain(Type declared) => Nullable.GetUnderlyingType(declared) ?? declared;

    private static object Check(object value, Type declared) =>
        Plain(declared).IsAssignableFrom(value.GetType()) ? value : throw new JsonException("\"$ref\" object does not fit a " + declared);

    /// <summary>
    /// The order of tests matters: strings, arrays and dictionaries are enumerable too, so they
    /// must be caught before the collection test. What matches nothing is read as a record.
    /// </summary>
    private object? ReadContent(JsonElement element, Type type, string? id)
    {
        if (type == typeof(object)) return Remember(id, ReadUntyped(element));
        // Declared types are checked as well as named ones, and before anything is created. Plain
        // object is let through above, since its content is read again value by value.
        if (!TidalTypeNames.IsAllowed(type)) throw TidalTypeNames.Refused(TidalTypeNames.Format(type));
        if (type == typeof(string)) return element.ValueKind == JsonValueKind.String ? element.GetString() : throw Mismatch(element, type);
        if (type == typeof(bool)) return element.ValueKind is JsonValueKind.True or JsonValueKind.False ? element.GetBoolean() : throw Mismatch(element, type);
        if (type == typeof(char)) return element.ValueKind == JsonValueKind.String && element.GetString()!.Length == 1 ? element.GetString()![0] : throw Mismatch(element, type);
        if (type.IsEnum) return ReadEnum(element, type);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(element, type);

        if (type.IsArray)
        {
            if (element.ValueKind != JsonValueKind.Array) throw Mismatch(element, type);
            var elementType = type.GetElementType()!;
            var array = Array.CreateInstance(elementType, element.GetArrayLength());
            Remember(id, array);
            var i = 0;
            foreach (var item in element.EnumerateArray())
            {
                // An unreadable item leaves its slot at the default so the later ones keep their
                // index: [1,"x",3] as int[] gives 1, 0, 3.
                if (TryRead(item, elementType, out var value)) array.SetValue(value, i);
                i++;
            }
            return array;
        }
        if (typeof(IDictionary).IsAssignableFrom(type)) return ReadDictionary(element, type, id);
        if (typeof(IEnumerable).IsAssignableFrom(type)) return ReadCollection(element, type, id);
        return ReadRecord(element, type, id);
    }

    /// <summary>
    /// Accepts two forms: an array of Key/Value entries for any key type, or a JSON object whose
    /// member names are the keys, for text keys only. A repeated key keeps the last value read.
    /// </summary>
    private object ReadDictionary(JsonElement element, Type type, string? id)
    {
        var dictionary = (IDictionary)Create(type);
        Remember(id, dictionary);
        var (keyType, valueType) = TidalWriter.DictionaryTypes(type);
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var entry in element.EnumerateArray())
            {
                // An entry lacking either half is passed over; a null key is dropped below, as a
                // dictionary would throw on it.
                if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("Key", out var keyElement)) continue;
                if (!entry.TryGetProperty("Value", out var valueElement)) continue;
                if (TryRead(keyElement, keyType, out var key) && key is not null && TryRead(valueElement, valueType, out var value))
                    dictionary[key] = value;
            }
            return dictionary;
        }
        if (element.ValueKind != JsonValueKind.Object || !TidalWriter.IsTextKey(keyType)) throw Mismatch(element, type);
        foreach (var member in element.EnumerateObject())
        {
            if (TidalSerializier.IsMarker(member.Name)) continue;
            // An enum name must match in case; one that does not parse becomes null and its entry
            // is skipped.
            object key = keyType == typeof(string) ? member.Name
                : Enum.TryParse(keyType, member.Name, false, out var parsed) ? parsed! : null!;
            if (key is not null && TryRead(member.Value, valueType, out var value)) dictionary[key] = value;
        }
        return dictionary;
    }

    /// <summary>
    /// Items are added in document order and an unreadable one is left out, so the rest move up:
    /// [1,"x",3] as a list of int gives 1, 3.
    /// </summary>
    private object ReadCollection(JsonElement element, Type type, string? id)
    {
        if (element.ValueKind != JsonValueKind.Array) throw Mismatch(element, type);
        var collection = Create(type);
        Remember(id, collection);
        var elementType = TidalWriter.ElementType(type);
        // The element type is known only at run time, so Add is found by reflection. A type
        // without a public Add for it, such as a queue, is a mismatch.
        var add = type.GetMethod("Add", [elementType]) ?? throw Mismatch(element, type);
        var argument = new object?[1];
        foreach (var item in element.EnumerateArray())
        {
            if (!TryRead(item, elementType, out argument[0])) continue;
            add.Invoke(collection, argument);
        }
        return collection;
    }

    /// <summary>
    /// Goes by the type's members, not the JSON's: unknown names are ignored, and a member absent
    /// from the JSON keeps what the constructor set. The record stays boxed as object, so structs
    /// are filled in place.
    /// </summary>
    private object ReadRecord(JsonElement element, Type type, string? id)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Mismatch(element, type);
        var record = Create(type);
        Remember(id, record);
        foreach (var member in TidalMember.Of(type))
        {
            if (element.TryGetProperty(member.Name, out var value) && TryRead(value, member.Type, out var read))
            {
                try { member.Set(record, read); }
                catch (ArgumentException) { }
            }
        }
        return record;
    }

    /// <summary>Reads a member or element; anything but a refused type only skips it.</summary>
    private bool TryRead(JsonElement element, Type declared, out object? value)
    {
        // The boundary that keeps one bad value from costing its whole container. The filter lets
        // a refused type pass at every depth, so it reaches the caller of Read.
        try
        {
            value = ReadValue(element, declared);
            return true;
        }
        catch (Exception e) when (e is not RefusedTypeException)
        {
            value = null;
            return false;
        }
    }

    /// <summary>
    /// Chooses the shape from the JSON alone: a list for an array, a dictionary by name for an
    /// object. Nested values go through ReadValue, so a "$type" inside still gives a typed object,
    /// but without TryRead, so one unreadable value fails this whole one.
    /// </summary>
    private object? ReadUntyped(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        JsonValueKind.Number => element.TryGetInt64(out var whole) ? whole : element.GetDouble(),
        JsonValueKind.Array => element.EnumerateArray().Select(e => ReadValue(e, typeof(object))).ToList(),
        _ => element.EnumerateObject().Where(p => !TidalSerializier.IsMarker(p.Name))
            .ToDictionary(p => p.Name, p => ReadValue(p.Value, typeof(object)), StringComparer.Ordinal),
    };

    /// <summary>
    /// Takes a name in exact case or a number. A number need not belong to a defined member, so
    /// callers can receive a value outside the enum's list.
    /// </summary>
    private static object ReadEnum(JsonElement element, Type type)
    {
        if (element.ValueKind == JsonValueKind.String && Enum.TryParse(type, element.GetString(), false, out var named)) return named!;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var number)) return Enum.ToObject(type, number);
        throw Mismatch(element, type);
    }

    private static object ReadNumber(JsonElement element, Type type)
    {
        if (element.ValueKind == JsonValueKind.String && (type == typeof(float) || type == typeof(double)))
        {
            var text = element.GetString();
            // JSON has no number for these three, so they come as text. The cast to object keeps a
            // float boxed as float; without it the conditional would widen it to double.
            if (text is "NaN" or "Infinity" or "-Infinity")
                return type == typeof(float) ? (object)float.Parse(text, CultureInfo.InvariantCulture) : double.Parse(text, CultureInfo.InvariantCulture);
        }
        if (element.ValueKind != JsonValueKind.Number) throw Mismatch(element, type);
        var raw = element.GetRawText();
        var style = NumberStyles.Float;
        // Parsing the raw text straight into the target type avoids a detour through double, which
        // would lose digits of a large long or a decimal. Integer types reject a fraction or an
        // exponent, and 300 for a byte overflows; either exception makes TryRead skip the value.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => float.Parse(raw, style, CultureInfo.InvariantCulture),
            TypeCode.Double => double.Parse(raw, style, CultureInfo.InvariantCulture),
            TypeCode.Decimal => decimal.Parse(raw, style, CultureInfo.InvariantCulture),
            TypeCode.Byte => byte.Parse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture),
            TypeCode.SByte => sbyte.Parse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture),
            TypeCode.Int16 => short.Parse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture),
            TypeCode.UInt16 => ushort.Parse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture),
            TypeCode.Int32 => int.Parse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture),
            TypeCode.UInt32 => uint.Parse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture),
            TypeCode.Int64 => long.Parse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture),
            TypeCode.UInt64 => ulong.Parse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture),
            _ => null,
        };
        return value ?? throw Mismatch(element, type);
    }

    /// <summary>
    /// A private constructor without arguments is enough, and a struct needs none. An abstract or
    /// interface type can be filled only when a "$type" names a concrete one.
    /// </summary>
    private static object Create(Type type)
    {
        if (type.IsAbstract || type.IsInterface) throw new JsonException("cannot create a " + type + " without a \"$type\"");
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null && type.GetConstructor(
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw new JsonException(type + " has no constructor without arguments");
        return Activator.CreateInstance(type, nonPublic: true)!;
    }

    /// <summary>
    /// Containers and records call this before reading their items, which is what lets a cycle
    /// resolve. The first object under an id stays; a later duplicate is built but not registered.
    /// </summary>
    private object? Remember(string? id, object? value)
    {
        if (id is not null && value is not null) remembered.TryAdd(id, value);
        return value;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so it can follow throw inside an expression.
    /// </summary>
    private static JsonException Mismatch(JsonElement element, Type type) =>
        new("a JSON " + element.ValueKind.ToString().ToLowerInvariant() + " cannot be read as a " + type);
}
