namespace Engine.Core;

/// <summary>
/// A public component field or property that is runtime state although the settings rule would take it for a
/// setting: copies of a template start with what their own constructor put there, and scene data cannot set it.
/// Inside plain data copied by value, a field so marked keeps what the new instance's constructor made.
/// Non-public fields need no mark: they are runtime state unless marked <see cref="SceneDataAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotCopiedAttribute : Attribute;
