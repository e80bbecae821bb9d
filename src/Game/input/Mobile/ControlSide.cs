namespace Game.Inputs;

/// <summary>Which half of the screen a control takes its touches from.</summary>
public enum ControlSide
{
    Left = 0,
    Right = 1,
    Arbitrary = 2,
}
