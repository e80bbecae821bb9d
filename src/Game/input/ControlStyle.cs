namespace Game.Inputs;

/// <summary>How a drag pad turns finger movement into axis values.</summary>
public enum ControlStyle
{
    /// <summary>Direction from a reference point that touches do not move.</summary>
    Absolute = 0,
    /// <summary>Direction from the touch-down point.</summary>
    Relative = 1,
    /// <summary>Direction of this frame's movement.</summary>
    Swipe = 2,
    /// <summary>This frame's movement as a fraction of the longer screen side.</summary>
    Look = 3,
}
