namespace Engine.Animation;

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another. Either end may name a
/// sub-machine: to one enters it through its entry, from one leaves it from whichever of its states plays.
/// It runs when every condition holds and, with <see cref="ExitTime"/> set, once the source state's normalized time
/// has reached it (in a looping state an exit time below 1 is reached again in every loop). The blend to the target
/// lasts <see cref="Duration"/> seconds of layer time; 0 switches at once.
/// </summary>
public sealed record MotionTransition
{
    public MotionTransition(string? from, string to)
    {
        if (string.IsNullOrWhiteSpace(to)) throw new ArgumentException("a transition needs a target state", nameof(to));
        From = from;
        To = to;
    }

    /// <summary>Source state or sub-machine name; null for an any-state transition.</summary>
    public string? From { get; }
    public string To { get; }
    public IReadOnlyList<MotionCondition> Conditions { get; init; } = [];
    /// <summary>Normalized time of the source state before which the transition waits; null for none.</summary>
    public float? ExitTime { get; init; }
    public float Duration { get; init; }
    /// <summary>Whether an any-state transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; }

    public bool IsAnyState => From is null;
}
