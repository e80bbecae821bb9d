namespace RopeNamespace;

/// <summary>What the visible rope is doing.</summary>
public enum State
{
    disabled = 0,
    increasing = 1,
    straightening = 2,
    decreasing = 3,
    dragDecreasing = 4,
    fail = 5,
}
