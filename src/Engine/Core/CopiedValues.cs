using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// The value copy of one template copy. Scene objects and components of the copied tree become their copies, other
/// ones are kept; shared values (<see cref="ComponentSettings.IsShared"/>) are kept; everything else is plain data,
/// copied by value at any depth: arrays, lists, dictionaries, sets and ordered dictionaries element by element (with
/// the same comparer), structs field by field, and other objects as a new instance of their class (its constructor
/// runs when it has one without parameters) given every field but delegates and fields marked
/// <see cref="NonSerializedAttribute"/> or <see cref="NotCopiedAttribute"/>. An object met twice is copied once, so
/// shared parts and cycles inside the data stay shared parts and cycles of the copy.
/// </summary>
internal sealed class CopiedValues
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> plainFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> structFields = new();
    private static readonly ConcurrentDictionary<Type, Kind> kinds = new();
    private static readonly ConcurrentDictionary<Type, Func<object, object>> collectionMakers = new();
    private static readonly ConcurrentDictionary<Type, MethodInfo> setAdders = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> objectMakers = new();

    private readonly Dictionary<EngineObject, EngineObject> tree = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly object?[] adderArgument = new object?[1];

    private enum Kind
    {
        Kept,
        SceneObjectOrComponent,
        PlainStruct,
        StructWithReferences,
        Array,
        List,
        Dictionary,
        Set,
        Object,
    }

    /// <summary>The components of the template and their copies, in the order made.</summary>
    public List<(Component From, Component To)> Pairs { get; } = new();

    public void MapInTree(EngineObject from, EngineObject to) => tree[from] = to;

    public void Clear()
    {
        tree.Clear();
        copies.Clear();
        Pairs.Clear();
        adderArgument[0] = null;
    }

    public object? Copy(object? value)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case EngineObject e:
                return tree.TryGetValue(e, out var mapped) ? mapped : e;
        }
        var type = value.GetType();
        var kind = KindOf(type);
        if (kind is Kind.Kept or Kind.PlainStruct) return value;
        if (kind == Kind.StructWithReferences) return CopyStruct(value, type);
        if (copies.TryGetValue(value, out var done)) return done;
        return kind switch
        {
            Kind.Array => CopyArray((Array)value, type),
            Kind.List => CopyList((IList)value, type),
            Kind.Dictionary => CopyDictionary((IDictionary)value, type),
            Kind.Set => CopySet((IEnumerable)value, type),
            _ => CopyObject(value, type),
        };
    }

    private object CopyStruct(object value, Type type)
    {
        // a new box, so the template's boxed value (in an object field, say) stays as it is
        var box = RuntimeHelpers.GetObjectValue(value);
        if (ReferenceEquals(box, value)) box = CloneBox(value);
        foreach (var field in StructFieldsOf(type)) field.SetValue(box, Copy(field.GetValue(box)));
        return box;
    }

    private static object CloneBox(object value)
    {
        var box = RuntimeHelpers.GetUninitializedObject(value.GetType());
        foreach (var field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            field.SetValue(box, field.GetValue(value));
        return box;
    }

    private Array CopyArray(Array array, Type type)
    {
        var element = type.GetElementType()!;
        if (array.Rank == 1)
        {
            var copy = Array.CreateInstance(element, array.Length);
            copies[array] = copy;
            if (NeedsCopy(element))
                for (var i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i)), i);
            else Array.Copy(array, copy, array.Length);
            return copy;
        }
        var clone = (Array)array.Clone();
        copies[array] = clone;
        if (!NeedsCopy(element) || clone.Length == 0) return clone;
        var index = new int[array.Rank];
        for (var n = 0; n < clone.Length; n++)
        {
            clone.SetValue(Copy(array.GetValue(index)), index);
            for (var d = array.Rank - 1; d >= 0 && ++index[d] == array.GetLength(d); d--) index[d] = 0;
        }
        return clone;
    }

    private IList CopyList(IList list, Type type)
    {
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        copies[list] = copy;
        for (var i = 0; i < list.Count; i++) copy.Add(Copy(list[i]));
        return copy;
    }

    private IDictionary CopyDictionary(IDictionary dictionary, Type type)
    {
        var copy = (IDictionary)MakerOf(type)(dictionary);
        copies[dictionary] = copy;
        var entries = dictionary.GetEnumerator();
        while (entries.MoveNext()) copy.Add(Copy(entries.Key)!, Copy(entries.Value));
        return copy;
    }

    private object CopySet(IEnumerable set, Type type)
    {
        var copy = MakerOf(type)(set);
        copies[set] = copy;
        var add = setAdders.GetOrAdd(type, static t => t.GetMethod("Add", [t.GetGenericArguments()[0]])!);
        foreach (var item in set)
        {
            adderArgument[0] = Copy(item);
            add.Invoke(copy, adderArgument);
        }
        adderArgument[0] = null;
        return copy;
    }

    private object CopyObject(object value, Type type)
    {
        var copy = objectMakers.GetOrAdd(type, static t =>
            t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor
                ? () => constructor.Invoke(null)
                : () => RuntimeHelpers.GetUninitializedObject(t))();
        copies[value] = copy;
        foreach (var field in PlainFieldsOf(type)) field.SetValue(copy, Copy(field.GetValue(value)));
        return copy;
    }

    /// <summary>Whether an element of the type can hold something that must be copied or remapped.</summary>
    public static bool NeedsCopy(Type type) => KindOf(type) switch
    {
        Kind.PlainStruct => false,
        Kind.Kept => !type.IsSealed,
        _ => true,
    };

    private static Kind KindOf(Type type) => kinds.GetOrAdd(type, static t =>
    {
        if (t.IsValueType) return t.IsPrimitive || t.IsEnum || StructFieldsOf(t).Length == 0 ? Kind.PlainStruct : Kind.StructWithReferences;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Kind.SceneObjectOrComponent;
        if (t == typeof(string) || ComponentSettings.IsShared(t)) return Kind.Kept;
        if (t.IsArray) return Kind.Array;
        if (!t.IsGenericType) return Kind.Object;
        var definition = t.GetGenericTypeDefinition();
        if (definition == typeof(List<>)) return Kind.List;
        if (definition == typeof(Dictionary<,>) || definition == typeof(OrderedDictionary<,>) || definition == typeof(SortedDictionary<,>)
            || definition == typeof(SortedList<,>)) return Kind.Dictionary;
        if (definition == typeof(HashSet<>) || definition == typeof(SortedSet<>)) return Kind.Set;
        return Kind.Object;
    });

    // an empty collection of the same type with the same comparer
    private static Func<object, object> MakerOf(Type type) => collectionMakers.GetOrAdd(type, static t =>
    {
        var comparerProperty = t.GetProperty("Comparer", BindingFlags.Instance | BindingFlags.Public)!;
        var constructor = t.GetConstructor([comparerProperty.PropertyType])!;
        return source => constructor.Invoke([comparerProperty.GetValue(source)]);
    });

    // every field of a plain class, base classes too, but delegates and fields marked as not to be copied
    private static FieldInfo[] PlainFieldsOf(Type type) => plainFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
            foreach (var field in k.GetFields(Declared))
            {
                if (field.IsLiteral || field.FieldType.IsPointer || ComponentSettings.IsDelegate(field.FieldType)) continue;
#pragma warning disable SYSLIB0050 // the serialization mark still says "not part of the data", which is what is meant here
                if (field.IsNotSerialized || field.IsDefined(typeof(NotCopiedAttribute))) continue;
#pragma warning restore SYSLIB0050
                fields.Add(field);
            }
        return fields.ToArray();
    });

    // the fields of a struct that may hold something to copy or remap: references and structs that hold some
    private static FieldInfo[] StructFieldsOf(Type type) => structFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (ft.IsPointer || ft.IsByRefLike || ft == typeof(string)) continue;
            if (!ft.IsValueType || (!ft.IsPrimitive && !ft.IsEnum && StructFieldsOf(ft).Length > 0)) fields.Add(f);
        }
        return fields.ToArray();
    });
}
