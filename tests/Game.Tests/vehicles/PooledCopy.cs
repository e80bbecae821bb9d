/*
 * Turns an object tree into text lines by reflection, so that a freshly made pooled copy can be
 * compared with a reused one. Describe walks the tree depth first through Walk, which sends game
 * components to DescribeFields and the others to DescribeProperties. Both render values through
 * Value, which recurses into lists and game objects to a limited depth. FirstDifference then
 * compares two such lists by position, so the order of components, fields and children has to be
 * stable between the calls.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Core;
using Engine.Maths;

namespace Game.Tests.Vehicle;

/// <summary>
/// What a pooled copy holds, one line per object, component and field, so two descriptions compare line by line and the
/// first difference names the field: the objects' switches and local poses, the game components' fields and the engine
/// components' plain public state (not what physics measures each step).
/// </summary>
public static class PooledCopy
{
    /// <summary>
    /// DeclaredOnly goes with the climb through base types in DescribeFields: each level yields
    /// just its own fields, including private ones that reflection on the derived type wouldn't
    /// return, and none is listed twice.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // measured by the simulation or the audio clock, not left behind by a use
    private static readonly string[] Measured =
    [
        "Rpm", "SuspensionLength", "IsGrounded", "IsSleeping", "WorldCenterOfMass", "Inertia", "Bounds", "BodyPosition", "BodyRotation",
        "Time", "TimeSamples", "Position", "Rotation", "EulerAngles", "Forward", "Right", "Up", "LossyScale", "IsActiveAndEnabled",
        "StateAnimator.LastDeltaTime", "StateAnimator.DeltaPosition", "StateAnimator.DeltaRotation", "StateAnimator.Velocity",
        "StateAnimator.AngularVelocity", "StateAnimator.RootPosition", "StateAnimator.RootRotation",
    ];

    /// <summary>The copy's lines; the named fields ("Type.field") are drawn anew at each take and left out.</summary>
    public static List<string> Describe(SceneObject copy, params string[] drawnEachTake)
    {
        var lines = new List<string>();
        Walk(copy, copy, "", lines);
        // The slash before and the " = " after the name keep the match exact, so "Bike.speed"
        // doesn't remove "Bike.speedLimit". The type is the component's runtime type, even for a
        // field declared in a base class.
        lines.RemoveAll(line => Array.Exists(drawnEachTake, field => line.Contains("/" + field + " = ", StringComparison.Ordinal)));
        return lines;
    }

    /// <summary>The first line that differs, or none.</summary>
    public static string? FirstDifference(List<string> fresh, List<string> again)
    {
        // Runs to the longer list, so a missing or extra last line is reported against "(none)"
        // instead of being passed over.
        for (var i = 0; i < Math.Max(fresh.Count, again.Count); i++)
        {
            var a = i < fresh.Count ? fresh[i] : "(none)";
            var b = i < again.Count ? again[i] : "(none)";
            if (a != b) return $"fresh: {a}\nagain: {b}";
        }
        return null;
    }

    private static void Walk(SceneObject root, SceneObject o, string path, List<string> lines)
    {
        // The root's own pose is left out, since it depends on where the copy was placed; children
        // are described relative to their parents.
        var local = ReferenceEquals(o, root) ? "" : $" at {V(o.LocalPosition)} {Q(o.LocalRotation)} {V(o.LocalScale)}";
        lines.Add($"{path}/ active={o.ActiveSelf} layer={o.Layer}{local}");
        foreach (var c in o.Components)
        {
            var prefix = $"{path}/{c.GetType().Name}";
            lines.Add($"{prefix} enabled={c.Enabled}");
            if (c.GetType().Namespace?.StartsWith("Game", StringComparison.Ordinal) == true) DescribeFields(root, c, prefix, lines);
            else DescribeProperties(root, c, prefix, lines);
        }
        // Children are visited in index order, so a changed sibling order also shows up as a
        // difference.
        for (var i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            Walk(root, child, path + "/" + child.Name, lines);
        }
    }

    private static void DescribeFields(SceneObject root, Component c, string prefix, List<string> lines)
    {
        for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            foreach (var field in type.GetFields(Declared))
                lines.Add($"{prefix}.{field.Name} = {Value(root, field.GetValue(c), 0)}");
    }

    private static void DescribeProperties(SceneObject root, Component c, string prefix, List<string> lines)
    {
        foreach (var property in c.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Indexers are skipped because they can't be read without arguments. A bare name in
            // Measured excludes that property on any component, while a "Type.Property" entry
            // excludes it on that type alone. Members declared by Component or EngineObject are
            // skipped too.
            if (property.GetIndexParameters().Length > 0 || Array.IndexOf(Measured, property.Name) >= 0 || Array.IndexOf(Measured, c.GetType().Name + "." + property.Name) >= 0 || property.DeclaringType == typeof(Component) || property.DeclaringType == typeof(EngineObject)) continue;
            var t = property.PropertyType;
            // Other property types, such as references to objects, are not described.
            if (!(t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vec3) || t == typeof(Quat) || t == typeof(Vec2))) continue;
            lines.Add($"{prefix}.{property.Name} = {Value(root, property.GetValue(c), 0)}");
        }
    }

    /// <summary>
    /// The order of the arms matters: a string is also enumerable, so it must be caught before the
    /// list arm, and scene objects and components must become paths before the game class arm opens
    /// them up. Game objects are opened only below depth 2, which also ends cycles; anything left
    /// over is written as its type name.
    /// </summary>
    private static string Value(SceneObject root, object? value, int depth) => value switch
    {
        null => "null",
        float f => F(f),
        double d => F((float)d),
        string s => "\"" + s + "\"",
        Vec3 v => V(v),
        Quat q => Q(q),
        SceneObject o => Path(root, o),
        Component c => Path(root, c.Owner) + ":" + c.GetType().Name,
        Delegate d => "delegate x" + d.GetInvocationList().Length,
        Routine r => "routine running=" + r.IsRunning,
        IEnumerable e when value is not string => List(root, e, depth),
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        _ when depth < 2 && value.GetType().IsClass && value.GetType().Namespace?.StartsWith("Game", StringComparison.Ordinal) == true => Fields(root, value, depth + 1),
        _ => value.GetType().Name,
    };

    /// <summary>
    /// Items are rendered one level deeper. For a list of lists of lists starting at depth 0, the
    /// innermost items are reached at depth 2 and written as type names only, with nothing for a
    /// null.
    /// </summary>
    private static string List(SceneObject root, IEnumerable items, int depth)
    {
        var text = new StringBuilder("[");
        var n = 0;
        foreach (var item in items)
        {
            if (n++ > 0) text.Append(", ");
            text.Append(depth < 2 ? Value(root, item, depth + 1) : item?.GetType().Name);
        }
        return text.Append(']').ToString();
    }

    private static string Fields(SceneObject root, object value, int depth)
    {
        var text = new StringBuilder("{");
        foreach (var field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            text.Append(field.Name).Append('=').Append(Value(root, field.GetValue(value), depth)).Append(' ');
        return text.Append('}').ToString();
    }

    /// <summary>
    /// References are written relative to the root, so matching references in two copies give equal
    /// text: a hand under an arm becomes "copy/Arm/Hand", and the root itself "copy/". Being alive
    /// is tested first, before the object's place in the tree is asked for.
    /// </summary>
    private static string Path(SceneObject root, SceneObject o)
    {
        if (!o.IsAlive) return "destroyed";
        if (!ReferenceEquals(o, root) && !o.IsChildOf(root)) return "outside:" + o.Name;
        var parts = new List<string>();
        for (var p = o; p is not null && !ReferenceEquals(p, root); p = p.Parent) parts.Insert(0, p.Name);
        return "copy/" + string.Join("/", parts);
    }

    /// <summary>
    /// Three decimals hide tiny float noise: 1.0004 and 1 both give "1". The invariant culture
    /// keeps the decimal point the same on every machine.
    /// </summary>
    private static string F(float f) => MathF.Round(f, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string V(Vec3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";

    private static string Q(Quat q) => $"({F(q.X)}, {F(q.Y)}, {F(q.Z)}, {F(q.W)})";
}
