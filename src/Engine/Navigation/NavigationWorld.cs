using Engine.Animation;
using Engine.Core;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Owns the world's navigation mesh and its query, carves it by the enabled obstacles and moves the agents.
/// Obstacles that moved are re-carved at the start of each frame and before every query made through this
/// system, so a path sees the obstacles of that moment. Agents move after the components' frame step, by the
/// scaled frame time, in the order they were enabled. When carving changes the mesh, the agents with a destination
/// wait in a queue to plan again, first come first served, and each frame plans only as many of them as its
/// <see cref="ReplanBudget"/> allows; the others follow their old paths meanwhile.
/// </summary>
public sealed class NavigationWorld : WorldSystem
{
    private readonly ComponentRoster<NavObstacle> obstacles = new();
    private readonly ComponentRoster<NavAgent> agents = new();
    private readonly Queue<NavAgent> replans = new();
    private NavGrid? scannedMesh;
    private int scannedVersion;
    private int replanBudget = 300;

    public NavGrid? Mesh { get; private set; }
    public NavQuery? Query { get; private set; }
    public NavAreas? Areas => Mesh?.Areas;
    public int AgentCount => agents.Count;

    /// <summary>
    /// Search nodes one frame's re-plans may expand: once they reach it, the agents still waiting plan on later
    /// frames. The frame's first re-plan always runs, so a frame expands at most this plus one query's node budget.
    /// </summary>
    public int ReplanBudget
    {
        get => replanBudget;
        set => replanBudget = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a frame's re-plans need a budget of at least one node");
    }
    /// <summary>Agents waiting to plan again after the mesh changed.</summary>
    public int PendingReplans => replans.Count;
    /// <summary>Agents that planned again in the last frame, and the search nodes they expanded.</summary>
    public int LastFrameReplans { get; private set; }
    public int LastFrameReplanExpansions { get; private set; }

    /// <summary>Replaces the mesh; enabled obstacles carve the new one at once.</summary>
    public void SetMesh(NavGrid? mesh)
    {
        Mesh = mesh;
        Query = mesh is null ? null : new NavQuery(mesh);
        RefreshObstacles(force: true);
    }

    /// <summary>Adds every active <see cref="NavSurface"/> of the loaded scenes to the builder, builds and uses the mesh.</summary>
    public NavGrid BuildFromScene(NavGridBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        foreach (var surface in World.FindAll<NavSurface>())
            if (surface.IsActiveAndEnabled) surface.AddTo(builder);
        var mesh = builder.Build();
        SetMesh(mesh);
        return mesh;
    }

    /// <summary>The area's number, or -1 when the mesh has none of that name (or there is no mesh).</summary>
    public int AreaFromName(string name) => Mesh?.Areas.IndexOf(name) ?? -1;

    public bool SamplePosition(Vec3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        return Ready() && Query!.SamplePosition(point, maxDistance, areaMask, out hit);
    }

    public bool CalculatePath(Vec3 from, Vec3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Ready()) return Query!.CalculatePath(from, to, areaMask, path);
        path.Clear();
        return false;
    }

    /// <summary>True when the ground between the points is interrupted; see <see cref="NavQuery.Raycast"/>.</summary>
    public bool Raycast(Vec3 from, Vec3 to, int areaMask, out NavHit hit)
    {
        hit = new NavHit(from, 0f, 0, true);
        return !Ready() || Query!.Raycast(from, to, areaMask, out hit);
    }

    internal bool Ready()
    {
        if (Query is null) return false;
        RefreshObstacles(force: false);
        return true;
    }

    internal void Register(NavObstacle obstacle) => obstacles.Add(obstacle);
    internal void Unregister(NavObstacle obstacle) => obstacles.Remove(obstacle);
    internal void Register(NavAgent agent) => agents.Add(agent);
    internal void Unregister(NavAgent agent) => agents.Remove(agent);
    internal void QueueReplan(NavAgent agent) => replans.Enqueue(agent);

    private void RefreshObstacles(bool force) => obstacles.ForEach(force, static (o, f) => o.Refresh(f));

    protected internal override void BeginFrame() => RefreshObstacles(force: false);

    protected internal override void AfterFrame()
    {
        if (Query is null) return;
        RefreshObstacles(force: false);
        Replan();
        agents.ForEach(World.Clock.Delta, static (a, dt) => a.Advance(dt));
    }

    private void Replan()
    {
        var mesh = Mesh!;
        if (mesh != scannedMesh || mesh.Version != scannedVersion)
        {
            // PERF: the agents are walked only on a frame whose carving changed the mesh
            scannedMesh = mesh;
            scannedVersion = mesh.Version;
            agents.ForEach(mesh.Version, static (a, version) => a.QueueIfStale(version));
        }
        int planned = 0, spent = 0;
        while (replans.Count > 0 && (planned == 0 || spent < replanBudget))
        {
            if (!replans.Dequeue().TakeReplan()) continue;
            planned++;
            spent += Query!.LastExpansions;
        }
        LastFrameReplans = planned;
        LastFrameReplanExpansions = spent;
    }
}
