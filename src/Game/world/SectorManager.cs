using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>
/// The scene's sector service: a square grid of square sectors centred on its object, and the set of sectors active
/// around the viewer (the main camera), updated on a throttled period that shortens as the viewer moves faster.
/// </summary>
public sealed partial class SectorManager : Component
{
    /// <summary>m/s; a slower viewer counts as standing.</summary>
    public const float VelocityEpsilon = 0.1f;
    /// <summary>m/s; above it the active set reaches one block ahead and the dynamic sector size doubles.</summary>
    public const float ExtraSectorsAtVelocity = 15f;
    private const float FirstUpdateTime = 1f;
    private const float AheadComponent = 0.3f;

    public float SectorUpdateTime = 2f;
    public float SectorUpdateTimeSpeedFactor = 0.2f;
    public float SectorSize = 100f;
    public int SectorLineCount = 10;
    public bool IsDebug;

    private SectorStatusChange? activateSectors;
    private SectorStatusChange? deactivateSectors;
    private SlowUpdateProc? sectorUpdateProc;
    private SceneObject? dynamicWorldCenter;
    private int viewerSector = -1;
    private int[] activeSectors = [];
    private Vec3 dynamicCenterVelocity;
    private Vec3 dynamicWorldCenterOld;
    private int[] debugActiveSectors = [];
    private int[] debugDeactiveSectors = [];

    /// <summary>The registered manager; throws when the scene has none.</summary>
    public static SectorManager Instance => Slot<SectorManager>.Required;

    /// <summary>The viewer's current position.</summary>
    public Vec3 DynamicWorldCenter => Viewer?.Position ?? dynamicWorldCenterOld;

    /// <summary>The sector size, doubled while the viewer moves faster than <see cref="ExtraSectorsAtVelocity"/>.</summary>
    public float DynamicSectorSize => IsExtraSectors() ? SectorSize * 2f : SectorSize;

    /// <summary>The viewer's sector at the last update; -1 while it was outside the grid.</summary>
    public int ViewerSector => viewerSector;

    /// <summary>The viewer's horizontal velocity measured at the last update.</summary>
    public Vec3 DynamicCenterVelocity => dynamicCenterVelocity;

    /// <summary>The period until the next update, seconds.</summary>
    public float UpdatePeriod => sectorUpdateProc?.UpdateTime ?? FirstUpdateTime;

    /// <summary>The last arrays handed to the two callbacks (kept only with <see cref="IsDebug"/>).</summary>
    public int[] DebugActiveSectors => debugActiveSectors;
    public int[] DebugDeactiveSectors => debugDeactiveSectors;

    public bool IsExtraSectors() => dynamicCenterVelocity.Length > ExtraSectorsAtVelocity;

    public void AddOnActivateListener(SectorStatusChange callback) => activateSectors += callback;

    public void AddOnDeactivateListener(SectorStatusChange callback) => deactivateSectors += callback;

    protected override void OnCreate()
    {
        // a second manager neither registers nor starts
        if (!Slot<SectorManager>.StoreFirst(this)) return;
        sectorUpdateProc = new SlowUpdateProc(SectorStatusUpdate, FirstUpdateTime);
        var viewer = Viewer;
        viewerSector = viewer is null ? -1 : GetSector(viewer.Position);
        activeSectors = GetAroundSectors(viewerSector);
        if (!IsDebug) return;
        AddOnActivateListener(sectors => debugActiveSectors = sectors);
        AddOnDeactivateListener(sectors => debugDeactiveSectors = sectors);
    }

    protected override void OnDestroy() => Slot<SectorManager>.Release(this);

    protected override void OnPhysicsStep() => sectorUpdateProc?.ProceedOnFixedUpdate(Clock.PhysicsStep);

    protected override void OnAfterFrame()
    {
        if (IsDebug && sectorUpdateProc is not null) DrawGrid();
    }

    // the main camera, looked up again once the one followed is gone; at that moment its position is the old one
    private SceneObject? Viewer
    {
        get
        {
            if (dynamicWorldCenter is not null && dynamicWorldCenter.IsAlive) return dynamicWorldCenter;
            // during the scene's creation the cameras are not registered yet; the tag finds the main one all the same
            dynamicWorldCenter = Camera.Main?.Owner ?? World.FindWithTag(Camera.MainTag);
            if (dynamicWorldCenter is not null) dynamicWorldCenterOld = dynamicWorldCenter.Position;
            return dynamicWorldCenter;
        }
    }

    private void SectorStatusUpdate()
    {
        var proc = sectorUpdateProc!;
        var viewer = Viewer;
        // without a camera there is nothing to follow; the sets stay as they are
        if (viewer is null) return;
        var elapsed = proc.DeltaTime;
        var position = viewer.Position;
        var velocity = (position - dynamicWorldCenterOld) / elapsed;
        velocity.Y = 0f;
        if (velocity.Length < VelocityEpsilon) velocity = Vec3.Zero;
        dynamicCenterVelocity = velocity;
        proc.UpdateTime = SectorUpdateTime / (velocity.Length * SectorUpdateTimeSpeedFactor + 1f);
        var center = GetSector(position);
        if (center != viewerSector) ChangeActiveSectors(center, velocity);
        dynamicWorldCenterOld = position;
    }

    // runs only when the viewer crosses into another sector, so its arrays are no steady-state cost
    private void ChangeActiveSectors(int center, Vec3 velocity)
    {
        var wanted = new List<int>(GetAroundSectors(center));
        if (center >= 0 && velocity.Length > ExtraSectorsAtVelocity)
        {
            GetSectorCoords(center, out var x, out var z);
            var direction = velocity.Normalized;
            if (MathF.Abs(direction.X) > AheadComponent) x += MathF.Sign(direction.X);
            if (MathF.Abs(direction.Z) > AheadComponent) z += MathF.Sign(direction.Z);
            foreach (var sector in GetAroundSectors(SectorByCoords(x, z)))
                if (!wanted.Contains(sector)) wanted.Add(sector);
        }
        var toDeactivate = Array.FindAll(activeSectors, sector => !wanted.Contains(sector));
        var toActivate = wanted.FindAll(sector => Array.IndexOf(activeSectors, sector) < 0).ToArray();
        activateSectors?.Invoke(toActivate);
        deactivateSectors?.Invoke(toDeactivate);
        activeSectors = wanted.ToArray();
        viewerSector = center;
    }
}
