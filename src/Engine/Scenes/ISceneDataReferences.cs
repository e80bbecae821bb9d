namespace Engine.Scenes;

/// <summary>Resolves the "$ref", "$template" and "$asset" values of scene data, or (in a check) only tests them.</summary>
internal interface ISceneDataReferences
{
    /// <summary>The referenced thing (null when only checking); throws <see cref="SceneDataException"/> with the problem.</summary>
    object? Resolve(string kind, string target, Type wanted);
}
