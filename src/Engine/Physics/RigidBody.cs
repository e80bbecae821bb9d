using Engine.Core;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and below it (down to the next rigid body) move with it.
/// Settings can be changed at any time; velocities and forces act on the simulation at once. Between steps the
/// physics world moves the object to the body's pose; moving the object by hand teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    [SceneData] private float mass = 1f;
    [SceneData] private float drag;
    [SceneData] private float angularDrag = 0.05f;
    [SceneData] private float maxAngularVelocity = 50f;
    [SceneData] private bool useGravity = true;
    [SceneData] private bool isKinematic;
    [SceneData] private FreezeFlags freeze;
    [SceneData] private Vec3? centerOfMass;
    private Vec3 velocity;
    private Vec3 angularVelocity;
    internal Body? Body;
    /// <summary>The body of a rigid body switched off, brought back when it is switched on again.</summary>
    internal Body? KeptBody;
    internal int Slot;
    /// <summary>Parents above the object as of the last step; orders the pose write-back.</summary>
    internal int Depth;
    internal Vec3 WrittenPosition;
    /// <summary>Whether the body's object has contact or trigger handlers (see PhysicsWorld.Dispatch).</summary>
    internal HandlerCache Handlers;
    internal Quat WrittenRotation;

    public float Mass { get => mass; set { mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be positive and finite"); if (Body != null) Body.Mass = mass; } }
    /// <summary>Linear damping per second.</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); if (Body != null) Body.Drag = drag; } }
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); if (Body != null) Body.AngularDrag = angularDrag; } }
    /// <summary>Radians per second.</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set { maxAngularVelocity = MathF.Max(0f, value); if (Body != null) Body.MaxAngularVelocity = maxAngularVelocity; } }
    public bool UseGravity { get => useGravity; set { useGravity = value; if (Body != null) Body.UseGravity = value; } }
    /// <summary>A kinematic body is moved only by code and pushes others without being pushed.</summary>
    public bool IsKinematic { get => isKinematic; set { isKinematic = value; if (Body != null) { Body.IsKinematic = value; World.GetSystem<PhysicsWorld>().BodyKindChanged(this); } } }
    public FreezeFlags Freeze { get => freeze; set { freeze = value; if (Body != null) Body.Freeze = value; } }

    /// <summary>Local centre of mass; set it to place it by hand (the inertia follows), or reset it to follow the colliders.</summary>
    public Vec3 CenterOfMass
    {
        get => Body?.CenterOfMass ?? centerOfMass ?? Vec3.Zero;
        set
        {
            centerOfMass = value;
            if (Body != null)
                Body.CenterOfMass = value;
        }
    }

    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        Body?.ResetCenterOfMass();
    }

    public Vec3 WorldCenterOfMass => Body?.WorldCenterOfMass ?? Owner.TransformPoint(CenterOfMass);
    /// <summary>Principal moments of inertia (local axes).</summary>
    /// <remarks>
    /// Derived from the colliders, which a copy compares in their own right; read before the next step it still
    /// reflects their last synchronised pose, so it says nothing of a copy's own state.
    /// </remarks>
    [OutlivesUse]
    public Vec3 Inertia => Body?.Inertia ?? Vec3.Zero;

    [NotCopied] public Vec3 Velocity { get => Body?.Velocity ?? velocity; set { velocity = value; if (Body != null) Body.Velocity = value; } }
    /// <summary>Radians per second about world axes.</summary>
    [NotCopied] public Vec3 AngularVelocity { get => Body?.AngularVelocity ?? angularVelocity; set { angularVelocity = value; if (Body != null) Body.AngularVelocity = value; } }

    /// <summary>The body's pose; setting it teleports the body and its object.</summary>
    public Vec3 BodyPosition
    {
        get => Body?.Position ?? Owner.Position;
        set
        {
            Owner.Position = value;
            if (Body != null)
            {
                Body.Position = value;
                CarryHandMove(rotation: true);
                MarkWritten();
            }
        }
    }

    public Quat BodyRotation
    {
        get => Body?.Rotation ?? Owner.Rotation;
        set
        {
            Owner.Rotation = value;
            if (Body != null)
            {
                Body.Rotation = value;
                CarryHandMove(rotation: false);
                MarkWritten();
            }
        }
    }

    // code that moved the object since the last write moved the body too: setting one half of the pose must not undo
    // a move of the other half, which marking the pose written would otherwise drop
    private void CarryHandMove(bool rotation)
    {
        if (rotation && Owner.Rotation != WrittenRotation) Body!.Rotation = Owner.Rotation;
        if (!rotation && Owner.Position != WrittenPosition) Body!.Position = Owner.Position;
    }

    public bool IsSleeping => Body?.IsSleeping ?? false;
    public void Sleep() => Body?.Sleep();
    public void WakeUp() => Body?.Wake();

    /// <summary>Moves toward the pose over the next step: a kinematic body sweeps and pushes, a dynamic one is placed.</summary>
    public void MovePosition(Vec3 position) => Move(position, BodyRotation);

    public void MoveRotation(Quat rotation) => Move(BodyPosition, rotation);

    private void Move(Vec3 position, Quat rotation)
    {
        if (Body == null)
        {
            Owner.SetPositionAndRotation(position, rotation);
            return;
        }
        if (Body.IsKinematic)
        {
            Body.MoveTo(position, rotation);
            SweepAsked = true;
            return;
        }
        Body.Position = position;
        Body.Rotation = rotation;
        Owner.SetPositionAndRotation(position, rotation);
        MarkWritten();
    }

    // a body switched off takes no push, as one without a body takes none: switched off in the contact handlers it keeps
    // its body until they end, and a push then would stay in the velocities it is kept with, so it would come back moving
    private Body? Pushed => IsActiveAndEnabled ? Body : null;

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force) => Pushed?.AddForce(force, mode);
    public void AddRelativeForce(Vec3 force, ForceMode mode = ForceMode.Force) => Pushed?.AddRelativeForce(force, mode);
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force) => Pushed?.AddTorque(torque, mode);
    public void AddRelativeTorque(Vec3 torque, ForceMode mode = ForceMode.Force) => Pushed?.AddRelativeTorque(torque, mode);
    public void AddForceAtPosition(Vec3 force, Vec3 point, ForceMode mode = ForceMode.Force) => Pushed?.AddForceAtPosition(force, point, mode);

    /// <summary>A blast from centre falling off to nothing at radius; upwardsModifier lifts (see <see cref="Body.AddExplosionForce"/>).</summary>
    public void AddExplosionForce(float force, Vec3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force) =>
        Pushed?.AddExplosionForce(force, centre, radius, upwardsModifier, mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vec3 GetPointVelocity(Vec3 point) => Body?.GetPointVelocity(point) ?? Vec3.Zero;

    /// <summary>Velocity of a point given in the object's local space.</summary>
    public Vec3 GetRelativePointVelocity(Vec3 localPoint) => GetPointVelocity(Owner.TransformPoint(localPoint));

    internal void ApplySettings(Body body)
    {
        body.Mass = mass;
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        body.MaxAngularVelocity = maxAngularVelocity;
        body.UseGravity = useGravity;
        body.IsKinematic = isKinematic;
        body.Freeze = freeze;
        if (centerOfMass is { } com)
            body.CenterOfMass = com;
        body.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
        body.Owner = this;
    }

    /// <summary>Keeps the last velocities so a body re-enabled later starts from them.</summary>
    internal void KeepState(Body body)
    {
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
    }

    internal void MarkWritten()
    {
        WrittenPosition = Owner.PeekPosition;
        WrittenRotation = Owner.PeekRotation;
    }

    /// <summary>After the object was moved to the body's pose: remembers both, as the object's pose can differ in the last bits.</summary>
    internal void MarkWritten(Body body)
    {
        MarkWritten();
        writtenBodyPosition = body.Position;
        writtenBodyRotation = body.Rotation;
    }

    /// <summary>Whether neither the body nor its object has moved since the body's pose was last written to the object.</summary>
    internal bool IsWritten(Body body) =>
        body.Position == writtenBodyPosition && body.Rotation == writtenBodyRotation
        && Owner.PeekPosition == WrittenPosition && Owner.PeekRotation == WrittenRotation;

    /// <summary>A kinematic body asked to sweep by <see cref="MovePosition"/> or <see cref="MoveRotation"/>, whose object follows once it has.</summary>
    internal bool SweepAsked;

    private Vec3 writtenBodyPosition = new(float.NaN, 0f, 0f);
    private Quat writtenBodyRotation;

    protected internal override void OnEnable() => World.GetSystem<PhysicsWorld>().Register(this);
    protected internal override void OnDisable() => World.TryGetSystem<PhysicsWorld>()?.Unregister(this);
}
