using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// What of a component is a setting, the one rule that the scene loader and the template copier share. The settings
/// of a component type (its own classes, not the engine's <see cref="Component"/> base) are its fields that are
/// <list type="bullet">
/// <item>public and writable (not readonly),</item>
/// <item>the backing fields of auto-properties with a public getter and a public setter, or</item>
/// <item>marked <see cref="SceneDataAttribute"/>, whatever their access;</item>
/// </list>
/// leaving out delegates (behaviour, never data) and members marked <see cref="NotCopiedAttribute"/>. Everything
/// else is runtime state: a copy makes its own through its constructor and field initialisers.
/// Scene data sets settings by name, and also the public settable properties that write settings.
/// </summary>
public static class ComponentSettings
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> settings = new();

    /// <summary>The setting fields of a component type, base class first, each class in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type componentType) => FieldsOf(componentType);

    internal static FieldInfo[] FieldsOf(Type componentType) => settings.GetOrAdd(componentType, static type =>
    {
        var chain = new List<Type>();
        for (var k = type; k is not null && k != typeof(Component) && k != typeof(object); k = k.BaseType) chain.Add(k);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var k in chain)
            foreach (var field in k.GetFields(Declared))
                if (IsSetting(field)) fields.Add(field);
        return fields.ToArray();
    });

    /// <summary>Whether the field of a component class is a setting (see the class summary).</summary>
    public static bool IsSetting(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (field.IsStatic || field.IsLiteral || IsDelegate(field.FieldType) || field.IsDefined(typeof(NotCopiedAttribute))) return false;
        if (field.IsDefined(typeof(SceneDataAttribute))) return true;
        if (field.IsPublic) return !field.IsInitOnly;
        return AutoPropertyOf(field) is { } property && IsPublicGetSet(property) && !property.IsDefined(typeof(NotCopiedAttribute));
    }

    /// <summary>
    /// The member scene data sets for the key: a setting field (a marked backing field by its property's name), or a
    /// public settable property not marked <see cref="NotCopiedAttribute"/>; null when the type has none.
    /// </summary>
    public static MemberInfo? SceneMember(Type componentType, string name)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentNullException.ThrowIfNull(name);
        foreach (var field in FieldsOf(componentType))
            if (field.Name == name) return field;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (componentType.GetProperty(name, flags) is { } property && IsPublicSettable(property)
            && property.DeclaringType != typeof(Component) && !property.IsDefined(typeof(NotCopiedAttribute))
            && !IsDelegate(property.PropertyType)
            && (BackingFieldOf(property) is not { } backing || IsSetting(backing)))
            return property;
        foreach (var field in FieldsOf(componentType))
            if (AutoPropertyOf(field)?.Name == name) return field;
        return null;
    }

    /// <summary>Every public settable property scene data may set on the type (its settings aside).</summary>
    public static IEnumerable<PropertyInfo> SceneProperties(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        foreach (var property in componentType.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.DeclaringType != typeof(Component) && SceneMember(componentType, property.Name) == property) yield return property;
    }

    /// <summary>
    /// Whether values of the type are shared by a template and its copies rather than copied by value: assets, the
    /// world and its services, delegates and reflection objects. Scene objects and components are remapped instead.
    /// </summary>
    public static bool IsShared(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.IsDefined(typeof(SharedAssetAttribute), inherit: true) || IsDelegate(type)
            || typeof(MemberInfo).IsAssignableFrom(type) || typeof(WorldSystem).IsAssignableFrom(type) || type == typeof(World)
            || Array.IndexOf(WorldServices, type) >= 0;
    }

    // what the world owns once and every component reaches
    private static readonly Type[] WorldServices =
    [
        typeof(Clock), typeof(RandomStream), typeof(Diagnostics.Log), typeof(Scenes.SceneManager), typeof(Scenes.TemplateStore),
        typeof(Storage.Preferences), typeof(Content.ContentStore), typeof(Platform.AppInfo), typeof(Input.VirtualInput), typeof(Routine),
    ];

    internal static bool IsDelegate(Type type) => typeof(Delegate).IsAssignableFrom(type);

    private static bool IsPublicGetSet(PropertyInfo property) =>
        property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0;

    private static bool IsPublicSettable(PropertyInfo property) =>
        property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0;

    /// <summary>The auto-property whose backing field this is, or null.</summary>
    internal static PropertyInfo? AutoPropertyOf(FieldInfo field)
    {
        var name = field.Name;
        if (!name.StartsWith('<') || !name.EndsWith(">k__BackingField", StringComparison.Ordinal) || !field.IsDefined(typeof(CompilerGeneratedAttribute)))
            return null;
        return field.DeclaringType!.GetProperty(name[1..name.IndexOf('>', StringComparison.Ordinal)], Declared);
    }

    private static FieldInfo? BackingFieldOf(PropertyInfo property) =>
        property.DeclaringType!.GetField($"<{property.Name}>k__BackingField", Declared);
}
