namespace Engine.Core;

/// <summary>
/// A component's runtime field that is no part of the simulated state, such as what other threads hand over to the
/// main one: the world's state hash (<see cref="Engine.Testing.StateHash"/>) leaves it out, so its timing never shows.
/// Inside data a component holds (a routine's bookkeeping), a field so marked is left out the same way.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSimulatedAttribute : Attribute;
