using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A rigid body of a <see cref="PhysicsScene"/>. Position and rotation are those of the body's origin (its shapes are
/// placed relative to it); velocities are those of the centre of mass, in world axes.
/// </summary>
public sealed class Body
{
    // a new body's values are set by Revive alone, so a body brought back cannot differ from a new one
    private Vec3 position;
    private Quat rotation;
    private Vec3 velocity;
    private Vec3 angularVelocity;
    private float mass;
    private Vec3 centerOfMass;
    private bool autoCenterOfMass;
    private bool isKinematic;
    private FreezeFlags freeze;
    internal readonly List<Shape> ShapeList = [];

    internal Body(PhysicsScene scene, Vec3 position, Quat rotation)
    {
        Scene = scene;
        Revive(position, rotation);
    }

    public PhysicsScene Scene { get; }
    /// <summary>Whatever the owner wants to find from a hit (the engine's rigid-body component).</summary>
    public object? Owner { get; set; }
    /// <summary>Stable creation number within the scene.</summary>
    public int Serial { get; internal set; }
    public bool IsRemoved { get; internal set; }
    public IReadOnlyList<Shape> Shapes => ShapeList;

    /// <summary>Where the body's origin is; setting it teleports the body and wakes it.</summary>
    public Vec3 Position
    {
        get => position;
        set
        {
            Travelled(value, rotation);
            position = value;
            PoseChanged();
        }
    }

    public Quat Rotation
    {
        get => rotation;
        set
        {
            var q = value.Normalized;
            Travelled(position, q);
            rotation = q;
            PoseChanged();
        }
    }

    public Vec3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            Wake();
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vec3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            angularVelocity = value;
            Wake();
        }
    }

    /// <summary>Kilograms, above zero.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be positive and finite");
            mass = value;
            MassDirty = true;
        }
    }

    public float InverseMass => isKinematic ? 0f : 1f / mass;

    /// <summary>Local centre of mass; setting it stops it following the shapes and recomputes the inertia about it.</summary>
    public Vec3 CenterOfMass
    {
        get
        {
            Scene.EnsureMass(this);
            return centerOfMass;
        }
        set
        {
            centerOfMass = value;
            autoCenterOfMass = false;
            MassDirty = true;
            Wake();
        }
    }

    /// <summary>Lets the centre of mass follow the shapes again.</summary>
    public void ResetCenterOfMass()
    {
        autoCenterOfMass = true;
        MassDirty = true;
    }

    public bool AutoCenterOfMass => autoCenterOfMass;
    internal Vec3 CenterOfMassRaw => centerOfMass;
    public Vec3 WorldCenterOfMass => position + rotation * CenterOfMass;

    /// <summary>Principal moments of inertia about the centre of mass (local axes, off-diagonal terms dropped).</summary>
    public Vec3 Inertia
    {
        get
        {
            Scene.EnsureMass(this);
            return InertiaLocal.Diag;
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; }
    /// <summary>Radians per second the body may spin at most.</summary>
    public float MaxAngularVelocity { get; set; }

    /// <summary>
    /// The square of the turn the solver left the body with at its last step: its joints and contacts may leave it
    /// past <see cref="MaxAngularVelocity"/>, and turn it so in the next step too.
    /// </summary>
    internal float SolvedTurnSquared;
    public bool UseGravity { get; set; }

    /// <summary>A kinematic body moves only as told and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            MassDirty = true;
            Wake();
        }
    }

    public FreezeFlags Freeze
    {
        get => freeze;
        set
        {
            freeze = value;
            Wake();
        }
    }

    public bool IsSleeping
    {
        get => sleeping;
        internal set
        {
            if (sleeping == value)
                return;
            sleeping = value;
            // the scene skips re-checking its joints' sleep while no body has fallen asleep or woken
            Scene.SleepChanges++;
        }
    }

    private bool sleeping;

    public void Wake()
    {
        if (IsSleeping)
            IsSleeping = false;
        SleepTime = 0f;
    }

    /// <summary>Puts the body to sleep at once (zero velocity) until something wakes it.</summary>
    public void Sleep()
    {
        IsSleeping = true;
        velocity = Vec3.Zero;
        angularVelocity = Vec3.Zero;
    }

    #region forces

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        Wake();
        switch (mode)
        {
            case ForceMode.Force: ForceAccumulator += force; break;
            case ForceMode.Acceleration: AccelerationAccumulator += force; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            default: velocity += force; break;
        }
    }

    /// <summary>A force along the body's own axes.</summary>
    public void AddRelativeForce(Vec3 force, ForceMode mode = ForceMode.Force) => AddForce(rotation * force, mode);

    /// <summary>A torque about world axes (newton-metres for Force and Impulse, radians per second for the others).</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        Wake();
        switch (mode)
        {
            case ForceMode.Force: TorqueAccumulator += torque; break;
            case ForceMode.Acceleration: AngularAccelerationAccumulator += torque; break;
            case ForceMode.Impulse: angularVelocity += Scene.WorldInverseInertia(this) * torque; break;
            default: angularVelocity += torque; break;
        }
    }

    public void AddRelativeTorque(Vec3 torque, ForceMode mode = ForceMode.Force) => AddTorque(rotation * torque, mode);

    /// <summary>A force at a world point: the force at the centre of mass plus the torque about it.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var torque = Vec3.Cross(point - WorldCenterOfMass, force);
        if (mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange)
            torque *= mass;
        AddTorque(torque, mode == ForceMode.Acceleration ? ForceMode.Force : mode == ForceMode.VelocityChange ? ForceMode.Impulse : mode);
    }

    /// <summary>
    /// A blast pushing the body away from centre, falling off linearly to nothing at radius (0 = no fall-off); the push
    /// comes from a point upwardsModifier below the centre, which lifts bodies. It acts at the body's point nearest
    /// the centre, so a body caught off-centre spins.
    /// </summary>
    public void AddExplosionForce(float force, Vec3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var com = WorldCenterOfMass;
        var at = NearestSolidPoint(centre, com);
        float distance = (at - centre).Length;
        if (radius > 0f && distance > radius)
            return;
        float scale = radius > 0f ? 1f - distance / radius : 1f;
        // a blast inside the body has no nearest surface point to push from: push the whole body from its centre
        if (distance < 1e-5f)
            at = com;
        var dir = (at - (centre - new Vec3(0f, upwardsModifier, 0f))).Normalized;
        if (dir == Vec3.Zero)
            dir = Vec3.Up;
        AddForceAtPosition(dir * (force * scale), at, mode);
    }

    private Vec3 NearestSolidPoint(Vec3 p, Vec3 fallback)
    {
        var best = fallback;
        float bestDistance = float.PositiveInfinity;
        foreach (var s in ShapeList)
        {
            if (s.IsTrigger || !s.Enabled)
                continue;
            var q = s.ClosestPoint(p);
            float d = (q - p).LengthSquared;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vec3 GetPointVelocity(Vec3 point) => velocity + Vec3.Cross(angularVelocity, point - WorldCenterOfMass);

    /// <summary>Moves a kinematic body to the pose over the next step, so it pushes what lies in its way.</summary>
    public void MoveTo(Vec3 targetPosition, Quat targetRotation)
    {
        HasMoveTarget = true;
        MoveTarget = targetPosition;
        MoveTargetRotation = targetRotation.Normalized;
        Wake();
    }

    #endregion

    #region scene state

    internal int Id;
    /// <summary>Held by a joint that keeps its shapes from another body's; set by the scene's broad phase.</summary>
    internal bool JointBlocked;
    internal int PoseVersion;
    internal bool MassDirty;
    internal Mat3 InertiaLocal;
    internal Mat3 InverseInertiaLocal;
    /// <summary>How far the shapes reach from the origin, and how far the body's points have moved at most since it was made.</summary>
    internal float Reach;
    internal double Travel;
    /// <summary>The scene's count of pose updates when this body was last noted as moved since one.</summary>
    internal long MovedMark = -1;
    internal Vec3 ForceAccumulator;
    internal Vec3 AccelerationAccumulator;
    internal Vec3 TorqueAccumulator;
    internal Vec3 AngularAccelerationAccumulator;
    internal float SleepTime;
    internal int SolverIndex;
    internal bool HasMoveTarget;
    internal Vec3 MoveTarget;
    internal Quat MoveTargetRotation;
    internal bool HasWheels;
    /// <summary>What the wheels did to the body this step, spread over the sub-steps like a force.</summary>
    internal Vec3 WheelVelocityChange;
    internal Vec3 WheelAngularVelocityChange;
    /// <summary>The step (number) in which wheels hold this body at its end-of-step velocities, and those velocities.</summary>
    internal long WheelStepCount;

    internal Vec3 WheelSavedVelocity;
    /// <summary>The world inverse inertia and centre of mass the wheels use, worked out in the step numbered WheelFrameStep.</summary>
    internal long WheelFrameStep = -1;
    /// <summary>The last step in which one of the body's wheels was found driving it (enabled, with motor torque or spinning).</summary>
    internal long WheelsDrivenStep = -1;
    internal Mat3 WheelInvInertia;
    internal Vec3 WheelCom;
    internal Vec3 WheelSavedAngularVelocity;

    internal void SetComputedMass(Vec3 com, Mat3 inertia)
    {
        if (autoCenterOfMass)
            centerOfMass = com;
        InertiaLocal = inertia;
        InverseInertiaLocal = inertia.Inverse();
        MassDirty = false;
    }

    /// <summary>Writes the integrated state without waking or bumping the pose version's readers twice.</summary>
    internal void SetState(Vec3 pos, Quat rot, Vec3 vel, Vec3 angVel)
    {
        Travelled(pos, rot);
        position = pos;
        rotation = rot;
        velocity = vel;
        angularVelocity = angVel;
        PoseVersion++;
        Scene.PoseEpoch++;
        Scene.NoteMoved(this);
    }

    internal void SetVelocities(Vec3 vel, Vec3 angVel)
    {
        velocity = vel;
        angularVelocity = angVel;
    }

    internal void ClearForces()
    {
        WheelVelocityChange = Vec3.Zero;
        WheelAngularVelocityChange = Vec3.Zero;
        ForceAccumulator = Vec3.Zero;
        AccelerationAccumulator = Vec3.Zero;
        TorqueAccumulator = Vec3.Zero;
        AngularAccelerationAccumulator = Vec3.Zero;
    }

    /// <summary>Every setting and state of a body just made at the pose: a new body starts so, and a removed one comes back so (see PhysicsScene.CreateBody).</summary>
    internal void Revive(Vec3 pos, Quat rot)
    {
        position = pos;
        rotation = rot.Normalized;
        velocity = Vec3.Zero;
        angularVelocity = Vec3.Zero;
        mass = 1f;
        centerOfMass = Vec3.Zero;
        autoCenterOfMass = true;
        isKinematic = false;
        freeze = default;
        ShapeList.Clear();
        Owner = null;
        IsRemoved = false;
        Drag = 0f;
        AngularDrag = 0.05f;
        MaxAngularVelocity = 50f;
        SolvedTurnSquared = 0f;
        UseGravity = true;
        IsSleeping = false;
        Id = -1;
        PoseVersion = 0;
        MassDirty = true;
        InertiaLocal = default;
        InverseInertiaLocal = default;
        Reach = 0f;
        Travel = 0d;
        MovedMark = -1;
        ForceAccumulator = Vec3.Zero;
        AccelerationAccumulator = Vec3.Zero;
        TorqueAccumulator = Vec3.Zero;
        AngularAccelerationAccumulator = Vec3.Zero;
        SleepTime = 0f;
        SolverIndex = -1;
        HasMoveTarget = false;
        MoveTarget = Vec3.Zero;
        MoveTargetRotation = default;
        HasWheels = false;
        WheelVelocityChange = Vec3.Zero;
        WheelAngularVelocityChange = Vec3.Zero;
        WheelStepCount = -1;
        WheelSavedVelocity = Vec3.Zero;
        WheelFrameStep = -1;
        WheelsDrivenStep = -1;
        WheelInvInertia = default;
        WheelCom = Vec3.Zero;
        WheelSavedAngularVelocity = Vec3.Zero;
    }

    /// <summary>
    /// Adds to the odometer at least how far any point of the body's shapes moves going to the pose: the origin's move
    /// plus the turn (at most pi times the turn's sine of half the angle) times the shapes' reach.
    /// </summary>
    private void Travelled(Vec3 pos, Quat rot)
    {
        var turn = rot * rotation.Inverse;
        float half = new Vec3(turn.X, turn.Y, turn.Z).Length;
        var move = pos - position;
        Travel += move.Length;
        if (half > 0f)
            Travel += (double)MathF.PI * half * Reach;
    }

    private void PoseChanged()
    {
        PoseVersion++;
        Scene.PoseEpoch++;
        Scene.NoteMoved(this);
        Wake();
    }

    #endregion

    public override string ToString() => $"Body #{Serial}";
}
