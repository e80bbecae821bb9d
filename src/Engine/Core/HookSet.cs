/*
 * Reduces a component type to a bit mask by checking each entry of the probes table against it,
 * then caches the mask per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which hooks a component type overrides, found by reflection once per type.</summary>
internal static class HookSet
{
    /// <summary>
    /// Must grow with Hook: an eighth member would have the value 7 and share its bit with
    /// StartBit.
    /// </summary>
    internal const int HookCount = 7;
    internal const int StartBit = 1 << HookCount;

    private static readonly ConcurrentDictionary<Type, int> masks = new();

    private static readonly (string Name, Type[] Args, int Bit)[] probes =
    [
        (nameof(Component.OnPhysicsStep), [], 1 << (int)Hook.PhysicsStep),
        (nameof(Component.OnFrame), [], 1 << (int)Hook.Frame),
        (nameof(Component.OnAfterFrame), [], 1 << (int)Hook.AfterFrame),
        (nameof(Component.OnGui), [], 1 << (int)Hook.Gui),
        (nameof(Component.OnAppPause), [typeof(bool)], 1 << (int)Hook.AppPause),
        (nameof(Component.OnAppFocus), [typeof(bool)], 1 << (int)Hook.AppFocus),
        (nameof(Component.OnAppQuit), [], 1 << (int)Hook.AppQuit),
        (nameof(Component.OnStart), [], StartBit),
    ];

    internal static int Of(Type type) => masks.GetOrAdd(type, static t =>
    {
        var mask = 0;
        foreach (var (name, args, bit) in probes)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            // A hook left alone still resolves to Component's own declaration, so only another
            // declaring type sets the bit: overriding OnFrame and OnStart gives 2 | 128 = 130.
            if (method is not null && method.DeclaringType != typeof(Component)) mask |= bit;
        }
        return mask;
    });
}
