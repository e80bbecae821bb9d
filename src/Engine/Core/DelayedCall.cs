using System.Reflection;

namespace Engine.Core;

/// <summary>One pending call by method name.</summary>
internal sealed class DelayedCall(Component target, string method, Action? action, MethodInfo info, double due, float period)
{
    internal Component Target { get; } = target;
    internal string Method { get; } = method;
    /// <summary>A bound delegate when the method returns nothing, so firing does not go through reflection.</summary>
    internal Action? Action { get; } = action;
    internal MethodInfo Info { get; } = info;
    internal double Due { get; set; } = due;
    internal float Period { get; } = period;
    internal bool Cancelled { get; set; }
}
