using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// Deep copies of templates. Objects, children and components are copied; component fields are copied by
/// reflection (field lists cached per type), references into the copied hierarchy are pointed at the copy, all
/// other references are kept, and arrays and List&lt;T&gt; fields are copied element by element, not shared; the same
/// holds inside struct fields (tuples, record structs, arrays and lists of them).
/// Fields marked <see cref="NotCopiedAttribute"/> keep what the new instance's constructor put there.
/// </summary>
internal static class Copier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> structFieldCache = new();

    internal static SceneObject Copy(World world, SceneObject template, SceneObject? parent, (Vec3 Position, Quat Rotation)? pose)
    {
        ArgumentNullException.ThrowIfNull(template);
        world.ThrowIfDisposed();
        if (!template.IsAlive) throw new InvalidOperationException($"Cannot copy \"{template.Name}\": it is destroyed.");
        if (parent is not null && !parent.IsAlive) throw new InvalidOperationException($"Cannot copy \"{template.Name}\" under a destroyed object.");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        world.BeginBatch();
        try
        {
            var copy = CopyTree(world, template, parent, map, pairs);
            copy.Name = template.Name + "(Clone)";
            if (pose is { } p) copy.SetPositionAndRotation(p.Position, p.Rotation);
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            return copy;
        }
        finally { world.EndBatch(); }
    }

    private static SceneObject CopyTree(World world, SceneObject from, SceneObject? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        var to = new SceneObject(world, from.Name) { Tag = from.Tag, Layer = from.Layer };
        to.activeSelf = from.activeSelf;
        to.CopyLocalPose(from);
        world.Place(to, parent, parent is null ? world.TargetScene() : null);
        map[from] = to;
        foreach (var c in from.components)
        {
            if (c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.enabled = c.enabled;
            world.Attach(to, copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in from.children)
            if (child.IsAlive) CopyTree(world, child, to, map, pairs);
        return to;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, Remap(field.GetValue(from), map));
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject e: return map.TryGetValue(e, out var mapped) ? mapped : e;
            case Array array when array.Rank == 1:
                var copy = (Array)array.Clone();
                var element = array.GetType().GetElementType()!;
                if (!element.IsValueType || HoldsReferences(element))
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            case Array array:
                return array.Clone();
            case IList list when IsList(value.GetType()):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            case ValueType when HoldsReferences(value.GetType()):
                // the value is a fresh box, so its fields can be set in place
                foreach (var field in StructFieldsOf(value.GetType())) field.SetValue(value, Remap(field.GetValue(value), map));
                return value;
            default: return value;
        }
    }

    /// <summary>A struct with a field (at any depth) that may hold a reference to remap or a collection to copy.</summary>
    private static bool HoldsReferences(Type t) => t.IsValueType && !t.IsPrimitive && !t.IsEnum && StructFieldsOf(t).Length > 0;

    // the fields of a struct that may hold references: class, interface and object fields, and structs that hold some
    private static FieldInfo[] StructFieldsOf(Type type) => structFieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (ft.IsPointer || ft.IsByRefLike || ft == typeof(string)) continue;
            if (!ft.IsValueType || HoldsReferences(ft)) fields.Add(f);
        }
        return fields.ToArray();
    });

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetCustomAttribute<NotCopiedAttribute>() is null) fields.Add(f);
        return fields.ToArray();
    });
}
