namespace Game.Inputs;

/// <summary>A tracked finger's state: an ended touch reads <see cref="End"/> for one frame, then <see cref="Invalid"/>.</summary>
public enum TouchStatus
{
    Invalid = 0,
    Start = 1,
    Stationary = 2,
    Moving = 3,
    End = 4,
}
