namespace Engine.Animation;

/// <summary>A conditional way into a <see cref="MotionMachine"/>: to one of its states or machines when every condition holds.</summary>
public sealed record MotionEntry(string To, IReadOnlyList<MotionCondition> Conditions);
