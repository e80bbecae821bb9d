namespace Game.GlobalComponent.Training;

/// <summary>A control an input step asks the player to use, and for how long in all.</summary>
public sealed class TestAxis
{
    public string AxisName = "";
    public float HoldTime;
    public bool CanBeNegative;
    public bool IsButton;
    public float CurrentHoldTime;
    public bool TestComplete;
}
