namespace Engine.Core;

/// <summary>
/// A component field that is a setting though it is not public: scene data may set it (by its name, or by its
/// property's name for an auto-property's backing field, <c>[field: SceneData]</c>) and every copy of a template
/// receives it. Public fields and public get-and-set auto-properties are settings without the mark
/// (see <see cref="ComponentSettings"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneDataAttribute : Attribute;
