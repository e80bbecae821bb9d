/*
 * Conversion starts at Convert, which takes one JSON value and a wanted type and tests the cases
 * in a fixed order: null, reference objects, scalars, vectors, collections, then plain objects.
 * Collections and plain objects recurse through Items and Plain back into Convert, so nesting
 * follows the wanted type and not the JSON. Reference objects are handed to the
 * ISceneDataReferences passed down through the recursion. Failures found here are thrown as
 * SceneDataException, and each nesting level passes them through Within with its index or member
 * name. No state is kept between calls.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.Maths;

namespace Engine.Scenes;

/// <summary>Turns the JSON values of scene data into field values of the wanted type (see <see cref="SceneData"/>).</summary>
internal static class SceneDataValues
{
    /// <summary>
    /// These three keys also travel as the Kind given to ISceneDataReferences.Resolve, dollar sign
    /// included, so a resolver must match on the same text.
    /// </summary>
    public const string Ref = "$ref";
    public const string Template = "$template";
    public const string Asset = "$asset";

    /// <summary>The component's setting or settable property of that name (see <see cref="ComponentSettings.SceneMember"/>).</summary>
    public static MemberInfo FindComponentMember(Type type, string name) =>
        ComponentSettings.SceneMember(type, name) ?? throw new SceneDataException($"{type.Name} has no setting or settable property \"{name}\"");

    /// <summary>The public instance field or settable property of that name of a plain class or struct.</summary>
    public static MemberInfo FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        // Fields are tried before properties, by exact case; const and readonly fields are passed
        // over, since data must not set them.
        if (type.GetField(name, flags) is { IsInitOnly: false, IsLiteral: false } field) return field;
        // CanWrite is true for a private setter as well, hence the separate check on SetMethod;
        // indexers are left out because Set passes no index.
        if (type.GetProperty(name, flags) is { CanWrite: true } property && property.SetMethod!.IsPublic
            && property.GetIndexParameters().Length == 0) return property;
        throw new SceneDataException($"{type.Name} has no public field or settable property \"{name}\"");
    }

    /// <summary>
    /// Accepts a field or a property only, as FindMember returns them; another kind of member fails
    /// the cast.
    /// </summary>
    public static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    public static void Set(object target, MemberInfo member, object? value)
    {
        // For a struct the target must be its box, as in Plain: reflection writes into the box,
        // and a write to an unboxed copy would be lost.
        if (member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)member).SetValue(target, value);
    }

    public static object? Convert(JsonElement value, Type type, ISceneDataReferences refs)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null fits a class or a nullable such as int?, but not a bare int, which is refused
            // instead of becoming 0.
            if (type.IsValueType && underlying is null) throw Mismatch(type, value);
            return null;
        }
        // From here int? is handled as int; a boxed int can be stored in an int? member as it is.
        if (underlying is not null) type = underlying;
        // Must come before the type cases: a reference is a JSON object too, and would otherwise
        // be read as a plain object with a member called "$ref".
        if (ReferenceOf(value) is { } reference)
        {
            if (type.IsValueType) throw new SceneDataException($"a {reference.Kind} cannot fill a {type.Name}");
            return refs.Resolve(reference.Kind, reference.Target, type);
        }
        if (type == typeof(string)) return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Mismatch(type, value);
        // Has to stand above the number case, because bool also counts as a primitive type.
        if (type == typeof(bool)) return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Mismatch(type, value);
        if (type.IsEnum) return EnumValue(value, type);
        if (type == typeof(LayerMask)) return MaskValue(value);
        if (type.IsPrimitive || type == typeof(decimal)) return Number(value, type);
        if (type == typeof(Vec2)) { var v = Floats(value, type, 2); return new Vec2(v[0], v[1]); }
        if (type == typeof(Vec3)) { var v = Floats(value, type, 3); return new Vec3(v[0], v[1], v[2]); }
        if (type == typeof(Vec4)) { var v = Floats(value, type, 4); return new Vec4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(RectF)) { var v = Floats(value, type, 4); return new RectF(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Rgba)) { var v = Floats(value, type, 3, 4); return new Rgba(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f); }
        if (type == typeof(Quat))
        {
            var v = Floats(value, type, 3, 4);
            // Three numbers are Euler angles, four the quaternion's own components: [0, 90, 0]
            // becomes Quat.Euler(0, 90, 0).
            return v.Length == 3 ? Quat.Euler(v[0], v[1], v[2]) : new Quat(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Animation.KeyframeCurve)) return Curve(value);
        // Arrays of arrays work through the recursion; a multidimensional array such as int[,]
        // matches no case and ends in the mismatch.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var items = Items(value, type, type.GetElementType()!, refs);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Only List<> itself gets here, not its interfaces; the non-generic IList lets items
            // be added without knowing the element type at compile time.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(value, type, type.GetGenericArguments()[0], refs)) list.Add(item);
            return list;
        }
        if (value.ValueKind == JsonValueKind.Object && IsPlain(type)) return Plain(value, type, refs);
        throw Mismatch(type, value);
    }

    private static (string Kind, string Target)? ReferenceOf(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) return null;
        string? kind = null;
        string? target = null;
        var count = 0;
        foreach (var property in value.EnumerateObject())
        {
            // Counts every key, duplicates too, so a reference key beside any other key is refused
            // below and not half read.
            count++;
            if (property.Name is Ref or Template or Asset)
            {
                kind = property.Name;
                target = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
            }
        }
        if (kind is null) return null;
        if (count != 1 || string.IsNullOrWhiteSpace(target))
            throw new SceneDataException($"a \"{kind}\" reference is an object with that one key and a text value");
        return (kind, target!);
    }

    /// <summary>
    /// Engine objects are kept out, so data can only point at them by reference, never create them
    /// here. A struct needs no declared constructor, as Activator can make its default value.
    /// </summary>
    private static bool IsPlain(Type type) =>
        !typeof(EngineObject).IsAssignableFrom(type) && !type.IsAbstract && !type.IsInterface
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    private static object Plain(JsonElement value, Type type, ISceneDataReferences refs)
    {
        // Members the JSON leaves out keep what the constructor or struct default gave them; a key
        // given twice ends with the later value.
        var instance = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            var member = FindMember(type, property.Name);
            object? converted;
            try
            {
                converted = Convert(property.Value, TypeOf(member), refs);
            }
            catch (SceneDataException e)
            {
                throw e.Within($"{type.Name}.{property.Name}");
            }
            Set(instance, member, converted);
        }
        return instance;
    }

    private static List<object?> Items(JsonElement value, Type type, Type element, ISceneDataReferences refs)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Mismatch(type, value);
        var items = new List<object?>();
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            try
            {
                items.Add(Convert(item, element, refs));
            }
            catch (SceneDataException e)
            {
                // The index grows only after a successful conversion, so it still names the
                // failing item here.
                throw e.Within($"[{index}]");
            }
            index++;
        }
        return items;
    }

    // a curve is its keys in time order: [ [time, value], [time, value, in tangent, out tangent], ... ]
    private static Animation.KeyframeCurve Curve(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Mismatch(typeof(Animation.KeyframeCurve), value);
        var curve = new Animation.KeyframeCurve();
        foreach (var key in value.EnumerateArray())
        {
            // A key has exactly two or four numbers: [1, 5] is value 5 at time 1 with both
            // tangents 0, and three numbers are refused. Keys are added in the order given,
            // without sorting here.
            var v = Floats(key, typeof(Animation.CurveKey), 2, 4);
            curve.Add(new Animation.CurveKey(v[0], v[1], v.Length > 2 ? v[2] : 0f, v.Length > 2 ? v[3] : 0f));
        }
        return curve;
    }

    private static object EnumValue(JsonElement value, Type type)
    {
        // The name must match exactly before parsing, since Enum.Parse alone would also accept
        // numeric text and comma-separated names.
        if (value.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(value.GetString()))
            return Enum.Parse(type, value.GetString()!);
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number))
        {
            var boxed = Enum.ToObject(type, number);
            // Only a value with a name of its own passes: with 1 and 2 named, a combined 3 is
            // refused.
            if (Enum.IsDefined(type, boxed)) return boxed;
        }
        throw new SceneDataException($"{value.GetRawText()} is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
    }

    // a list of layer names, as a mask of a layer no scene knows would silently hit nothing; or the mask as a number
    private static LayerMask MaskValue(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var bits)) return new LayerMask(bits);
        if (value.ValueKind != JsonValueKind.Array) throw Mismatch(typeof(LayerMask), value);
        var mask = 0;
        foreach (var item in value.EnumerateArray())
        {
            var index = item.ValueKind == JsonValueKind.String ? Layers.IndexOf(item.GetString()!) : -1;
            // Refuses is set on this exception alone among those created in this class.
            if (index < 0)
                throw new SceneDataException($"{item.GetRawText()} in a layer mask is not a registered layer name") { Refuses = true };
            // Layers at index 0 and 3 give 1 | 8 = 9; an empty array leaves the mask 0.
            mask |= 1 << index;
        }
        return new LayerMask(mask);
    }

    private static object Number(JsonElement value, Type type)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Mismatch(type, value);
        // Each arm boxes its own exact type, which the reflection setters and List.Add need. The
        // TryGet guards fail on fractions and out-of-range integers, so 300 for a byte falls to
        // null and is refused below.
        object? number = Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 when value.TryGetInt32(out var i) => i,
            TypeCode.Int64 when value.TryGetInt64(out var l) => l,
            TypeCode.Int16 when value.TryGetInt16(out var s) => s,
            TypeCode.Byte when value.TryGetByte(out var b) => b,
            TypeCode.UInt32 when value.TryGetUInt32(out var u) => u,
            TypeCode.UInt64 when value.TryGetUInt64(out var ul) => ul,
            TypeCode.Single => value.GetSingle(),
            TypeCode.Double => value.GetDouble(),
            TypeCode.Decimal => value.GetDecimal(),
            _ => null,
        };
        return number ?? throw new SceneDataException($"{value.GetRawText()} does not fit a {type.Name}");
    }

    /// <summary>
    /// The array must have one of the two lengths exactly; the default of -1 can never equal a
    /// count, so it means there is no second length.
    /// </summary>
    private static float[] Floats(JsonElement value, Type type, int length, int orLength = -1)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            var count = value.GetArrayLength();
            if (count == length || count == orLength)
            {
                var floats = new float[count];
                var i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number) throw Mismatch(type, value);
                    floats[i++] = item.GetSingle();
                }
                return floats;
            }
        }
        var counts = orLength > 0 ? $"{length} or {orLength}" : $"{length}";
        throw new SceneDataException($"a {type.Name} is an array of {counts} numbers, not {value.GetRawText()}");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in conditional
    /// expressions; the quoted JSON is cut to 40 characters so a large value does not flood the
    /// message.
    /// </summary>
    private static SceneDataException Mismatch(Type type, JsonElement value)
    {
        var text = value.GetRawText();
        if (text.Length > 40) text = text[..40] + "...";
        return new SceneDataException($"cannot make a {type.Name} of {text}");
    }
}
