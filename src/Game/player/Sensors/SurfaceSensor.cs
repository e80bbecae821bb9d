using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Character;

/// <summary>
/// A water sensor with a short ray straight down from its body: whether ground and water lie below, and their
/// heights. In water it never reports water below, and the water height then comes from the volume alone.
/// </summary>
public class SurfaceSensor : WaterSensor
{
    public const int MaxHits = 10;

    public bool PSS_DebugLog;
    /// <summary>The ground and water layers the ray sees.</summary>
    public LayerMask SurfaceLayerMask = LayerMask.Everything;
    /// <summary>Where the ray starts, from the body's position.</summary>
    public Vec3 TransformPositionOffset;
    public float CheckingRayLenght = 3f;

    // PERF: filled again every physics step of every body, so both are made once
    protected readonly List<RayHit> surfaceRaycastHits = new(MaxHits);
    protected readonly RayHit[] currentHits = new RayHit[MaxHits];
    protected float groundHeight = defaultSurfaceHeight;
    private PhysicsWorld physics = null!;

    [NotCopied]
    public bool AboveGround
    {
        get => currSurfaceStatePack.AboveGround;
        set => currSurfaceStatePack.AboveGround = value;
    }

    /// <summary>The highest ground under the body at the last check that saw any.</summary>
    public float CurrGroundSurfaceHeight => groundHeight;
    public SurfaceStatePack CurrSurfaceStatePack => currSurfaceStatePack;

    protected override void OnCreate()
    {
        base.OnCreate();
        groundHeight = waterHeight;
        physics = World.GetSystem<PhysicsWorld>();
    }

    public override void CheckSurface()
    {
        base.CheckSurface();
        var count = physics.RaycastNonAlloc(Position + TransformPositionOffset, Vec3.Down, currentHits, CheckingRayLenght, SurfaceLayerMask);
        surfaceRaycastHits.Clear();
        for (var i = 0; i < count; i++) surfaceRaycastHits.Add(currentHits[i]);

        var pack = currSurfaceStatePack;
        pack.AboveGround = false;
        pack.AboveWater = false;
        for (var i = 0; i < count; i++)
        {
            var hit = currentHits[i];
            var height = hit.Point.Y;
            if (hit.Collider.Layer == WaterLayerNumber)
            {
                if (!pack.InWater) waterHeight = pack.AboveWater ? MathF.Max(waterHeight, height) : height;
                pack.AboveWater = true;
            }
            else
            {
                groundHeight = pack.AboveGround ? MathF.Max(groundHeight, height) : height;
                pack.AboveGround = true;
            }
        }
        if (pack.InWater) pack.AboveWater = false;
    }
}
