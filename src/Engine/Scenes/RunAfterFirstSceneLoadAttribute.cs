namespace Engine.Scenes;

/// <summary>Marks a static parameterless method run once after the build's first scene has loaded.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunAfterFirstSceneLoadAttribute : Attribute;
