using System.Reflection;

namespace Engine.Core;

/// <summary>One pending call by method name; records are reused once their call is done.</summary>
internal sealed class DelayedCall
{
    internal Component Target { get; private set; } = null!;
    internal string Method { get; private set; } = "";
    /// <summary>A bound delegate when the method returns nothing, so firing does not go through reflection.</summary>
    internal Action? Action { get; private set; }
    internal MethodInfo Info { get; private set; } = null!;
    internal double Due { get; set; }
    internal float Period { get; private set; }
    internal bool Cancelled { get; set; }

    internal DelayedCall Set(Component target, CallBinding binding, double due, float period)
    {
        Target = target;
        Method = binding.Method;
        Action = binding.Action;
        Info = binding.Info;
        Due = due;
        Period = period;
        Cancelled = false;
        return this;
    }

    internal void Clear()
    {
        Target = null!;
        Action = null;
        Info = null!;
    }
}

/// <summary>A component's method found for delayed calls, kept on the component so asking again finds it without reflection.</summary>
internal sealed record CallBinding(string Method, Action? Action, MethodInfo Info);
