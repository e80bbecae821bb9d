namespace Game.Inputs;

/// <summary>Which mouse axis turns the view while the rotate button is held (±1 "Mouse X", ±2 "Mouse Y"), and which way (the sign).</summary>
public enum MousePanRotDirection
{
    Horizontal_R = 1,
    Horizontal_L = -1,
    Vertical_U = 2,
    Vertical_D = -2,
}
