using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Instance methods by type and name for messages and delayed calls, found once and cached.</summary>
internal static class MessageMethods
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // (type, name) -> the parameterless and the one-parameter overload, either may be null
    private static readonly ConcurrentDictionary<(Type, string), (MessageMethod? None, MessageMethod? One)> cache = new();

    internal static MethodInfo? FindParameterless(Type type, string name) => Lookup(type, name).None?.Info;

    /// <summary>The one-parameter overload that takes the argument, else the parameterless one.</summary>
    internal static MessageMethod? Find(Type type, string name, object? argument)
    {
        var (none, one) = Lookup(type, name);
        if (one is not null)
        {
            var p = one.Parameter!;
            if (argument is null ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p.IsInstanceOfType(argument))
                return one;
        }
        return none ?? (argument is null ? one : null);
    }

    private static (MessageMethod? None, MessageMethod? One) Lookup(Type type, string name) =>
        cache.GetOrAdd((type, name), static key =>
        {
            MethodInfo? none = null, one = null;
            // walk up so private methods of base classes count too; the most derived declaration wins
            for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags))
                {
                    if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                    var count = m.GetParameters().Length;
                    if (count == 0) none ??= m;
                    else if (count == 1) one ??= m;
                }
            }
            return (none is null ? null : new MessageMethod(none), one is null ? null : new MessageMethod(one));
        });
}
