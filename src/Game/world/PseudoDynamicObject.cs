using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Traffic;

/// <summary>A city prop that stands still until something strikes it hard, then turns into a physical body.</summary>
public class PseudoDynamicObject : Component
{
    /// <summary>The mass of the body it becomes when it has none.</summary>
    public float BodyMass = 10f;

    /// <summary>
    /// Makes the prop a body (a kinematic one it has stops being kinematic; one is made when it has none) and pushes it
    /// with the force and spins it with the torque, as impulses; the rope and the kick pass zero vectors and push it themselves.
    /// </summary>
    public virtual void ReplaceOnDynamic(Vec3 force = default, Vec3 direction = default)
    {
        var body = Get<RigidBody>();
        if (body is null)
        {
            body = Owner.Add<RigidBody>();
            body.Mass = BodyMass;
            Owner.SetParent(null, keepWorldPose: true);
        }
        else body.IsKinematic = false;
        body.AddForce(force, ForceMode.Impulse);
        body.AddTorque(direction, ForceMode.Impulse);
    }
}
