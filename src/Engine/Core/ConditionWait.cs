namespace Engine.Core;

/// <summary>Waits until the condition holds (until) or as long as it holds (while).</summary>
internal sealed class ConditionWait(Func<bool> condition, bool until)
{
    internal Func<bool> Condition { get; } = condition;
    internal bool Until { get; } = until;
}
