namespace Engine.Animation;

/// <summary>One test of a transition on a parameter; all tests of a transition must hold for it to run.</summary>
public readonly record struct MotionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
