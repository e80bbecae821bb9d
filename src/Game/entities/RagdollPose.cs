using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>What every body that turns into a ragdoll does alike: the ragdoll posed bone by bone as the model, and its wake-up object.</summary>
public static class RagdollPose
{
    /// <summary>
    /// Poses the target as the source: position, rotation, scale and the layer, its body moving at the velocity; then
    /// each child as the source's child of the same name (a direct child), where there is one.
    /// </summary>
    public static void CopyTransformRecurse(SceneObject source, SceneObject target, int layer, Vec3 velocity)
    {
        target.SetPositionAndRotation(source.Position, source.Rotation);
        target.LocalScale = source.LocalScale;
        target.Layer = layer;
        if (target.Get<RigidBody>() is { } body)
        {
            body.Velocity = velocity;
            // a ragdoll taken again starts without the spin it last came to rest with
            body.AngularVelocity = Vec3.Zero;
        }
        for (var i = 0; i < target.ChildCount; i++)
        {
            var child = target.GetChild(i);
            if (ChildNamed(source, child.Name) is { } match) CopyTransformRecurse(match, child, layer, velocity);
        }
    }

    /// <summary>The ragdoll's own wake-up object, or a pooled one of the template put at the hips.</summary>
    public static RagdollWakeUper? WakeUperOf(SceneObject ragdoll, SceneObject? hips, SceneObject template)
    {
        if (ragdoll.GetInChildren<RagdollWakeUper>(includeInactive: true) is { } own) return own;
        var copy = PoolManager.Instance.GetFromPool(template);
        copy.SetParent(hips ?? ragdoll, keepWorldPose: false);
        copy.LocalPosition = Vec3.Zero;
        copy.LocalRotation = Quat.Identity;
        return copy.Get<RagdollWakeUper>();
    }

    public static SceneObject? ChildNamed(SceneObject parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return parent.GetChild(i);
        return null;
    }
}
