using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Cameras;

/// <summary>
/// Keeps walls from coming between the hero and the camera: answers how much of the head-to-look-point segment is
/// free and how far behind the look point the camera may stand, fades see-through occluders on the way, and
/// switches the camera's near plane when it comes close.
/// </summary>
public sealed class CameraCollision : Component
{
    public const float DistanceToSwitchNearClipPlanes = 2f;
    public const float LowDistanceNearClipPlanes = 0.07f;

    private Camera? emberCamera;
    private Config config = null!;
    private TargetCollision targetCollision = null!;
    private SimpleCollision simpleCollision = null!;
    private VolumetricCollision volumetricCollision = null!;
    private SphericalCollision sphericalCollision = null!;
    private float standartNeapClipPlane;
    private float cameraNearClipPlanes;

    /// <summary>Collision on; true from creation.</summary>
    public new bool Enabled = true;

    public static CameraCollision? Instance => Slot<CameraCollision>.Value;

    private ICameraPhysics? physics;

    /// <summary>The casts the algorithms run: the world's physics unless another is given.</summary>
    public ICameraPhysics Physics
    {
        get => physics ??= new EngineCameraPhysics(World.GetSystem<PhysicsWorld>());
        set => physics = value;
    }

    public Config Config => config;

    protected override void OnCreate()
    {
        Slot<CameraCollision>.Store(this);
        Enabled = true;
        config = Owner.Get<CollisionConfig>() ?? throw new InvalidOperationException("CameraCollision needs a CollisionConfig on its object");
        targetCollision = new TargetCollision(this, config);
        simpleCollision = new SimpleCollision(this, config);
        volumetricCollision = new VolumetricCollision(this, config);
        sphericalCollision = new SphericalCollision(this, config);
    }

    protected override void OnStart()
    {
        standartNeapClipPlane = config.GetFloat("NearClipPlane");
        cameraNearClipPlanes = standartNeapClipPlane;
        if (Camera() is { } camera) camera.NearClip = standartNeapClipPlane;
    }

    protected override void OnDestroy() => Slot<CameraCollision>.Release(this);

    /// <summary>
    /// collisionTarget: the free fraction of the head-to-look-point segment; collisionDistance: the free distance
    /// behind the free part of that segment against dir, at most distance.
    /// </summary>
    public void ProcessCollision(Vec3 cameraTarget, Vec3 targetHead, Vec3 dir, float distance, out float collisionTarget, out float collisionDistance)
    {
        if (!Enabled)
        {
            collisionTarget = 1f;
            collisionDistance = distance;
        }
        else
        {
            collisionTarget = targetCollision.CalculateTarget(targetHead, cameraTarget);
            var origin = cameraTarget * collisionTarget + targetHead * (1f - collisionTarget);
            var algorithm = GetCollisionAlgorithm(config.GetSelection("CollisionAlgorithm"))
                ?? throw new InvalidOperationException("\"CollisionAlgorithm\" names no collision algorithm");
            collisionDistance = algorithm.Process(origin, dir, distance);
        }
        ControllCameraNearClipPlanes(collisionDistance);
    }

    public ViewCollision.CollisionClass GetCollisionClass(Collider coll) => GetCollisionClass(EngineCameraPhysics.ToCamera(coll));

    public ViewCollision.CollisionClass GetCollisionClass(CameraCollider coll) =>
        ViewCollision.GetCollisionClass(coll, config.GetString("IgnoreCollisionTag"), config.GetString("TransparentCollisionTag"));

    public ViewCollision? GetCollisionAlgorithm(string? algorithm) => algorithm switch
    {
        "Simple" => simpleCollision,
        "Spherical" => sphericalCollision,
        "Volumetric" => volumetricCollision,
        _ => null,
    };

    public float GetClipSpeed() => config.GetFloat("ClipSpeed");
    public float GetReturnSpeed() => config.GetFloat("ReturnSpeed");
    public float GetTargetClipSpeed() => config.GetFloat("TargetClipSpeed");
    public float GetReturnTargetSpeed() => config.GetFloat("ReturnTargetSpeed");
    public float GetHeadOffset() => config.GetFloat("HeadOffset");
    public float GetRaycastTolerance() => config.GetFloat("RaycastTolerance");

    public void SetCollisionConfig(string modeName) => config.SetCameraMode(modeName);

    public void Enable(bool status) => Enabled = status;

    /// <summary>Close to a wall the camera takes a nearer near plane, so the wall is not cut open.</summary>
    public void ControllCameraNearClipPlanes(float collisionDistance)
    {
        var wanted = collisionDistance < DistanceToSwitchNearClipPlanes ? LowDistanceNearClipPlanes : standartNeapClipPlane;
        if (wanted == cameraNearClipPlanes) return;
        cameraNearClipPlanes = wanted;
        if (Camera() is { } camera) camera.NearClip = wanted;
    }

    // the hub may be created after this service, so its camera is taken on first need
    private Camera? Camera() => emberCamera ??= CameraManager.Instance?.EmberCamera;
}
