namespace Engine.Physics.Simulation;

/// <summary>What the last step of a <see cref="PhysicsScene"/> handled, for profiling.</summary>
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
    int StaticNodes);
