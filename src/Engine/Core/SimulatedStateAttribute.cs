namespace Engine.Core;

/// <summary>
/// A component field that is part of the simulated state: the world's state hash
/// (<see cref="Engine.Testing.StateHash"/>) includes it, so two runs that differ in it differ in their hash.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SimulatedStateAttribute : Attribute;
