using System.Collections.Concurrent;
using System.Reflection;
using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// Copies of templates. Objects and children are copied with their names, tags, layers, flags and local poses; each
/// component of the copy starts newly constructed (its constructor and field initialisers run) and then receives the
/// template's settings (<see cref="ComponentSettings"/>) by value (<see cref="CopiedValues"/>): references into the
/// copied hierarchy point at the copy, other scene objects and components and shared assets are kept, and plain data
/// is copied. Its runtime state is its own from the start, whatever the template went through.
/// </summary>
internal static class Copier
{
    // PERF: per component type, its settings and whether a value of each can hold anything to copy or remap
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, bool Deep)[]> plans = new();

    internal static SceneObject Copy(World world, SceneObject template, SceneObject? parent, (Vec3 Position, Quat Rotation)? pose)
    {
        ArgumentNullException.ThrowIfNull(template);
        world.ThrowIfDisposed();
        if (!template.IsAlive) throw new InvalidOperationException($"Cannot copy \"{template.Name}\": it is destroyed.");
        if (parent is not null && !parent.IsAlive) throw new InvalidOperationException($"Cannot copy \"{template.Name}\" under a destroyed object.");
        // PERF: the world's scratch is reused by every copy that does not start inside another
        var values = world.RentCopyScratch();
        world.BeginBatch();
        try
        {
            var copy = CopyTree(world, template, parent, values);
            copy.Name = template.Name + "(Clone)";
            if (pose is { } p) copy.SetPositionAndRotation(p.Position, p.Rotation);
            var pairs = values.Pairs;
            for (var i = 0; i < pairs.Count; i++) CopySettings(pairs[i].From, pairs[i].To, values);
            return copy;
        }
        finally
        {
            world.ReturnCopyScratch(values);
            world.EndBatch();
        }
    }

    private static SceneObject CopyTree(World world, SceneObject from, SceneObject? parent, CopiedValues values)
    {
        var to = new SceneObject(world, from.Name) { Tag = from.Tag, Layer = from.Layer };
        to.activeSelf = from.activeSelf;
        to.CopyLocalPose(from);
        world.Place(to, parent, parent is null ? world.TargetScene() : null);
        values.MapInTree(from, to);
        foreach (var c in from.components)
        {
            if (c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.enabled = c.enabled;
            world.Attach(to, copy);
            values.MapInTree(c, copy);
            values.Pairs.Add((c, copy));
        }
        foreach (var child in from.children)
            if (child.IsAlive) CopyTree(world, child, to, values);
        return to;
    }

    private static void CopySettings(Component from, Component to, CopiedValues values)
    {
        foreach (var (field, deep) in PlanOf(from.GetType()))
        {
            var value = field.GetValue(from);
            field.SetValue(to, deep ? values.Copy(value) : value);
        }
    }

    private static (FieldInfo Field, bool Deep)[] PlanOf(Type type) => plans.GetOrAdd(type, static t =>
        Array.ConvertAll(ComponentSettings.FieldsOf(t), f => (f, CopiedValues.NeedsCopy(f.FieldType))));
}
