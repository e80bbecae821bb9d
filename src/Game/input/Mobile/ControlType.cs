namespace Game.Inputs;

/// <summary>The kinds of the framework's on-screen controls; the value is a layout entry's "Type".</summary>
public enum ControlType
{
    None = 0,
    Stick = 1,
    CameraPanel = 2,
    Button = 3,
    Zoom = 4,
    Rotate = 5,
    Pan = 6,
}
