/*
 * Walks a component's fields by reflection and records what they lead to. Of starts the walk at
 * each field, and Visit recurses through dictionaries, collections and plain fields, filling
 * Objects and References of one graph as it goes. An object is entered only the first time it is
 * met, which also ends cycles.
 */
using System.Collections;
using System.Reflection;
using Engine.Core;

namespace Engine.Testing;

/// <summary>
/// The mutable objects a component reaches through its fields, at any depth, each with the path it was first met
/// by ("Health.defencePrimitives[0]"), and the scene objects and components it refers to. Immutable and shared
/// values are not entered: strings, boxed numbers, delegates, reflection objects, empty arrays, comparers and what
/// the copy rule shares (<see cref="ComponentSettings.IsShared"/>).
/// </summary>
internal sealed class ObjectGraph
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by identity: two lists with equal contents are two entries, whatever Equals says.
    /// </summary>
    public Dictionary<object, string> Objects { get; } = new(ReferenceEqualityComparer.Instance);
    public List<(EngineObject Target, string Path)> References { get; } = new();

    public static ObjectGraph Of(Component component)
    {
        var graph = new ObjectGraph();
        // Reflection on a derived type leaves out the private fields of its bases, so each level
        // is asked for its own; the walk stops short of Component's fields.
        for (var k = component.GetType(); k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var field in k.GetFields(Declared))
                graph.Visit(field.GetValue(component), ComponentSettings.AutoPropertyOf(field)?.Name ?? field.Name, 0);
        return graph;
    }

    private void Visit(object? value, string path, int depth)
    {
        // Depth counts from 0 at the component's field, so values at 32 are still entered and
        // those at 33 are dropped without an error.
        if (value is null or string || depth > 32) return;
        if (value is EngineObject engineObject)
        {
            // Listed at every meeting: a target held twice by an array "a" gives both "a[0]" and
            // "a[1]".
            References.Add((engineObject, path));
            return;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || ComponentSettings.IsShared(type) || IsComparer(type)) return;
        if (value is Array { Length: 0 }) return;
        // A struct arrives in a fresh box with no lasting identity, so it is not recorded, but its
        // fields are still walked below.
        if (!type.IsValueType)
        {
            if (!Objects.TryAdd(value, path)) return;
            if (value is IDictionary dictionary)
            {
                var entries = dictionary.GetEnumerator();
                while (entries.MoveNext())
                {
                    Visit(entries.Key, $"{path}[{entries.Key}].key", depth + 1);
                    Visit(entries.Value, $"{path}[{entries.Key}]", depth + 1);
                }
                return;
            }
            // Items are visited instead of the collection's internal fields, giving paths such as
            // "items[2]"; other enumerables fall through to the field walk.
            if (value is IEnumerable items && IsCollection(type))
            {
                var i = 0;
                foreach (var item in items) Visit(item, $"{path}[{i++}]", depth + 1);
                return;
            }
        }
        for (var k = type; k is not null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
            foreach (var field in k.GetFields(Declared))
                if (!field.FieldType.IsPointer && !field.FieldType.IsByRefLike) Visit(field.GetValue(value), $"{path}.{field.Name}", depth + 1);
    }

    private static bool IsCollection(Type type) =>
        type.IsArray || (type.IsGenericType && type.Namespace == "System.Collections.Generic");

    private static bool IsComparer(Type type)
    {
        foreach (var i in type.GetInterfaces())
        {
            if (i == typeof(IComparer) || i == typeof(IEqualityComparer)) return true;
            if (i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(IComparer<>) || i.GetGenericTypeDefinition() == typeof(IEqualityComparer<>)))
                return true;
        }
        return false;
    }
}
