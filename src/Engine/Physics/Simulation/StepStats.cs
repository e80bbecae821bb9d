namespace Engine.Physics.Simulation;

/// <summary>
/// What the last step of a <see cref="PhysicsScene"/> handled, for profiling: the broad phase's kept pairs of body shapes
/// and how many of those shapes' loose boxes it had to make again (and look up) this step, and how many shapes had
/// their fixed neighbours looked up again (a walker's shapes should seldom need it, however he starts and stops).
/// </summary>
public readonly record struct StepStats(
    int SolvedBodies,
    int SleepingBodies,
    int Islands,
    int SleepingIslands,
    int ContactPairs,
    int TriggerPairs,
    int TriggerPairsTested,
    int Constraints,
    int JointConstraints,
    int StaticShapes,
    int StaticNodes,
    int KeptPairs,
    int RemadeBoxes,
    int NeighbourLookups);
