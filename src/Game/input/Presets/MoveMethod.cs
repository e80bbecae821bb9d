namespace Game.Inputs;

/// <summary>How the role-play preset moves the character: by waypoints under the pointer or by the move stick.</summary>
public enum MoveMethod
{
    Waypoint = 0,
    Stick = 1,
}
