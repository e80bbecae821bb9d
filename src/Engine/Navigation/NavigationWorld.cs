using Engine.Animation;
using Engine.Core;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Owns the world's navigation mesh and its query, carves it by the enabled obstacles and moves the agents.
/// Obstacles that moved are re-carved at the start of each frame and before every query made through this
/// system, so a path sees the obstacles of that moment. Agents move after the components' frame step, by the
/// scaled frame time, in the order they were enabled.
/// </summary>
public sealed class NavigationWorld : WorldSystem
{
    private readonly ComponentRoster<NavObstacle> obstacles = new();
    private readonly ComponentRoster<NavAgent> agents = new();

    public NavGrid? Mesh { get; private set; }
    public NavQuery? Query { get; private set; }
    public NavAreas? Areas => Mesh?.Areas;
    public int AgentCount => agents.Count;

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
        {
            if (!surface.IsActiveAndEnabled) continue;
            var box = surface.Bounds;
            if (surface.Blocks)
            {
                builder.AddBlocker(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z);
                continue;
            }
            int area = builder.Areas.IndexOf(surface.AreaName);
            if (area < 0) throw new InvalidOperationException($"navigation surface {surface.Owner.Name} names unknown area \"{surface.AreaName}\"");
            if (surface.RampStartHeight is { } low)
                builder.AddRamp(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z, low, box.Max.Y, surface.RampAlongX, area, box.Min.Y);
            else builder.AddBox(box, area);
        }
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

    private void RefreshObstacles(bool force) => obstacles.ForEach(force, static (o, f) => o.Refresh(f));

    protected internal override void BeginFrame() => RefreshObstacles(force: false);

    protected internal override void AfterFrame()
    {
        if (Query is null) return;
        RefreshObstacles(force: false);
        agents.ForEach(World.Clock.Delta, static (a, dt) => a.Advance(dt));
    }
}
