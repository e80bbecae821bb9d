/*
 * Walks two object trees side by side through reflection and writes a line of text for a mismatch
 * it finds. Between makes one instance per comparison; CompareObject pairs components and children
 * and recurses, CompareComponent picks which fields and properties to read, and CompareValue
 * decides how a pair of values is compared. Fresh values come first in the argument pairs, and the
 * two sides are not interchangeable, because a null is only excused on the fresh side. The
 * instance carries the list of differences, whose limit ends the walk early, and the set of
 * objects already opened, which ends cycles.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Engine.Core;

namespace Engine.Testing;

/// <summary>
/// What differs between two copies of one template, field by field, to hold a pooled copy taken again to a fresh one.
/// Each object of the two trees is compared by its path: its active flag, components and children (poses are left
/// out, and what follows from them, as a use moves what the next use places again). Each component: whether it is switched on, runs a
/// routine or waits for a delayed call; every field of the game's own classes at any depth, callbacks (each method
/// and its target) included; an engine component's settings and public state (a body's velocities). References into
/// a copy's own tree compare by path, others by identity. What a copy looks up or binds once and keeps (a part of its
/// own tree, a template, a world service, a callback to its own methods) is no difference where the fresh copy has not done so
/// yet; a field marked <see cref="OutlivesUseAttribute"/> is left out.
/// Each difference reads "path/Component.field: fresh …, used …".
/// </summary>
public sealed class CopyDiff
{
    /// <summary>
    /// DeclaredOnly returns the members of one class only, so the loops that use it climb BaseType
    /// themselves. A plain GetFields on the derived type would miss the private fields of its base
    /// classes.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Limits only how deep containers and objects are opened: plain values and engine references
    /// at this depth are still compared, as those cases come before the depth test.
    /// </summary>
    private const int MaxDepth = 12;

    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;

    private readonly SceneObject freshRoot;
    private readonly SceneObject usedRoot;
    private readonly int max;
    private readonly List<string> differences = new();
    /// <summary>
    /// Fresh-side objects already opened, by identity and not by their own Equals. An object that
    /// refers back to itself is opened once, so the walk ends.
    /// </summary>
    private readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);

    private CopyDiff(SceneObject fresh, SceneObject used, int max)
    {
        freshRoot = fresh;
        usedRoot = used;
        this.max = max;
    }

    /// <summary>The differences between the fresh copy and the used one, at most <paramref name="max"/> of them.</summary>
    public static IReadOnlyList<string> Between(SceneObject fresh, SceneObject used, int max = 20)
    {
        ArgumentNullException.ThrowIfNull(fresh);
        ArgumentNullException.ThrowIfNull(used);
        var diff = new CopyDiff(fresh, used, max);
        diff.CompareObject(fresh, used, fresh.Name);
        return diff.differences;
    }

    /// <summary>
    /// Once this is true, Report drops what comes and the loops and CompareValue stop early. A max
    /// of 0 gives an empty result.
    /// </summary>
    private bool Full => differences.Count >= max;

    private void Report(string path, string fresh, string used)
    {
        if (!Full) differences.Add($"{path}: fresh {fresh}, used {used}");
    }

    /// <summary>
    /// Serves flags and counts. Lists of names go through CheckNames, because Describe would put
    /// quotes around them.
    /// </summary>
    private void Check<T>(string path, T fresh, T used)
    {
        if (!EqualityComparer<T>.Default.Equals(fresh, used)) Report(path, Describe(fresh), Describe(used));
    }

    // lists of names, shown as they are
    private void CheckNames(string path, string fresh, string used)
    {
        if (fresh != used) Report(path, fresh, used);
    }

    private void CompareObject(SceneObject f, SceneObject u, string path)
    {
        Check(path + " active", f.activeSelf, u.activeSelf);
        // Destroyed components are dropped before pairing by index, so one that is still in the
        // used list does not shift the pairs behind it.
        var fc = LiveComponents(f);
        var uc = LiveComponents(u);
        CheckNames(path + " components", Names(fc, c => c.GetType().Name), Names(uc, c => c.GetType().Name));
        // A pair of unlike types is passed over, as the line above has already reported the lists.
        // With fresh [A, B] and used [A, C, B], the A pair is compared, B against C is skipped and
        // the last B has no partner.
        for (var i = 0; i < Math.Min(fc.Count, uc.Count) && !Full; i++)
            if (fc[i].GetType() == uc[i].GetType()) CompareComponent(fc[i], uc[i], path + "/" + ComponentName(fc, i));
        var fk = LiveChildren(f);
        var uk = LiveChildren(u);
        CheckNames(path + " children", Names(fk, o => o.Name), Names(uk, o => o.Name));
        // Children pair by index and must also share a name, so a reordered child shows in the
        // list of names and its subtree is not compared with a stranger's.
        for (var i = 0; i < Math.Min(fk.Count, uk.Count) && !Full; i++)
            if (fk[i].Name == uk[i].Name) CompareObject(fk[i], uk[i], path + "/" + fk[i].Name);
    }

    private void CompareComponent(Component f, Component u, string path)
    {
        Check(path + " enabled", f.enabled, u.enabled);
        Check(path + " running routines", Running(f), Running(u));
        Check(path + " waiting for a delayed call", f.world.Calls.IsPending(f, null), u.world.Calls.IsPending(u, null));
        var type = f.GetType();
        // Engine components are read through their settings and public properties only, so their
        // private working state stays out of the result.
        if (type.Assembly == EngineAssembly)
        {
            foreach (var field in ComponentSettings.FieldsOf(type))
                if (!Skipped(field)) CompareValue(field.GetValue(f), field.GetValue(u), path + "." + NameOf(field), 0);
            foreach (var property in StateProperties(type))
                CompareValue(Read(property, f), Read(property, u), path + "." + property.Name, 0);
            return;
        }
        // Climbs from the game's class to the first engine class and stops there. What the engine
        // base holds is covered only by the three checks at the top.
        for (var k = type; k is not null && k.Assembly != EngineAssembly; k = k.BaseType)
            foreach (var field in k.GetFields(Declared))
                if (!Skipped(field)) CompareValue(field.GetValue(f), field.GetValue(u), path + "." + NameOf(field), 0);
    }

    /// <summary>
    /// The order of the cases matters: each one relies on the earlier ones having returned. Past
    /// the type test both values are non-null and of the same type, which the casts of b need.
    /// </summary>
    private void CompareValue(object? a, object? b, string path, int depth)
    {
        if (Full) return;
        // Works in one direction only: a fresh value that the used copy has lost is still
        // reported.
        if (a is null && IsOwnFinding(b)) return;
        // Must come before the identity shortcut. If both fields hold the same object inside the
        // fresh tree, it reads "./Gun" from the fresh root but "Ship/Gun" from the used one, and
        // that is a difference.
        if (a is EngineObject || b is EngineObject)
        {
            var fresh = Reference(a as EngineObject, freshRoot);
            var used = Reference(b as EngineObject, usedRoot);
            // in-tree references compare by path, others by identity
            if (fresh != used || (!fresh.StartsWith('.') && !ReferenceEquals(a, b))) Report(path, fresh, used);
            return;
        }
        if (ReferenceEquals(a, b)) return;
        // Only the running state counts, and null counts as not running, so a finished routine
        // equals one that was never started. The null test below would report that pair.
        if (a is Routine || b is Routine)
        {
            Check(path + " running", (a as Routine)?.IsRunning ?? false, (b as Routine)?.IsRunning ?? false);
            return;
        }
        if (a is null || b is null || a.GetType() != b.GetType())
        {
            Report(path, Describe(a), Describe(b));
            return;
        }
        var type = a.GetType();
        if (a is Delegate da)
        {
            CompareCallbacks(da, (Delegate)b, path, depth);
            return;
        }
        // Compared by Equals, not opened. An array type reports the namespace of its element type,
        // so without the IsArray test an array of Engine.Maths values would be compared by
        // identity.
        if (type.IsPrimitive || type.IsEnum || a is string or decimal || a is MemberInfo || (type.Namespace == "Engine.Maths" && !type.IsArray))
        {
            if (!a.Equals(b)) Report(path, Describe(a), Describe(b));
            return;
        }
        // The same instance has already returned above, so two objects of a shared or comparer
        // class that get here are different ones, and their contents are not looked at.
        if (ComponentSettings.IsShared(type) || IsComparer(type))
        {
            Report(path, Describe(a), Describe(b));
            return;
        }
        if (depth >= MaxDepth) return;
        // Boxed structs are not recorded, since GetValue boxes a struct anew at each read and
        // identity would tell nothing.
        if (!type.IsValueType && !visited.Add(a)) return;
        if (a is IDictionary fd)
        {
            CompareEntries(fd, (IDictionary)b, path, depth);
            return;
        }
        // Must precede the collection case, which also accepts HashSet and would compare it item
        // by item in an order a set does not promise.
        if (IsSet(type))
        {
            CheckNames(path, Sorted((IEnumerable)a, freshRoot), Sorted((IEnumerable)b, usedRoot));
            return;
        }
        if (a is IEnumerable fe && IsCollection(type))
        {
            CompareItems(fe, (IEnumerable)b, path, depth);
            return;
        }
        // What is left is a class or struct with no case of its own, compared field by field up
        // its base classes. An enumerable type that IsCollection does not accept is opened here
        // too.
        for (var k = type; k is not null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
            foreach (var field in k.GetFields(Declared))
                if (!field.FieldType.IsPointer && !field.FieldType.IsByRefLike && !Skipped(field))
                    CompareValue(field.GetValue(a), field.GetValue(b), path + "." + NameOf(field), depth + 1);
    }

    // what a copy looks up or binds once, as a fresh copy will at its first need: a part of its own tree, a template,
    // a world service, a callback to its own methods
    private bool IsOwnFinding(object? value) => value switch
    {
        EngineObject o => o.IsAlive && (Reference(o, usedRoot).StartsWith('.') || IsTemplate(o)),
        Delegate d => d.GetInvocationList().All(c => c.Target is null || IsOwnFinding(c.Target)),
        null => false,
        _ => ComponentSettings.IsShared(value.GetType()) && value is not Routine,
    };

    /// <summary>
    /// A component counts as part of a template through the object that owns it.
    /// </summary>
    private static bool IsTemplate(EngineObject o) => o switch
    {
        Component c => c.world.Templates.Holds(c.owner),
        SceneObject s => s.world.Templates.Holds(s),
        _ => false,
    };

    /// <summary>
    /// Callbacks pair in the order they were added. Targets go back through CompareValue, so a
    /// component compares by its path and the object behind a capturing lambda is opened field by
    /// field.
    /// </summary>
    private void CompareCallbacks(Delegate a, Delegate b, string path, int depth)
    {
        var fa = a.GetInvocationList();
        var fb = b.GetInvocationList();
        CheckNames(path + " callbacks", Names(fa, d => d.Method.Name), Names(fb, d => d.Method.Name));
        if (fa.Length != fb.Length) return;
        for (var i = 0; i < fa.Length; i++)
            if (fa[i].Method == fb[i].Method) CompareValue(fa[i].Target, fb[i].Target, $"{path}→{fa[i].Method.Name}", depth + 1);
    }

    /// <summary>
    /// Entries pair by the text of their sorted keys, so the order of insertion makes no
    /// difference. Unequal counts end the comparison after the keys are reported, as the indexes
    /// would no longer match.
    /// </summary>
    private void CompareEntries(IDictionary a, IDictionary b, string path, int depth)
    {
        var fresh = Entries(a, freshRoot);
        var used = Entries(b, usedRoot);
        CheckNames(path + " keys", string.Join(", ", fresh.Select(e => e.Key)), string.Join(", ", used.Select(e => e.Key)));
        if (fresh.Count != used.Count) return;
        for (var i = 0; i < fresh.Count; i++)
            if (fresh[i].Key == used[i].Key) CompareValue(fresh[i].Value, used[i].Value, $"{path}[{fresh[i].Key}]", depth + 1);
    }

    /// <summary>
    /// Order counts here, and the common part is compared even when the lengths differ. Fresh [1,
    /// 2, 3] against used [1, 5] gives a line for count, 3 against 2, and one for [1], 2 against 5.
    /// </summary>
    private void CompareItems(IEnumerable a, IEnumerable b, string path, int depth)
    {
        var fresh = a.Cast<object?>().ToList();
        var used = b.Cast<object?>().ToList();
        Check(path + " count", fresh.Count, used.Count);
        for (var i = 0; i < Math.Min(fresh.Count, used.Count); i++) CompareValue(fresh[i], used[i], $"{path}[{i}]", depth + 1);
    }

    /// <summary>
    /// Keys are described from their own copy's root, so a key inside the tree gets the same text
    /// on both sides. Ordinal sorting keeps the order independent of the culture.
    /// </summary>
    private List<(string Key, object? Value)> Entries(IDictionary dictionary, SceneObject root)
    {
        var entries = new List<(string Key, object? Value)>();
        var e = dictionary.GetEnumerator();
        while (e.MoveNext()) entries.Add((Describe(e.Key, root), e.Value));
        entries.Sort((x, y) => string.CompareOrdinal(x.Key, y.Key));
        return entries;
    }

    /// <summary>
    /// Turns a set into one sorted text, so sets holding 3, 1 and 1, 3 both read {1, 3}.
    /// </summary>
    private string Sorted(IEnumerable items, SceneObject root)
    {
        var names = items.Cast<object?>().Select(i => Describe(i, root)).ToList();
        names.Sort(string.CompareOrdinal);
        return "{" + string.Join(", ", names) + "}";
    }

    // "./path:Type" inside the copy's own tree, the full path outside it
    private static string Reference(EngineObject? target, SceneObject root)
    {
        if (target is null) return "null";
        // A destroyed target is named by its type alone, without a path.
        if (!target.IsAlive) return "a destroyed " + target.GetType().Name;
        var (obj, component) = target switch
        {
            Component c => (c.owner, ":" + c.GetType().Name),
            SceneObject o => (o, ""),
            _ => (null, target.GetType().Name),
        };
        if (obj is null) return component;
        var inside = obj == root || obj.IsChildOf(root);
        var names = new List<string>();
        // Climbs from the target upwards and leaves the root's own name out when inside, so copies
        // with different root names still agree. A Barrel component on Gun under Turret collects
        // Gun, Turret, and after the reversal reads "./Turret/Gun:Barrel".
        for (var o = obj; o is not null && (!inside || o != root); o = o.parent) names.Add(o.Name);
        names.Reverse();
        return (inside ? "./" : "") + string.Join("/", names) + component;
    }

    /// <summary>
    /// The fresh root serves both sides here, because CompareValue has handled engine references,
    /// the only values whose text depends on the root, before it calls this.
    /// </summary>
    private string Describe(object? value) => Describe(value, freshRoot);

    /// <summary>
    /// Quotes keep the string "null" apart from a real null, and the invariant culture gives
    /// numbers the same text on any machine.
    /// </summary>
    private static string Describe(object? value, SceneObject root) => value switch
    {
        null => "null",
        EngineObject o => Reference(o, root),
        string s => "\"" + s + "\"",
        Delegate d => d.Method.Name + "()",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        ICollection c => $"{value.GetType().Name} of {c.Count}",
        _ => value.ToString() ?? value.GetType().Name,
    };

    private static int Running(Component c) => c.routines?.Count(r => r.IsRunning) ?? 0;

    private static List<Component> LiveComponents(SceneObject o) => o.components.Where(c => !c.destroyed).ToList();

    private static List<SceneObject> LiveChildren(SceneObject o) => o.children.Where(c => c.IsAlive).ToList();

    private static string Names<T>(IEnumerable<T> items, Func<T, string> name) => "[" + string.Join(", ", items.Select(name)) + "]";

    /// <summary>
    /// Adds an index only where the object has several components of the type: Door, Light, Light
    /// become Door, Light[0] and Light[1].
    /// </summary>
    private static string ComponentName(List<Component> components, int index)
    {
        var type = components[index].GetType();
        var same = 0;
        for (var i = 0; i < index; i++)
            if (components[i].GetType() == type) same++;
        return same == 0 && components.Count(c => c.GetType() == type) == 1 ? type.Name : $"{type.Name}[{same}]";
    }

    /// <summary>
    /// On an auto-property the attribute sits on the property and not on its backing field, so both
    /// places are checked.
    /// </summary>
    private static bool Skipped(FieldInfo field) =>
        field.IsStatic || field.IsLiteral || field.IsDefined(typeof(OutlivesUseAttribute))
        || ComponentSettings.AutoPropertyOf(field)?.IsDefined(typeof(OutlivesUseAttribute)) == true;

    private static string NameOf(FieldInfo field) => ComponentSettings.AutoPropertyOf(field)?.Name ?? field.Name;

    // the public state an engine component shows: plain values read by its own properties
    private static IEnumerable<PropertyInfo> StateProperties(Type type)
    {
        // Stops before Component, so the members of the common base are not listed. Properties of
        // reference types other than string are left out.
        for (var k = type; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var property in k.GetProperties(Declared))
                if (property.GetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                    && (property.PropertyType.IsValueType || property.PropertyType == typeof(string))
                    && !IsPose(property) && !property.IsDefined(typeof(OutlivesUseAttribute)))
                    yield return property;
    }

    /// <summary>
    /// Matches by the end of the name, so LocalPosition is left out as well as Position; an Aabb is
    /// left out whatever its name.
    /// </summary>
    private static bool IsPose(PropertyInfo property) =>
        property.Name.EndsWith("Position", StringComparison.Ordinal) || property.Name.EndsWith("Rotation", StringComparison.Ordinal)
        || property.Name.EndsWith("CenterOfMass", StringComparison.Ordinal) || property.PropertyType == typeof(Maths.Aabb)
        || property.Name == "Layer";

    /// <summary>
    /// A getter that throws yields a text in place of a value. Two copies that throw the same
    /// exception type compare equal, and one that throws against one that answers is a difference.
    /// </summary>
    private static object? Read(PropertyInfo property, Component component)
    {
        try
        {
            return property.GetValue(component);
        }
        catch (TargetInvocationException e)
        {
            return "throws " + e.InnerException?.GetType().Name;
        }
    }

    private static bool IsCollection(Type type) =>
        type.IsArray || (type.IsGenericType && type.Namespace == "System.Collections.Generic");

    /// <summary>
    /// Looks for the generic interface, so HashSet and SortedSet both qualify whatever their
    /// element type.
    /// </summary>
    private static bool IsSet(Type type) =>
        type.IsGenericType && type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ISet<>));

    private static bool IsComparer(Type type) =>
        type.GetInterfaces().Any(i => i == typeof(IComparer) || i == typeof(IEqualityComparer)
            || (i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(IComparer<>) || i.GetGenericTypeDefinition() == typeof(IEqualityComparer<>))));
}
