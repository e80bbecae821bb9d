namespace Engine.Input;

public enum CursorLock
{
    None,
    /// <summary>Held at the centre of the window.</summary>
    Locked,
    /// <summary>Kept inside the window.</summary>
    Confined,
}
