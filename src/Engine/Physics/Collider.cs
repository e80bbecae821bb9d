using Engine.Core;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>
/// Base of the collider components: a shape placed at the object (plus <see cref="Center"/>), scaled by the object's
/// scale, on the object's layer. It moves with the nearest <see cref="RigidBody"/> up the hierarchy, or stays fixed
/// in the world when there is none.
/// </summary>
public abstract class Collider : Component
{
    [SceneData] private bool isTrigger;
    [SceneData] private PhysicsMaterial? material;
    [SceneData] private Vec3 center;
    internal Shape? Shape;
    // the shape of a collider switched off, put back when it is switched on again: a blow's trigger or a pooled
    // body comes and goes all the time, and a new shape each time would be garbage
    internal Shape? KeptShape;
    internal int Slot;
    internal PhysicsWorld? Physics;
    internal Vec3 AppliedScale = new(float.NaN, 0f, 0f);
    // the object's pose count when a collider fixed in the world was last placed (see PhysicsWorld.SyncToSimulation)
    internal long PlacedAtPose = -1;
    // where a collider on a body was last placed: the latest local change below the body then, and its centre
    internal bool PlacedUnderBody;
    internal long PlacedStamp;
    internal Vec3 PlacedLocal;
    /// <summary>Whether the collider's object has contact or trigger handlers (see PhysicsWorld.Dispatch).</summary>
    internal HandlerCache Handlers;
    // whether a trigger event of this collider has anyone to tell (its object or its body's), as last worked out:
    // it holds while no component list of the world has changed and the collider is on the same body
    internal long TriggerAskedAt = -1;
    internal RigidBody? TriggerAskedBody;
    internal bool TriggerTold;

    /// <summary>A trigger reports overlaps instead of colliding; it can be switched at run time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            if (Shape != null)
                Shape.IsTrigger = value;
        }
    }

    /// <summary>The surface; null means <see cref="PhysicsMaterial.Default"/>. Swappable at run time.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            if (Shape != null)
                Shape.Material = value ?? PhysicsMaterial.Default;
        }
    }

    /// <summary>Offset of the shape from the object, in the object's local space.</summary>
    public Vec3 Center
    {
        get => center;
        set
        {
            center = value;
            Physics?.SyncCollider(this);
        }
    }

    /// <summary>The rigid body the collider moves with (the nearest one up the hierarchy), or null.</summary>
    public RigidBody? AttachedBody { get; internal set; }
    public int Layer => Owner.Layer;

    /// <summary>World bounds as of the last physics sync.</summary>
    public Aabb Bounds => Shape?.Bounds ?? new Aabb(Owner.Position, Vec3.Zero);

    /// <summary>The point of the collider nearest to p (p itself when inside).</summary>
    public Vec3 ClosestPoint(Vec3 point) => Shape?.ClosestPoint(point) ?? Owner.Position;

    /// <summary>Makes this collider and another ignore (or see again) each other.</summary>
    public void IgnoreCollision(Collider other, bool ignore = true) => World.GetSystem<PhysicsWorld>().IgnoreCollision(this, other, ignore);

    /// <summary>A new simulation shape for the current settings at the object's scale.</summary>
    internal abstract Shape CreateShape(Vec3 scale);

    /// <summary>Whether a shape this collider made before can serve again (its kind and geometry still fit).</summary>
    internal virtual bool CanReuse(Shape shape) => true;

    /// <summary>True when a new scale needs a new shape (scaled triangle copies) rather than new sizes.</summary>
    internal virtual bool RebuildOnScale => false;

    /// <summary>Where the shape sits in the object's local space, before <see cref="Center"/>.</summary>
    internal virtual Vec3 ShapeOffset => Vec3.Zero;

    /// <summary>Writes the size settings, scaled, into the shape.</summary>
    internal abstract void ApplySize(Shape shape, Vec3 scale);

    /// <summary>Call from a size setter: the shape follows at once.</summary>
    protected void SizeChanged()
    {
        if (Shape != null)
            ApplySize(Shape, AppliedScale);
    }

    protected internal override void OnEnable() => World.GetSystem<PhysicsWorld>().Register(this);
    protected internal override void OnDisable() => World.TryGetSystem<PhysicsWorld>()?.Unregister(this);
}
