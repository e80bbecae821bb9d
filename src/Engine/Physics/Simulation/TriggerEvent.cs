namespace Engine.Physics.Simulation;

/// <summary>An overlap involving at least one trigger; A has the lower serial.</summary>
public readonly record struct TriggerEvent(ContactPhase Phase, Shape A, Shape B);
