using Engine.Core;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>
/// Base of the joint components: joins the rigid body on this object to <see cref="ConnectedBody"/> (or the world
/// when null) at <see cref="Anchor"/> and about <see cref="Axis"/>, both in this object's local space. The pose when
/// the joint is made is its rest pose. Changing the connection or anchor remakes the joint.
/// </summary>
public abstract class PhysicsJoint : Component
{
    [SceneData] private RigidBody? connectedBody;
    [SceneData] private Vec3 anchor;
    [SceneData] private Vec3 axis = Vec3.Right;
    [SceneData] private bool enableCollision;
    internal Joint? Joint;
    // the joint last taken out of the scene, taken again when the component comes back on between the same bodies
    internal Joint? Parked;

    public RigidBody? ConnectedBody { get => connectedBody; set { connectedBody = value; Remake(); } }
    public Vec3 Anchor { get => anchor; set { anchor = value; Remake(); } }
    public Vec3 Axis { get => axis; set { axis = value; Remake(); } }
    /// <summary>Whether the two bodies' colliders still collide with each other.</summary>
    public bool EnableCollision { get => enableCollision; set { enableCollision = value; if (Joint != null) Joint.EnableCollision = value; } }
    /// <summary>Impulse the joint applied in the last step (newton-seconds).</summary>
    public float LastImpulse => Joint?.LastImpulse ?? 0f;

    internal abstract JointKind Kind { get; }

    internal virtual void ApplySettings(Joint joint)
    {
        joint.Owner = this;
        joint.EnableCollision = enableCollision;
    }

    private void Remake() => World.TryGetSystem<PhysicsWorld>()?.Rebuild(this);

    protected internal override void OnEnable() => World.GetSystem<PhysicsWorld>().Register(this);
    protected internal override void OnDisable() => World.TryGetSystem<PhysicsWorld>()?.Unregister(this);
}
