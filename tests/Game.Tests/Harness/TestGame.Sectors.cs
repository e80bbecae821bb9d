using Engine.Cameras;
using Engine.Maths;
using Game.Tests.Traffic;
using Game.Traffic;

namespace Game.Tests;

// the sector grid at the origin (10 × 10 sectors of 100 m) and the main camera it follows, which walks when told to
public sealed partial class TestGame
{
    private SectorManager? sectors;
    private SteadyMover? viewer;

    public SectorManager Sectors => Part(sectors, "the sector grid");
    /// <summary>The main camera the grid follows.</summary>
    public SteadyMover Viewer => Part(viewer, "the sector grid");

    /// <summary>What the grid's callbacks were handed, in order: ("activate" or "deactivate", the sectors, the game time).</summary>
    public List<(string Change, int[] Sectors, float Time)> SectorChanges { get; } = new();

    private void BuildSectors()
    {
        var camera = World.Spawn("Main Camera");
        camera.Tag = Camera.MainTag;
        camera.Position = parts.wantViewerAt;
        camera.Add<Camera>();
        viewer ??= camera.Add<SteadyMover>();
        World.Spawn("SectorManager").Add<SectorManager>();
    }

    private void AfterLoadSectors()
    {
        if (!parts.wantSectors) return;
        sectors = World.FindFirst<SectorManager>()!;
        sectors.AddOnActivateListener(s => SectorChanges.Add(("activate", s, World.Clock.Time)));
        sectors.AddOnDeactivateListener(s => SectorChanges.Add(("deactivate", s, World.Clock.Time)));
    }

    /// <summary>The viewer walks at the velocity from now on.</summary>
    public void Walk(Vec3 velocity) => Viewer.Velocity = velocity;
}
