/*
 * Lists through reflection what a type stores, as an ordered array of accessors, so that a record
 * can be filled by name without code of its own. Of answers from a static cache and runs Collect
 * for a type not yet in it; TidalReader.ReadRecord walks the array and calls Set for each value it
 * could read. An accessor holds no target, so one array serves all objects of the type and callers
 * must leave it unchanged.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Game.GlobalComponent;

/// <summary>
/// One serialised field or automatic property of a record or class: public ones, and non-public ones marked
/// <see cref="JsonIncludeAttribute"/>; members marked <see cref="NonSerializedAttribute"/> or
/// <see cref="JsonIgnoreAttribute"/> are left out. Base-class members come first, each level in declared order.
/// </summary>
internal sealed class TidalMember
{
    private static readonly ConcurrentDictionary<Type, TidalMember[]> Cache = new();

    /// <summary>
    /// Collect passes exactly one of the two, and the null-forgiving operators in this class rest
    /// on that.
    /// </summary>
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private TidalMember(FieldInfo? field, PropertyInfo? property)
    {
        this.field = field;
        this.property = property;
        Name = field?.Name ?? property!.Name;
        Type = field?.FieldType ?? property!.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    /// <summary>
    /// A struct target must already be boxed and stay in that box: the value is written into the
    /// box, not into a copy held elsewhere.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>The members of a type; the list is built once per type and shared by both threads.</summary>
    public static TidalMember[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static TidalMember[] Collect(Type type)
    {
        var levels = new List<Type>();
        // Reflection on a derived type does not return its bases' private fields, so each level is
        // asked separately; inserting at 0 puts the base first.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) levels.Insert(0, t);

        var members = new List<TidalMember>();
        // The first serialised member takes a name, so a derived one hiding it is dropped. The
        // name test comes last in both conditions below, so a left-out member reserves nothing.
        var names = new HashSet<string>(StringComparer.Ordinal);
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var level in levels)
        {
            // Keyed by the compiler's backing-field name, which lets the field loop put a property
            // in its declared place. A property with hand-written accessors has no such field and
            // is never matched.
            var autoProperties = level.GetProperties(Declared)
                .Where(p => p.GetIndexParameters().Length == 0 && p.GetMethod is not null && p.SetMethod is not null)
                .ToDictionary(p => "<" + p.Name + ">k__BackingField", StringComparer.Ordinal);
            foreach (var f in level.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (autoProperties.TryGetValue(f.Name, out var p))
                {
                    if (Serialised(p.GetMethod!.IsPublic, p) && names.Add(p.Name)) members.Add(new TidalMember(null, p));
                }
                else if (!f.IsDefined(typeof(CompilerGeneratedAttribute)) && !f.IsDefined(typeof(NonSerializedAttribute))
                    && Serialised(f.IsPublic, f) && names.Add(f.Name))
                {
                    members.Add(new TidalMember(f, null));
                }
            }
        }
        return [.. members];
    }

    private static bool Serialised(bool isPublic, MemberInfo member) =>
        !member.IsDefined(typeof(JsonIgnoreAttribute)) && (isPublic || member.IsDefined(typeof(JsonIncludeAttribute)));
}
