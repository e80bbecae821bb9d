using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A collision shape in a <see cref="PhysicsScene"/>: geometry, pose (relative to its body, or in the world when it
/// has none), layer, trigger flag, material. Every setting can change at run time; the scene picks changes up
/// at the next step or query.
/// </summary>
public sealed class Shape
{
    private float radius = 0.5f;
    private Vec3 halfExtents = new(0.5f, 0.5f, 0.5f);
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;
    private Vec3 localPosition;
    private Quat localRotation = Quat.Identity;
    private int layer;
    private bool isTrigger;
    private bool enabled = true;
    private PhysicsMaterial material = PhysicsMaterial.Default;

    private Shape(ShapeKind kind) => Kind = kind;

    public static Shape Sphere(float radius) => new(ShapeKind.Sphere) { Radius = radius };
    public static Shape Box(Vec3 halfExtents) => new(ShapeKind.Box) { HalfExtents = halfExtents };
    /// <summary>A capsule of total height (end to end, caps included) along a local axis.</summary>
    public static Shape Capsule(float radius, float height, CapsuleAxis axis = CapsuleAxis.Y) =>
        new(ShapeKind.Capsule) { Radius = radius, Height = height, Axis = axis };
    public static Shape Mesh(TriangleMesh mesh) => new(ShapeKind.Mesh) { TriangleMesh = mesh ?? throw new ArgumentNullException(nameof(mesh)) };
    public static Shape Field(Heightfield field) => new(ShapeKind.Heightfield) { Heightfield = field ?? throw new ArgumentNullException(nameof(field)) };

    public ShapeKind Kind { get; }
    public PhysicsScene? Scene { get; internal set; }
    public Body? Body { get; internal set; }
    /// <summary>Whatever the owner wants to find from a hit (the engine's collider component).</summary>
    public object? Owner { get; set; }

    public float Radius { get => radius; set => Set(ref radius, MathF.Max(0f, value), true); }
    public Vec3 HalfExtents { get => halfExtents; set => Set(ref halfExtents, Vec3.Max(value, Vec3.Zero), true); }
    /// <summary>Capsule length end to end, never below twice the radius.</summary>
    public float Height { get => height; set => Set(ref height, MathF.Max(0f, value), true); }
    public CapsuleAxis Axis { get => axis; set => Set(ref axis, value, true); }
    public TriangleMesh? TriangleMesh { get; private set; }
    public Heightfield? Heightfield { get; private set; }
    public Vec3 LocalPosition { get => localPosition; set => Set(ref localPosition, value, true); }
    public Quat LocalRotation
    {
        get => localRotation;
        set
        {
            // PERF: a fixed sphere is the same whichever way it faces, so turning one (a spinning pickup's trigger)
            // must not make the whole fixed structure again
            if (Kind == ShapeKind.Sphere && Body == null)
            {
                localRotation = value.Normalized;
                PoseDirty = true;
                return;
            }
            Set(ref localRotation, value.Normalized, true);
        }
    }
    /// <summary>Layer 0..31.</summary>
    public int Layer { get => layer; set => Set(ref layer, value & 31, false); }
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get => isTrigger; set => Set(ref isTrigger, value, true); }
    public bool Enabled { get => enabled; set => Set(ref enabled, value, true); }
    public PhysicsMaterial Material { get => material; set => material = value ?? PhysicsMaterial.Default; }

    /// <summary>Stable creation number within the scene: the tie-breaker of every ordering.</summary>
    public int Serial { get; internal set; }
    internal int Id = -1;
    /// <summary>The shape's index among the body shapes of the broad phase, valid in the list numbered <see cref="BroadList"/>.</summary>
    internal int BroadIndex;
    internal long BroadList = -1;
    /// <summary>The shape's index among the solid or the trigger body shapes of the same list.</summary>
    internal int TreeIndex;
    internal WorldShape World;
    internal Vec3 BoundsMin;
    internal Vec3 BoundsMax;
    internal bool PoseDirty = true;
    /// <summary>Counts changes of the shape's settings and of its body, so what was worked out of it can tell it is stale.</summary>
    internal long ChangeStamp;

    /// <summary>Half the capsule's core segment.</summary>
    internal float HalfSegment => MathF.Max(0f, height * 0.5f - radius);

    public Vec3 WorldPosition
    {
        get
        {
            Refresh();
            return World.Position;
        }
    }

    public Quat WorldRotation
    {
        get
        {
            Refresh();
            return World.Rotation;
        }
    }

    /// <summary>World bounds as of the latest pose.</summary>
    public Aabb Bounds
    {
        get
        {
            Refresh();
            return Aabb.FromMinMax(BoundsMin, BoundsMax);
        }
    }

    /// <summary>The point of the shape nearest to p (p itself when inside).</summary>
    public Vec3 ClosestPoint(Vec3 p)
    {
        Refresh();
        return World.ClosestPoint(p);
    }

    internal void Refresh()
    {
        var body = Body;
        if (!PoseDirty)
        {
            if (body == null || body.PoseVersion == poseVersion)
                return;
            // PERF: a body that moved without turning (a walker, rotation frozen) only carries its shapes along: what
            // the turn gave them is kept, and the sums are the ones the full placing would do
            if (turnKept && SameBits(body.Rotation, keptTurn))
            {
                Carry(body);
                return;
            }
        }
        PoseDirty = false;
        Vec3 pos;
        Quat rot;
        Vec3 offset = default;
        if (body != null)
        {
            poseVersion = body.PoseVersion;
            offset = body.Rotation * localPosition;
            pos = body.Position + offset;
            rot = body.Rotation * localRotation;
        }
        else
        {
            pos = localPosition;
            rot = localRotation;
        }
        World = new WorldShape
        {
            Kind = Kind,
            Position = pos,
            Rotation = rot,
            Radius = radius,
            HalfExtents = halfExtents,
            Mesh = TriangleMesh,
            Field = Heightfield,
            P0 = pos,
            P1 = pos,
        };
        var segment = Vec3.Zero;
        if (Kind == ShapeKind.Capsule)
        {
            var dir = new Vec3(axis == CapsuleAxis.X ? 1f : 0f, axis == CapsuleAxis.Y ? 1f : 0f, axis == CapsuleAxis.Z ? 1f : 0f);
            segment = rot * dir * HalfSegment;
            World.P0 = pos - segment;
            World.P1 = pos + segment;
        }
        var reach = Vec3.Zero;
        if (Kind == ShapeKind.Box)
        {
            // the box's bounds as WorldShape.Bounds makes them, its reach about the centre kept
            reach = WorldShape.AbsRotate(rot, halfExtents);
            BoundsMin = pos - reach;
            BoundsMax = pos + reach;
        }
        else
        {
            World.Bounds(out BoundsMin, out BoundsMax);
        }
        turnKept = body != null && Kind is ShapeKind.Sphere or ShapeKind.Capsule or ShapeKind.Box;
        if (!turnKept)
            return;
        keptTurn = body!.Rotation;
        keptOffset = offset;
        keptSegment = segment;
        keptReach = reach;
    }

    // the shape moved by its body's move alone, its turn as last placed
    private void Carry(Body body)
    {
        poseVersion = body.PoseVersion;
        var pos = body.Position + keptOffset;
        World.Position = pos;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                World.P0 = pos;
                World.P1 = pos;
                World.Bounds(out BoundsMin, out BoundsMax);
                return;
            case ShapeKind.Capsule:
                World.P0 = pos - keptSegment;
                World.P1 = pos + keptSegment;
                World.Bounds(out BoundsMin, out BoundsMax);
                return;
            default:
                World.P0 = pos;
                World.P1 = pos;
                BoundsMin = pos - keptReach;
                BoundsMax = pos + keptReach;
                return;
        }
    }

    // what the body's turn gave the shape when last placed in full, valid while turnKept holds
    private bool turnKept;
    private Quat keptTurn;
    private Vec3 keptOffset;
    private Vec3 keptSegment;
    private Vec3 keptReach;

    private static bool SameBits(Quat a, Quat b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private int poseVersion = -1;

    /// <summary>Readies a shape taken out of its scene to join one again as if new: the same kind and settings, its pose to be placed.</summary>
    internal void Revive()
    {
        Body = null;
        Id = -1;
        poseVersion = -1;
        BroadList = -1;
        PoseDirty = true;
        enabled = true;
    }

    private void Set<T>(ref T field, T value, bool geometry)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        PoseDirty = true;
        ChangeStamp++;
        Scene?.ShapeChanged(this, geometry);
    }

    public override string ToString() => $"{Kind} #{Serial}";
}
