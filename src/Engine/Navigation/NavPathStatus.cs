namespace Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>Reaches the goal.</summary>
    Complete,
    /// <summary>Ends at the reachable point closest to the goal.</summary>
    Partial,
    /// <summary>No path: the start is not on the mesh.</summary>
    Invalid,
}
