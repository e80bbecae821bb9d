using System.Runtime.CompilerServices;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>
/// One typed input slot. Readers take the value only while it is <see cref="Valid"/>; writes through the presets
/// land only while it is <see cref="Enabled"/>.
/// </summary>
public sealed class Input
{
    private enum Carried { None, Bool, Float, Vec2, Vec3, Other }

    // PERF: the usual carried types are kept unboxed, so the presets write every slot each frame without allocating
    private Carried carried;
    private bool boolValue;
    private float floatValue;
    private Vec2 vec2Value;
    private Vec3 vec3Value;
    private object? otherValue;

    public Input(InputType type) => Type = type;

    public bool Valid;
    public bool Enabled;
    public InputType Type { get; }

    /// <summary>The last value written (boxed on reading); null until the first write.</summary>
    public object? Value
    {
        get => carried switch
        {
            Carried.Bool => boolValue,
            Carried.Float => floatValue,
            Carried.Vec2 => vec2Value,
            Carried.Vec3 => vec3Value,
            _ => otherValue,
        };
        set
        {
            switch (value)
            {
                case bool b: Store(b); break;
                case float f: Store(f); break;
                case Vec2 v2: Store(v2); break;
                case Vec3 v3: Store(v3); break;
                default:
                    carried = value is null ? Carried.None : Carried.Other;
                    otherValue = value;
                    break;
            }
        }
    }

    public void Store(bool value) { carried = Carried.Bool; boolValue = value; }
    public void Store(float value) { carried = Carried.Float; floatValue = value; }
    public void Store(Vec2 value) { carried = Carried.Vec2; vec2Value = value; }
    public void Store(Vec3 value) { carried = Carried.Vec3; vec3Value = value; }

    /// <summary>The value as a T; a value of another type is a type error.</summary>
    public T Read<T>()
    {
        // the type tests fold away per T, so the common reads neither box nor allocate
        if (typeof(T) == typeof(bool) && carried == Carried.Bool) return Unsafe.As<bool, T>(ref boolValue);
        if (typeof(T) == typeof(float) && carried == Carried.Float) return Unsafe.As<float, T>(ref floatValue);
        if (typeof(T) == typeof(Vec2) && carried == Carried.Vec2) return Unsafe.As<Vec2, T>(ref vec2Value);
        if (typeof(T) == typeof(Vec3) && carried == Carried.Vec3) return Unsafe.As<Vec3, T>(ref vec3Value);
        return Value is T typed
            ? typed
            : throw new InvalidCastException($"Input slot {Type} carries {Value?.GetType().Name ?? "nothing"}, not {typeof(T).Name}.");
    }
}
