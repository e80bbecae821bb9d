using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Testing;

/// <summary>
/// A 64-bit digest of a world's simulated state, to tell whether two runs went the same way: the clock; both random
/// streams (how often each was used and, once used, its state, so a seed shows only once something random was
/// drawn); every live object of the loaded scenes and of those kept across loads, in creation order, with its active
/// flag, parent and local pose; every rigid body's pose and velocities; the component fields marked
/// <see cref="SimulatedStateAttribute"/>; and the runtime state of every component of the game's own classes, the
/// fields the copy rule treats as state (health, money, ammunition, AI states and targets, timers, counters; references
/// by the sequence of what they point at; fields marked <see cref="NotSimulatedAttribute"/> aside). Equal states give
/// equal hashes on every machine.
/// </summary>
public sealed class StateHash
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const int MaxDepth = 4;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> simulatedFields = new();
    // PERF: the fields of plain data reached through a component, looked up once per type
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> plainFields = new();
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;

    // PERF: reused by every hash of this instance
    private readonly List<SceneObject> objects = new();
    private ulong hash;

    /// <summary>The hash of the world as it is now.</summary>
    public static ulong Of(World world) => new StateHash().Compute(world);

    /// <summary>The hash as 16 hexadecimal digits.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    public ulong Compute(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        hash = 0xCBF29CE484222325UL;
        AddClock(world.Clock);
        AddStream(world.Random);
        AddStream(world.CosmeticRandom);

        objects.Clear();
        foreach (var scene in world.Scenes.Loaded) Gather(scene.roots);
        Gather(world.Scenes.Kept.roots);
        objects.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        Add(objects.Count);
        foreach (var obj in objects) AddObject(obj);
        objects.Clear();
        return hash;
    }

    private void Gather(List<SceneObject> roots)
    {
        foreach (var root in roots) GatherTree(root);
    }

    private void GatherTree(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        objects.Add(obj);
        foreach (var child in obj.children) GatherTree(child);
    }

    private void AddClock(Clock clock)
    {
        var times = clock.Times;
        Add(clock.FrameCount);
        Add(clock.PhysicsStepCount);
        Add(clock.TimeScale);
        Add(times.Frame);
        Add(times.Physics);
        Add(times.Unscaled);
        Add(times.Real);
        Add(times.Accumulator);
        Add(times.SceneLoad);
    }

    private void AddStream(RandomStream stream)
    {
        Add(stream.Uses);
        if (stream.Uses == 0) return;
        var (s0, s1, s2, s3) = stream.State;
        Add(s0);
        Add(s1);
        Add(s2);
        Add(s3);
    }

    private void AddObject(SceneObject obj)
    {
        Add(obj.Sequence);
        Add(obj.ActiveSelf ? 1UL : 0UL);
        Add(obj.Parent?.Sequence ?? 0);
        Add(obj.LocalPosition);
        Add(obj.LocalRotation);
        Add(obj.LocalScale);
        foreach (var component in obj.components)
        {
            if (!component.IsAlive) continue;
            if (component is RigidBody body)
            {
                Add(body.BodyPosition);
                Add(body.BodyRotation);
                Add(body.Velocity);
                Add(body.AngularVelocity);
            }
            foreach (var field in SimulatedFieldsOf(component.GetType())) AddValue(field.GetValue(component), 0);
        }
    }

    private void AddValue(object? value, int depth)
    {
        switch (value)
        {
            case null: Add(0x9E3779B97F4A7C15UL); return;
            case bool b: Add(b ? 1UL : 2UL); return;
            case float f: Add(f); return;
            case double d: Add(d); return;
            case string s:
                Add((ulong)s.Length);
                foreach (var c in s) Add(c);
                return;
            case ulong u: Add(u); return;
            case nint n: Add(n); return;
            case nuint n: Add(n); return;
            case EngineObject o: Add(o.IsAlive ? (ulong)o.Sequence : 0UL); return;
        }
        var type = value.GetType();
        // the world, its services and assets are the same for every component: nothing of a component's own
        if (value is Delegate || IsShared(type)) return;
        if (type.IsEnum) type = Enum.GetUnderlyingType(type);
        if (type.IsPrimitive)
        {
            Add(type == typeof(ulong) ? Convert.ToUInt64(value, CultureInfo.InvariantCulture)
                : unchecked((ulong)Convert.ToInt64(value, CultureInfo.InvariantCulture)));
            return;
        }
        if (depth >= MaxDepth) return;
        if (value is IEnumerable items)
        {
            ulong count = 0;
            foreach (var item in items)
            {
                AddValue(item, depth + 1);
                count++;
            }
            Add(count);
            return;
        }
        foreach (var field in PlainFieldsOf(type)) AddValue(field.GetValue(value), depth + 1);
    }

    private void Add(Vec3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(Quat q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    private void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    private void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    private void Add(long value) => Add(unchecked((ulong)value));

    // one 64-bit word into the hash, mixed so that neighbouring words do not cancel
    private void Add(ulong value)
    {
        hash = (hash ^ value) * 0x100000001B3UL;
        hash ^= hash >> 29;
    }

    // the marked fields, and for a component of the game's own classes every field the copy rule takes for runtime
    // state; delegates (behaviour) and shared values (assets, the world's services) are no state of the component
    private static FieldInfo[] SimulatedFieldsOf(Type type) => simulatedFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var field in k.GetFields(Declared))
            {
                if (field.IsDefined(typeof(SimulatedStateAttribute))) fields.Add(field);
                else if (k.Assembly != EngineAssembly && IsRuntimeState(field)) fields.Add(field);
            }
        return fields.ToArray();
    });

    // PERF: the attribute look-up behind the copy rule's answer is slow; asked for every value hashed
    private static readonly ConcurrentDictionary<Type, bool> shared = new();

    private static bool IsShared(Type type) => shared.GetOrAdd(type, static t => ComponentSettings.IsShared(t));

    private static FieldInfo[] PlainFieldsOf(Type type) => plainFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
            foreach (var field in k.GetFields(Declared))
                if (!field.FieldType.IsPointer && !field.FieldType.IsByRefLike && !typeof(Delegate).IsAssignableFrom(field.FieldType)
                    && !ComponentSettings.IsShared(field.FieldType) && !field.IsDefined(typeof(NotSimulatedAttribute)))
                    fields.Add(field);
        return fields.ToArray();
    });

    private static bool IsRuntimeState(FieldInfo field) =>
        !field.IsStatic && !field.IsDefined(typeof(NotSimulatedAttribute)) && !field.IsLiteral && !ComponentSettings.IsSetting(field) && !field.FieldType.IsPointer
        && !field.FieldType.IsByRefLike && !ComponentSettings.IsShared(field.FieldType) && !typeof(Delegate).IsAssignableFrom(field.FieldType);
}
