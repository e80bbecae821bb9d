namespace Engine.Core;

/// <summary>
/// Instances of the class are assets (meshes, clips, materials, textures, text, motion graphs ...): a template and
/// all its copies share them instead of copying them by value.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedAssetAttribute : Attribute;
