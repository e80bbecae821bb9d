namespace Engine.Core;

/// <summary>
/// A component field meant to keep what one use of a pooled copy left for the next (a cache filled once, a count of
/// uses): the check that a copy taken again starts as a fresh one (<see cref="Engine.Testing.CopyDiff"/>) leaves it out.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OutlivesUseAttribute : Attribute;
