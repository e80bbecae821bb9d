using Engine.Core;

namespace Game.Character.CharacterController;

// the model's skeleton roots, looked up once
public partial class Human
{
    /// <summary>The model's "metarig/hips".</summary>
    public static SceneObject? GetHipsTransform(SceneObject? model) => model?.Find(HipsPath);

    public SceneObject? GetHips() => hips is { IsAlive: true } ? hips : hips = GetHipsTransform(rootModel);

    public SceneObject? GetMetarig() => metarig is { IsAlive: true } ? metarig : metarig = rootModel?.Find(MetarigName);

    /// <summary>The hips of the current ragdoll; none without one.</summary>
    public SceneObject? GetRagdollHips() => GetHipsTransform(currentRagdoll);
}
