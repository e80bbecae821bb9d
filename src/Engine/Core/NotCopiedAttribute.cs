namespace Engine.Core;

/// <summary>
/// A component field that copying a template leaves as the new instance's constructor made it
/// (caches, runtime state, handles).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
