namespace Game.Vehicle;

/// <summary>How an autopilot drives: after a target, or round a closed route of waypoints.</summary>
public enum Tactic
{
    Chase = 0,
    WaypointTour = 1,
}
