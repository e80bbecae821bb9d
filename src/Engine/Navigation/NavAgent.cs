using Engine.Core;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths on the world's navigation mesh. A destination is planned at once. Each
/// update starts from the object's position: the agent steers at the next corner, accelerates towards its speed,
/// brakes into the stopping distance, moves only onto open cells and turns towards where it goes. With
/// <see cref="UpdatePosition"/> (or <see cref="UpdateRotation"/>) off it only reports <see cref="NextPosition"/>
/// and <see cref="DesiredVelocity"/> and leaves the object to its owner. When carving changes the mesh, an agent
/// with a destination plans again from where it then stands, in its next update or, while the frame's re-plan
/// budget is spent, a few frames later (<see cref="PathPending"/> meanwhile, following its old path). Switched
/// off, it forgets its path and its motion.
/// </summary>
public sealed class NavAgent : Component
{
    private const float CornerReach = 0.05f;

    public float Speed { get; set; } = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int AreaMask { get; set; } = NavAreas.AllAreas;
    /// <summary>Slow down before the end of the path so the agent stops on it.</summary>
    public bool AutoBraking { get; set; } = true;
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    private NavigationWorld? navigation;
    private readonly NavPath path = new();
    private int corner;
    private int plannedVersion;
    private bool hasDestination;
    private bool replanQueued;

    public Vec3 Destination { get; private set; }
    public bool HasPath => path.CornerCount > 0;
    /// <summary>Waiting for its turn to plan again after the mesh changed.</summary>
    public bool PathPending => replanQueued;
    public NavPathStatus PathStatus => path.Status;
    public NavPath Path => path;
    [NotCopied] public bool IsStopped { get; set; }
    [NotCopied] public Vec3 Velocity { get; set; }
    public Vec3 DesiredVelocity { get; private set; }
    /// <summary>Where the last update put (or would have put) the agent.</summary>
    public Vec3 NextPosition { get; private set; }
    /// <summary>The corner the agent steers at; its own position without a path.</summary>
    public Vec3 SteeringTarget => HasPath ? path.Corners[Math.Min(corner, path.CornerCount - 1)] : Owner.Position;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            int c = Math.Min(corner, path.CornerCount - 1);
            float d = Flat(path.Corners[c] - Owner.Position);
            for (int i = c + 1; i < path.CornerCount; i++) d += Flat(path.Corners[i] - path.Corners[i - 1]);
            return d;
        }
    }

    /// <summary>Whether the object stands on an open cell of the agent's areas, within half its height.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            var mesh = Navigation.Mesh;
            if (mesh is null) return false;
            var p = Owner.Position;
            int cell = mesh.CellAt(p.X, p.Y, p.Z);
            return cell >= 0 && mesh.IsOpen(cell, AreaMask) && MathF.Abs(mesh.HeightOf(cell) - p.Y) <= Height * 0.5f;
        }
    }

    private NavigationWorld Navigation => navigation ??= World.GetSystem<NavigationWorld>();

    protected internal override void OnEnable()
    {
        Navigation.Register(this);
        NextPosition = Owner.Position;
    }

    /// <summary>An agent switched off forgets its path and its motion, as one made afresh.</summary>
    protected internal override void OnDisable()
    {
        navigation?.Unregister(this);
        replanQueued = false;
        ResetPath();
        Destination = default;
        Velocity = Vec3.Zero;
        DesiredVelocity = Vec3.Zero;
        NextPosition = default;
    }

    /// <summary>Plans to the point; false (and no path) when the agent is off the mesh.</summary>
    public bool SetDestination(Vec3 target)
    {
        Destination = target;
        hasDestination = true;
        return Plan();
    }

    /// <summary>Follows a path planned elsewhere (copied).</summary>
    public bool SetPath(NavPath newPath)
    {
        ArgumentNullException.ThrowIfNull(newPath);
        path.CopyFrom(newPath);
        corner = path.CornerCount > 1 ? 1 : 0;
        hasDestination = false;
        if (HasPath) Destination = path.End;
        return HasPath;
    }

    /// <summary>Plans a path from the agent to the point without following it.</summary>
    public bool CalculatePath(Vec3 target, NavPath result) => Navigation.CalculatePath(Owner.Position, target, AreaMask, result);

    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    public void ResetPath()
    {
        path.Clear();
        corner = 0;
        hasDestination = false;
        replanQueued = false;
        Destination = default;
    }

    /// <summary>Moves to the nearest mesh point within 2 m, dropping the path; false when there is none.</summary>
    public bool Warp(Vec3 position)
    {
        if (!Navigation.SamplePosition(position, 2f, AreaMask, out var hit)) return false;
        Owner.Position = hit.Position;
        NextPosition = hit.Position;
        Velocity = Vec3.Zero;
        ResetPath();
        return true;
    }

    /// <summary>Walks the rest of the path (from the agent) for up to the distance; see <see cref="NavQuery.SamplePath"/>.</summary>
    public PathSample SamplePathPosition(int areaMask, float maxDistance)
    {
        var query = Navigation.Query;
        if (query is null || !HasPath) return new PathSample(Owner.Position, 0f, -1, true);
        return query.SamplePath(path.Corners, Math.Min(corner, path.CornerCount - 1), Owner.Position, maxDistance, areaMask);
    }

    /// <summary>Joins the re-plan queue when it follows a destination planned on an older mesh.</summary>
    internal void QueueIfStale(int version)
    {
        if (!hasDestination || replanQueued || plannedVersion == version) return;
        replanQueued = true;
        Navigation.QueueReplan(this);
    }

    /// <summary>Its turn in the queue: plans again unless that is no longer needed; whether it planned.</summary>
    internal bool TakeReplan()
    {
        if (!replanQueued) return false;
        replanQueued = false;
        if (!hasDestination || plannedVersion == (Navigation.Mesh?.Version ?? 0)) return false;
        Plan();
        return true;
    }

    private bool Plan()
    {
        bool ok = Navigation.CalculatePath(Owner.Position, Destination, AreaMask, path);
        replanQueued = false;
        corner = path.CornerCount > 1 ? 1 : 0;
        plannedVersion = Navigation.Mesh?.Version ?? 0;
        return ok;
    }

    internal void Advance(float deltaTime)
    {
        var mesh = Navigation.Mesh!;
        var position = Owner.Position;
        DesiredVelocity = HasPath && !IsStopped ? Steer(position, MathF.Max(CornerReach, Flat(Velocity) * deltaTime)) : Vec3.Zero;
        Velocity = Vec3.MoveTowards(Velocity, DesiredVelocity, Acceleration * deltaTime);
        var step = Velocity * deltaTime;
        if (HasPath && corner >= path.CornerCount - 1)
        {
            // never step past the end of the path
            float left = Flat(path.End - position);
            float length = Flat(step);
            if (length > left && length > 0f) step *= left / length;
        }
        NextPosition = StayOnMesh(mesh, position, position + step);
        if (deltaTime > 0f) Velocity = (NextPosition - position) / deltaTime;
        if (UpdatePosition) Owner.Position = NextPosition;
        if (UpdateRotation && Flat(Velocity) > 0.01f)
        {
            var look = Quat.LookRotation(new Vec3(Velocity.X, 0f, Velocity.Z));
            Owner.Rotation = Quat.RotateTowards(Owner.Rotation, look, AngularSpeed * deltaTime);
        }
    }

    /// <summary>Steers at the next corner, passing on to the following one once a step would reach it.</summary>
    private Vec3 Steer(Vec3 position, float reach)
    {
        while (corner < path.CornerCount - 1 && Flat(path.Corners[corner] - position) <= reach) corner++;
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, 1e-3f)) return Vec3.Zero;
        var target = path.Corners[corner];
        var direction = new Vec3(target.X - position.X, 0f, target.Z - position.Z);
        float distance = direction.Length;
        if (distance <= 0f) return Vec3.Zero;
        float speed = Speed;
        if (AutoBraking)
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        return direction / distance * speed;
    }

    /// <summary>The step's end, or the nearest of its x-only and z-only parts that stays on open ground.</summary>
    private Vec3 StayOnMesh(NavGrid mesh, Vec3 from, Vec3 to)
    {
        int fromCell = mesh.CellAt(from.X, from.Y, from.Z);
        if (TryCell(mesh, fromCell, to, out var p)) return p;
        if (TryCell(mesh, fromCell, new Vec3(to.X, to.Y, from.Z), out p)) return p;
        if (TryCell(mesh, fromCell, new Vec3(from.X, to.Y, to.Z), out p)) return p;
        return from;
    }

    private bool TryCell(NavGrid mesh, int fromCell, Vec3 point, out Vec3 placed)
    {
        placed = point;
        // the floor nearest the one it stands on, so a walker under a bridge stays under it
        int cell = mesh.CellAt(point.X, fromCell >= 0 ? mesh.HeightOf(fromCell) : point.Y, point.Z);
        if (cell < 0 || !mesh.IsOpen(cell, AreaMask)) return false;
        if (fromCell >= 0 && cell != fromCell && mesh.AreaOf(fromCell) != NavGrid.Empty && !mesh.Steps(fromCell, cell)) return false;
        placed = new Vec3(point.X, mesh.HeightOf(cell), point.Z);
        return true;
    }

    private static float Flat(Vec3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
