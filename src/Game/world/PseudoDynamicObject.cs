using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Traffic;

/// <summary>A static prop that turns physical when struck.</summary>
public class PseudoDynamicObject : Component
{
    /// <summary>
    /// Makes the prop physical, with its rigid body on the same object; here the body it has stops being kinematic
    /// (the rope and the kick pass zero vectors and push the body themselves).
    /// </summary>
    public virtual void ReplaceOnDynamic(Vec3 force = default, Vec3 direction = default)
    {
        if (Get<RigidBody>() is { } body) body.IsKinematic = false;
    }
}
