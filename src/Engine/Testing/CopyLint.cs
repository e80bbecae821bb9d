using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Core;

namespace Engine.Testing;

/// <summary>
/// Reflection checks of the copy rule (<see cref="ComponentSettings"/>) for one component type, each in a world of its
/// own; every problem names the type and the field.
/// </summary>
public static class CopyLint
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The concrete component types of the assemblies that scene data and copies can make, by full name.</summary>
    public static IEnumerable<Type> ComponentTypes(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var types = new List<Type>();
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
                if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
                    && type.GetConstructor(Type.EmptyTypes) is not null)
                    types.Add(type);
        types.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return types;
    }

    /// <summary>
    /// A template with the component, its collections filled and its empty plain settings made, copied twice: the
    /// copies must share no mutable object with each other or with the template (assets, scene objects and other
    /// shared values aside), and must not refer into the template.
    /// </summary>
    public static IReadOnlyList<string> SharingProblems(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        using var world = WorldRunner.CreateHeadless();
        var template = world.Templates.Create("Lint");
        var inside = world.Spawn("Inside", template);
        var outside = world.Spawn("Outside");
        var samples = new LintSamples(inside, outside);
        var component = template.Add(componentType);
        FillCollections(component, samples);
        // the copies stay switched off, so only the rule acts on them, not their hooks
        template.SetActive(false);
        var index = template.Components.Count - 1;
        var first = world.Instantiate(template).Components[index];
        var second = world.Instantiate(template).Components[index];

        var problems = new List<string>();
        var original = ObjectGraph.Of(component);
        var a = ObjectGraph.Of(first);
        var b = ObjectGraph.Of(second);
        var name = componentType.FullName;
        foreach (var (obj, path) in a.Objects)
        {
            if (original.Objects.ContainsKey(obj)) problems.Add($"{name}.{path} is shared by the template and its copy.");
            else if (b.Objects.ContainsKey(obj)) problems.Add($"{name}.{path} is shared by two copies.");
        }
        foreach (var (target, path) in a.References)
            if (InTree(target, template)) problems.Add($"{name}.{path} of a copy refers into the template.");
        return problems;
    }

    /// <summary>
    /// Every public settable property scene data may set (<see cref="ComponentSettings.SceneMember"/>) may write only
    /// settings: a value that copies would not receive means scene data and copies disagree.
    /// </summary>
    public static IReadOnlyList<string> SceneMemberProblems(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        using var world = WorldRunner.CreateHeadless();
        var template = world.Templates.Create("Lint");
        var samples = new LintSamples(world.Spawn("Inside", template), world.Spawn("Outside"));
        var component = template.Add(componentType);
        var index = template.Components.Count - 1;
        template.SetActive(false);
        var fields = FieldsOf(componentType);
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var problems = new List<string>();
        foreach (var property in ComponentSettings.SceneProperties(componentType))
        {
            object? current;
            try
            {
                current = property.GetValue(component);
            }
            catch (TargetInvocationException)
            {
                current = null;
            }
            foreach (var sample in samples.For(property.PropertyType, current))
            {
                var before = Describe(component, fields, ids);
                try
                {
                    property.SetValue(component, sample);
                }
                catch (TargetInvocationException)
                {
                    continue;
                }
                catch (ArgumentException)
                {
                    continue;
                }
                var after = Describe(component, fields, ids);
                var changed = false;
                Component? copy = null;
                for (var i = 0; i < fields.Length; i++)
                {
                    if (before[i] == after[i]) continue;
                    changed = true;
                    if (ComponentSettings.IsSetting(fields[i])) continue;
                    // a runtime field the setter put back to how a new component has it is no disagreement
                    copy ??= world.Instantiate(template).Components[index];
                    if (Structure(fields[i].GetValue(component)) == Structure(fields[i].GetValue(copy))) continue;
                    problems.Add($"{componentType.FullName}.{property.Name} writes {fields[i].DeclaringType!.Name}.{fields[i].Name}, which copies do not receive "
                        + "(mark the field [SceneData], or the property [NotCopied] when it is runtime state).");
                }
                if (changed) break;
            }
        }
        return problems;
    }

    private static void FillCollections(Component component, LintSamples samples)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            var setting = ComponentSettings.IsSetting(field);
            if (value is null)
            {
                if (setting && samples.One(field.FieldType) is { } made && made is not EngineObject) field.SetValue(component, made);
                continue;
            }
            if (value is Array { Length: 0 } && setting && samples.One(field.FieldType) is { } filled) field.SetValue(component, filled);
            else if (value is ICollection or IEnumerable && value is not string && value is not Array) samples.Fill(value);
        }
    }

    private static bool InTree(EngineObject target, SceneObject root)
    {
        var obj = target is Component c ? c.Owner : target as SceneObject;
        for (; obj is not null; obj = obj.Parent)
            if (ReferenceEquals(obj, root)) return true;
        return false;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var k = type; k is not null && k != typeof(Component); k = k.BaseType) fields.AddRange(k.GetFields(Declared));
        return fields.ToArray();
    }

    private static string Structure(object? value)
    {
        var text = new StringBuilder();
        Describe(value, text, null, 0);
        return text.ToString();
    }

    // objects keep the number they got when first met, so before and after compare by identity too
    private static string[] Describe(Component component, FieldInfo[] fields, Dictionary<object, int> ids)
    {
        var result = new string[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            var text = new StringBuilder();
            Describe(fields[i].GetValue(component), text, ids, 0);
            result[i] = text.ToString();
        }
        return result;
    }

    // a value's contents down to a few levels, objects also by identity, so a write in place shows as a change
    private static void Describe(object? value, StringBuilder text, Dictionary<object, int>? ids, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case var _ when value.GetType().IsPrimitive || value.GetType().IsEnum:
                text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            case EngineObject e:
                if (ids is null) text.Append('#').Append(e is Component c ? c.Owner.Name + "/" + c.GetType().Name : ((SceneObject)e).Name);
                else text.Append('#').Append(e.Sequence);
                return;
            case Delegate:
                text.Append("delegate");
                return;
        }
        var type = value.GetType();
        if (!type.IsValueType && ids is not null)
        {
            if (!ids.TryGetValue(value, out var id)) ids[value] = id = ids.Count;
            text.Append('@').Append(id);
        }
        if (depth > 3 || ComponentSettings.IsShared(type)) return;
        text.Append('{');
        if (value is IEnumerable items && (type.IsArray || type.Namespace == "System.Collections.Generic"))
        {
            foreach (var item in items)
            {
                Describe(item, text, ids, depth + 1);
                text.Append(',');
            }
        }
        else
        {
            for (var k = type; k is not null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
                foreach (var field in k.GetFields(Declared))
                {
                    if (field.FieldType.IsPointer || field.FieldType.IsByRefLike) continue;
                    text.Append(field.Name).Append('=');
                    Describe(field.GetValue(value), text, ids, depth + 1);
                    text.Append(',');
                }
        }
        text.Append('}');
    }
}
