/*
 * Builds each transition condition from a parameter name, a comparison mode and, for numeric
 * tests, a threshold; these methods don't check that the name exists in a graph.
 */
namespace Engine.Animation;

/// <summary>Short forms of transition conditions for graphs authored in code.</summary>
public static class When
{
    public static MotionCondition True(string parameter) => new(parameter, ConditionMode.If);
    public static MotionCondition False(string parameter) => new(parameter, ConditionMode.IfNot);
    /// <summary>
    /// Gives the same condition as True, mode If, so nothing in it tells a trigger from a bool.
    /// </summary>
    public static MotionCondition Triggered(string parameter) => new(parameter, ConditionMode.If);
    public static MotionCondition Greater(string parameter, float threshold) => new(parameter, ConditionMode.Greater, threshold);
    public static MotionCondition Less(string parameter, float threshold) => new(parameter, ConditionMode.Less, threshold);
    public static MotionCondition Equal(string parameter, int value) => new(parameter, ConditionMode.Equals, value);
    public static MotionCondition NotEqual(string parameter, int value) => new(parameter, ConditionMode.NotEqual, value);
}
