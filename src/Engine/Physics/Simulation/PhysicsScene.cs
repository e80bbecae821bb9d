using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A self-contained rigid-body world: bodies, shapes, joints and wheels in arrays by id, stepped with a fixed time
/// step. Everything that is iterated is iterated in id or serial order, so a scene built and stepped the same way
/// gives bit-identical results. Nothing calls out while a step runs; contact and trigger events of a step are read
/// afterwards from <see cref="ContactEvents"/> and <see cref="TriggerEvents"/>, and stay valid until the next step
/// whatever the reader changes.
/// </summary>
/// <remarks>The class is large by design (one simulation); its parts live in partial files by stage.</remarks>
public sealed partial class PhysicsScene
{
    private readonly List<Body?> bodies = [];
    private readonly List<int> freeBodyIds = [];
    private readonly List<Shape?> shapes = [];
    private readonly List<int> freeShapeIds = [];
    private readonly List<Joint> joints = [];
    private readonly List<Wheel> wheels = [];
    private readonly List<long> ignoredPairs = [];
    private int nextSerial = 1;

    // active shape lists, rebuilt when membership changes
    private readonly List<Shape> staticShapes = [];
    private readonly List<Shape> bodyShapes = [];
    private bool membershipDirty = true;
    private bool staticTreeDirty = true;
    private bool staticPosesDirty;

    /// <summary>How many times the fixed shapes' structure was made again (built or refitted), for profiling.</summary>
    public int StaticRebuilds { get; private set; }
    /// <summary>The fixed shape whose change or coming or going called for the last of <see cref="StaticRebuilds"/>, for profiling.</summary>
    public Shape? LastStaticChange { get; private set; }
    private Shape? pendingStaticChange;
    private readonly AabbTree staticTree = new();
    // PERF: rays walk the fixed shapes by columns of the ground, sphere casts and overlaps through the tree
    private readonly ColumnGrid staticGrid = new(256, 2f);
    internal ColumnGrid RayGrid => staticGrid;
    private Vec3[] staticMins = new Vec3[16];
    private Vec3[] staticMaxs = new Vec3[16];

    public Vec3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Solver sub-steps per step; four at 0.02 s give a 200 Hz solver.</summary>
    public int SubSteps { get => subSteps; set => subSteps = Math.Clamp(value, 1, 32); }
    private int subSteps = 4;
    /// <summary>Contact stiffness in hertz, kept below a quarter of the sub-step rate.</summary>
    public float ContactHertz { get; set; } = 30f;
    public float ContactDampingRatio { get; set; } = 10f;
    /// <summary>Fastest speed at which overlapping bodies are pushed apart, m/s.</summary>
    public float MaxPushOutSpeed { get; set; } = 3f;
    /// <summary>Approach speed below which nothing bounces, m/s.</summary>
    public float BounceThreshold { get; set; } = 1f;
    /// <summary>Seconds a body must stay slow before it sleeps.</summary>
    public float TimeToSleep { get; set; } = 0.5f;
    public float SleepLinearSpeed { get; set; } = 0.05f;
    /// <summary>
    /// Rolling resistance of spheres and capsules, as a fraction of the radius: the arm of the turning moment the
    /// ground's push holds against. It stops the slow rolling and spinning of round bodies, which otherwise never ends.
    /// </summary>
    public float RollingResistance { get; set; } = 0.005f;
    public float SleepAngularSpeed { get; set; } = 0.05f;
    public CollisionMatrix Layers { get; } = new();

    public int BodyCount { get; private set; }
    public int ShapeCount { get; private set; }
    public int JointCount => joints.Count;

    /// <summary>Steps run so far.</summary>
    public long StepCount { get; private set; }

    #region bodies and shapes

    public Body CreateBody(Vec3 position, Quat rotation, bool kinematic = false) => AddBody(new Body(this, position, rotation), kinematic);

    /// <summary>
    /// Brings a body removed from this scene back as a new one at the pose (a new serial, the settings of a new body,
    /// no shapes), so a body that comes and goes does not allocate; a body of another scene or still in this one gets a new body.
    /// </summary>
    public Body CreateBody(Vec3 position, Quat rotation, Body? removed)
    {
        if (removed == null || removed.Scene != this || !removed.IsRemoved || removed.ShapeList.Count > 0)
            return CreateBody(position, rotation);
        removed.Revive(position, rotation);
        return AddBody(removed, kinematic: false);
    }

    private Body AddBody(Body body, bool kinematic)
    {
        body.Serial = nextSerial++;
        body.IsKinematic = kinematic;
        body.Id = TakeId(bodies, freeBodyIds);
        bodies[body.Id] = body;
        BodyCount++;
        return body;
    }

    /// <summary>Removes the body with its shapes, joints and wheels.</summary>
    public void Remove(Body body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.IsRemoved || body.Scene != this)
            return;
        for (int i = body.ShapeList.Count - 1; i >= 0; i--)
            Remove(body.ShapeList[i]);
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            if (joints[i].BodyA == body || joints[i].BodyB == body)
                Remove(joints[i]);
        }
        for (int i = wheels.Count - 1; i >= 0; i--)
        {
            if (wheels[i].Body == body)
                Remove(wheels[i]);
        }
        bodies[body.Id] = null;
        freeBodyIds.Add(body.Id);
        body.Id = -1;
        body.IsRemoved = true;
        BodyCount--;
    }

    /// <summary>Adds a shape, attached to a body or (body null) fixed in the world at its local pose.</summary>
    public Shape Add(Shape shape, Body? body = null)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.Scene != null)
            throw new InvalidOperationException($"{shape} is already in a scene");
        if (body != null && (body.Scene != this || body.IsRemoved))
            throw new InvalidOperationException($"{body} is not in this scene");
        shape.Scene = this;
        shape.Serial = nextSerial++;
        shape.Id = TakeId(shapes, freeShapeIds);
        shapes[shape.Id] = shape;
        Attach(shape, body, added: true);
        ShapeCount++;
        return shape;
    }

    /// <summary>Moves a shape of this scene onto another body, or into the world (null).</summary>
    public void Attach(Shape shape, Body? body) => Attach(shape, body, added: false);

    private void Attach(Shape shape, Body? body, bool added)
    {
        if (shape.Scene != this)
            throw new InvalidOperationException($"{shape} is not in this scene");
        // PERF: the static tree is built again only when a fixed shape comes or goes, not for every body shape
        // (a pool's copies come and go all the time, and a city holds thousands of fixed shapes)
        if (body == null || (shape.Body == null && !added))
        {
            staticTreeDirty = true;
            pendingStaticChange = shape;
        }
        if (shape.Body != null)
        {
            shape.Body.ShapeList.Remove(shape);
            shape.Body.MassDirty = true;
            shape.Body.Wake();
        }
        shape.ChangeStamp++;
        ShapeChanges++;
        shape.Body = body;
        if (body != null)
        {
            // shapes of a body are kept in serial order so mass sums repeat exactly
            int at = body.ShapeList.Count;
            while (at > 0 && body.ShapeList[at - 1].Serial > shape.Serial)
                at--;
            body.ShapeList.Insert(at, shape);
            body.MassDirty = true;
            body.Wake();
        }
        shape.PoseDirty = true;
        membershipDirty = true;
    }

    public void Remove(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.Scene != this)
            return;
        if (shape.Body != null)
        {
            shape.Body.ShapeList.Remove(shape);
            shape.Body.MassDirty = true;
            shape.Body.Wake();
        }
        WakeTouching(shape);
        if (shape.Body == null)
        {
            staticTreeDirty = true;
            pendingStaticChange = shape;
        }
        shapes[shape.Id] = null;
        freeShapeIds.Add(shape.Id);
        for (int i = ignoredPairs.Count - 1; i >= 0; i--)
        {
            long k = ignoredPairs[i];
            if ((int)(k >> 32) == shape.Serial || (int)k == shape.Serial)
                ignoredPairs.RemoveAt(i);
        }
        shape.Id = -1;
        shape.Scene = null;
        shape.Body = null;
        membershipDirty = true;
        ShapeCount--;
    }

    public void Add(Joint joint)
    {
        ArgumentNullException.ThrowIfNull(joint);
        if (joint.Id >= 0)
            return;
        if (joint.BodyA.Scene != this || (joint.BodyB != null && joint.BodyB.Scene != this))
            throw new InvalidOperationException("both bodies of a joint must be in this scene");
        joint.Id = joints.Count;
        joints.Add(joint);
        joint.BodyA.Wake();
        joint.BodyB?.Wake();
    }

    public void Remove(Joint joint)
    {
        ArgumentNullException.ThrowIfNull(joint);
        int i = joints.IndexOf(joint);
        if (i < 0)
            return;
        joints.RemoveAt(i);
        for (int k = i; k < joints.Count; k++)
            joints[k].Id = k;
        joint.Id = -1;
        joint.BodyA.Wake();
        joint.BodyB?.Wake();
    }

    /// <summary>Adds a wheel mounted at a body-local point.</summary>
    public Wheel AddWheel(Body body, Vec3 localMount)
    {
        ArgumentNullException.ThrowIfNull(body);
        var wheel = new Wheel(body, localMount) { Id = wheels.Count };
        wheels.Add(wheel);
        body.HasWheels = true;
        return wheel;
    }

    /// <summary>Mounts again a wheel taken off its body, as a new one would be mounted, without allocating.</summary>
    public Wheel AddWheel(Wheel wheel)
    {
        ArgumentNullException.ThrowIfNull(wheel);
        if (wheel.Id >= 0)
            return wheel;
        wheel.Reset();
        wheel.Id = wheels.Count;
        wheels.Add(wheel);
        wheel.Body.HasWheels = true;
        return wheel;
    }

    public void Remove(Wheel wheel)
    {
        int i = wheels.IndexOf(wheel);
        if (i < 0)
            return;
        wheels.RemoveAt(i);
        for (int k = i; k < wheels.Count; k++)
            wheels[k].Id = k;
        wheel.Id = -1;
        wheel.Body.HasWheels = HasWheels(wheel.Body);
    }

    // PERF: a loop, not a predicate: a car's wheels come and go as it nears the camera
    private bool HasWheels(Body body)
    {
        foreach (var w in wheels)
            if (w.Body == body)
                return true;
        return false;
    }

    /// <summary>Makes two shapes ignore (or see again) each other, whatever their layers.</summary>
    public void IgnorePair(Shape a, Shape b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        long key = PairKey(a, b);
        int at = ignoredPairs.BinarySearch(key);
        if (ignore && at < 0)
            ignoredPairs.Insert(~at, key);
        else if (!ignore && at >= 0)
            ignoredPairs.RemoveAt(at);
    }

    public bool IsPairIgnored(Shape a, Shape b) => ignoredPairs.BinarySearch(PairKey(a, b)) >= 0;

    /// <summary>Gives a shape that replaces another (a rebuilt collider) the other's pair ignores.</summary>
    public void CopyIgnores(Shape from, Shape to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        int serial = from.Serial;
        int count = ignoredPairs.Count;
        for (int i = 0; i < count; i++)
        {
            long k = ignoredPairs[i];
            int lo = (int)(k >> 32), hi = (int)k;
            if (lo != serial && hi != serial)
                continue;
            int other = lo == serial ? hi : lo;
            // appended unsorted past the scanned range, sorted once below
            ignoredPairs.Add(PairKey(other, to.Serial));
        }
        if (ignoredPairs.Count == count)
            return;
        ignoredPairs.Sort();
        for (int i = ignoredPairs.Count - 1; i > 0; i--)
        {
            if (ignoredPairs[i] == ignoredPairs[i - 1])
                ignoredPairs.RemoveAt(i);
        }
    }

    /// <summary>Bodies in id order (removed slots skipped).</summary>
    public IEnumerable<Body> Bodies
    {
        get
        {
            foreach (var b in bodies)
            {
                if (b != null)
                    yield return b;
            }
        }
    }

    public IReadOnlyList<Joint> Joints => joints;
    public IReadOnlyList<Wheel> Wheels => wheels;

    internal static long PairKey(Shape a, Shape b) => PairKey(a.Serial, b.Serial);

    private static long PairKey(int a, int b)
    {
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        return ((long)lo << 32) | (uint)hi;
    }

    private static int TakeId<T>(List<T?> slots, List<int> free) where T : class
    {
        if (free.Count > 0)
        {
            // the lowest free id, so reuse does not depend on the order of removals
            int best = 0;
            for (int i = 1; i < free.Count; i++)
            {
                if (free[i] < free[best])
                    best = i;
            }
            int id = free[best];
            free.RemoveAt(best);
            return id;
        }
        slots.Add(null);
        return slots.Count - 1;
    }

    internal void ShapeChanged(Shape shape, bool geometry)
    {
        PoseEpoch++;
        ShapeChanges++;
        if (shape.Body != null)
        {
            if (geometry)
                shape.Body.MassDirty = true;
            shape.Body.Wake();
        }
        else
        {
            staticPosesDirty = true;
            pendingStaticChange = shape;
        }
        // enabling, disabling and trigger changes alter which lists a shape is in
        membershipDirty = true;
        WakeTouching(shape);
        if (shape.Body == null)
            staticTreeDirty = true;
    }

    /// <summary>Wakes the bodies resting on a shape that changes or goes, so they do not hang in the air asleep.</summary>
    private void WakeTouching(Shape shape)
    {
        for (int i = 0; i < manifoldCount; i++)
        {
            ref var m = ref manifolds[i];
            if (m.A == shape)
                m.B.Body?.Wake();
            else if (m.B == shape)
                m.A.Body?.Wake();
        }
    }

    #endregion

    #region mass

    internal void EnsureMass(Body body)
    {
        if (!body.MassDirty)
            return;
        ComputeMass(body);
        body.Reach = Reach(body);
    }

    /// <summary>Centre of mass and inertia from the solid shapes, as if of uniform density, scaled to the body's mass.</summary>
    private static void ComputeMass(Body body)
    {
        float totalVolume = 0f;
        var com = Vec3.Zero;
        foreach (var s in body.ShapeList)
        {
            float v = Volume(s);
            if (v <= 0f)
                continue;
            totalVolume += v;
            com += s.LocalPosition * v;
        }
        float m = body.Mass;
        if (totalVolume <= 0f)
        {
            body.SetComputedMass(Vec3.Zero, Mat3.Diagonal(new Vec3(m, m, m) * (1f / 6f)));
            return;
        }
        com /= totalVolume;
        var centre = body.AutoCenterOfMass ? com : body.CenterOfMassRaw;
        var inertia = Mat3.Zero;
        foreach (var s in body.ShapeList)
        {
            float v = Volume(s);
            if (v <= 0f)
                continue;
            float ms = m * v / totalVolume;
            var local = Mat3.Rotate(Mat3.Diagonal(UnitInertia(s) * ms), s.LocalRotation);
            var d = s.LocalPosition - centre;
            // parallel axis: m (|d|^2 I - d d^T)
            float dd = d.LengthSquared;
            var shift = new Mat3(
                new Vec3(dd - d.X * d.X, -d.X * d.Y, -d.X * d.Z),
                new Vec3(-d.Y * d.X, dd - d.Y * d.Y, -d.Y * d.Z),
                new Vec3(-d.Z * d.X, -d.Z * d.Y, dd - d.Z * d.Z)) * ms;
            inertia = inertia + local + shift;
        }
        body.SetComputedMass(com, inertia);
    }

    /// <summary>How far the body's shapes, triggers too, reach from its origin: what a turn moves their points by.</summary>
    private static float Reach(Body body)
    {
        float reach = 0f;
        foreach (var s in body.ShapeList)
        {
            float extent = s.Kind switch
            {
                ShapeKind.Box => s.HalfExtents.Length,
                ShapeKind.Capsule => s.HalfSegment + s.Radius,
                ShapeKind.Sphere => s.Radius,
                // meshes and fields on bodies: their bounds' half diagonal about the shape's origin, generously
                _ => float.PositiveInfinity,
            };
            reach = MathF.Max(reach, s.LocalPosition.Length + extent);
        }
        return reach;
    }

    private static float Volume(Shape s)
    {
        if (s.IsTrigger || !s.Enabled)
            return 0f;
        float r = s.Radius;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return 4f / 3f * MathF.PI * r * r * r;
            case ShapeKind.Box:
                var h = s.HalfExtents;
                return 8f * h.X * h.Y * h.Z;
            case ShapeKind.Capsule:
                return MathF.PI * r * r * (2f * s.HalfSegment) + 4f / 3f * MathF.PI * r * r * r;
            default:
                return 0f;
        }
    }

    /// <summary>Principal inertia per unit mass about the shape's own centre, in its own axes.</summary>
    private static Vec3 UnitInertia(Shape s)
    {
        float r = s.Radius;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                float i = 0.4f * r * r;
                return new Vec3(i, i, i);
            case ShapeKind.Box:
                var h = s.HalfExtents;
                return new Vec3(h.Y * h.Y + h.Z * h.Z, h.X * h.X + h.Z * h.Z, h.X * h.X + h.Y * h.Y) * (1f / 3f);
            default:
                // cylinder plus two half spheres, by volume share
                float hs = s.HalfSegment;
                float vc = MathF.PI * r * r * 2f * hs, vs = 4f / 3f * MathF.PI * r * r * r;
                float mc = vc / (vc + vs), ms = vs / (vc + vs);
                float along = mc * r * r * 0.5f + ms * 0.4f * r * r;
                float across = mc * (r * r * 0.25f + hs * hs / 3f) + ms * (0.4f * r * r + hs * hs + 0.75f * hs * r);
                return s.Axis switch
                {
                    CapsuleAxis.X => new Vec3(along, across, across),
                    CapsuleAxis.Y => new Vec3(across, along, across),
                    _ => new Vec3(across, across, along),
                };
        }
    }

    /// <summary>World inverse inertia of a body, with frozen rotation axes removed.</summary>
    internal Mat3 WorldInverseInertia(Body body)
    {
        if (body.IsKinematic)
            return Mat3.Zero;
        EnsureMass(body);
        return WorldInverseInertiaAt(body, body.Rotation);
    }

    #endregion
}
