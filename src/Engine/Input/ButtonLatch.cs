namespace Engine.Input;

/// <summary>
/// One two-state control whose changes are latched once per frame. Each press and each release is shown for a whole
/// frame: a press and release within one frame reads held with its down edge in one frame and released in the next.
/// </summary>
internal struct ButtonLatch
{
    private bool raw;
    private int pending;

    public bool Held;
    public bool Down;
    public bool Up;

    public void Set(bool pressed)
    {
        if (raw == pressed) return;
        raw = pressed;
        pending++;
    }

    /// <summary>Applies at most one waiting change; the edges last until the next latch.</summary>
    public void Latch()
    {
        Down = false;
        Up = false;
        if (pending == 0) return;
        pending--;
        Held = !Held;
        Down = Held;
        Up = !Held;
    }
}
