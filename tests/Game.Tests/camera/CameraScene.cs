/*
 * Builds a small headless world for camera tests and gives them handles to its parts. The
 * constructor registers the rotate axes and a scene, then loads it; the build callback run by that
 * load fills the properties. Tests then change the hero, the axes or a config, advance time with
 * Run or Frames, which share one fixed frame time, and read the result through View. Disposing the
 * scene disposes the world.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Game.Cameras;
using Game.Inputs;
using Game.Weapons;

namespace Game.Tests.Cameras;

/// <summary>
/// The camera rig of the game scene around a hero stand-in: the camera root with the engine camera and collision,
/// the input hub, one object per camera mode and the hub last, so every service exists before the first mode starts.
/// </summary>
internal sealed class CameraScene : IDisposable
{
    /// <summary>
    /// 12.5 ms a frame, so Run(1f) comes to 80 frames.
    /// </summary>
    public const float FrameTime = 1f / 80f;

    public World World { get; }
    /// <summary>
    /// Null until the build callback assigns it during Load, as are the other properties with a
    /// private setter; they are filled by the time the constructor returns.
    /// </summary>
    public SceneObject Hero { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public CameraManager Hub { get; private set; } = null!;
    public CameraCollision Collision { get; private set; } = null!;
    public EffectManager Effects { get; private set; } = null!;
    public ThirdPersonCameraMode ThirdPerson { get; private set; } = null!;
    public VehicleCameraMode Vehicle { get; private set; } = null!;
    public FlyCameraMode Fly { get; private set; } = null!;
    public DeadCameraMode Dead { get; private set; } = null!;
    public EmptyCameraMode Empty { get; private set; } = null!;
    public ShopCameraMode Shop { get; private set; } = null!;
    public VirtualAxis RotateX { get; }
    public VirtualAxis RotateY { get; }

    public CameraScene(Action<CameraScene, Engine.Scenes.SceneBuilder>? extra = null)
    {
        World = WorldRunner.CreateHeadless();
        var virtualInput = World.GetSystem<InputSystem>().Virtual;
        // Registered before the scene loads, so the axes already exist when ThirdPersonInput is
        // added to it.
        RotateX = virtualInput.RegisterAxis(ThirdPersonInput.HorizontalRName)!;
        RotateY = virtualInput.RegisterAxis(ThirdPersonInput.VerticalRName)!;
        World.Scenes.Register("CameraTest", b =>
        {
            Hero = b.Spawn("Hero");
            Hero.Tag = "Player";
            Hero.Add<CapsuleCollider>();
            b.Spawn("TargetManager").Add<TargetManager>();
            var root = b.Spawn(CameraInstance.RootName);
            var cameraObject = b.Spawn("Camera", root);
            cameraObject.Position = new Vec3(0f, 3f, -6f);
            Camera = cameraObject.Add<Camera>();
            // Added ahead of CameraCollision on the same object, so the collision finds its config
            // there; Mode keeps the same order.
            cameraObject.Add<CollisionConfig>();
            Collision = cameraObject.Add<CameraCollision>();
            Effects = b.Spawn("Effects", root).Add<EffectManager>();
            var input = b.Spawn("CameraInput", root);
            input.Add<ThirdPersonInput>();
            input.Add<InputManager>();
            ThirdPerson = Mode<ThirdPersonConfig, ThirdPersonCameraMode>(b, root, "ThirdPerson");
            Vehicle = Mode<CarConfig, VehicleCameraMode>(b, root, "Vehicle");
            Fly = Mode<FlyConfig, FlyCameraMode>(b, root, "Fly");
            Dead = Mode<DeadConfig, DeadCameraMode>(b, root, "Dead");
            Empty = Mode<EmptyConfig, EmptyCameraMode>(b, root, "Empty");
            Shop = b.Spawn("Shop", root).Add<ShopCameraMode>();
            // Runs after the modes and before the hub: the callback can use the hero, the camera
            // and each mode, but Hub is still null.
            extra?.Invoke(this, b);
            Hub = b.Spawn("CameraManager", root).Add<CameraManager>();
            Hub.EmberCamera = Camera;
            Hub.CameraTarget = Hero;
            // Set while the scene is being built, before a caller can run a frame, so the hub has
            // its camera, target and first mode from the outset.
            Hub.ActivateModeOnStart = ThirdPerson;
        });
        World.Scenes.Load("CameraTest");
    }

    /// <summary>
    /// Puts the config on the object before the mode that reads it, and returns the mode; tests
    /// reach the config through the mode or its owner.
    /// </summary>
    private static TMode Mode<TConfig, TMode>(Engine.Scenes.SceneBuilder b, SceneObject root, string name)
        where TConfig : Config, new() where TMode : CameraMode, new()
    {
        var obj = b.Spawn(name, root);
        obj.Add<TConfig>();
        return obj.Add<TMode>();
    }

    /// <summary>A static box; see-through ones carry the marker and a material whose opacity can be watched.</summary>
    public SceneObject Box(string name, Vec3 position, Vec3 size, bool seeThrough = false)
    {
        // Spawned straight into the running world, so a test can add a box at any time after the
        // scene has loaded.
        var box = World.Spawn(name);
        box.Position = position;
        box.Add<BoxCollider>().Size = size;
        if (seeThrough)
        {
            box.Add<TransparentCollision>();
            // Each box gets its own material, fully opaque at first, so fading one box does not
            // alter another.
            box.Add<MeshRenderer>().SharedMaterial = new Material(Shader.Default, name) { Colour = new Rgba(1f, 1f, 1f, 1f) };
        }
        return box;
    }

    public void Run(float seconds) => World.RunSeconds(seconds, FrameTime);

    public void Frames(int frames) => World.RunFrames(frames, FrameTime);

    /// <summary>The camera's heading and elevation, radians.</summary>
    public (float Heading, float Elevation) View()
    {
        // Named in full because Math alone could also mean System.Math. The angles come from the
        // camera's forward vector, so they show where it really looks and not what a mode aims
        // for.
        Game.Cameras.Math.ToSpherical(Camera.Owner.Forward, out var heading, out var elevation);
        return (heading, elevation);
    }

    public void Dispose() => World.Dispose();
}
