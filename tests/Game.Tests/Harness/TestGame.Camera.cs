using Engine.Cameras;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Cameras;
using Game.Inputs;
using Game.Weapons;

namespace Game.Tests;

/// <summary>
/// The camera rig of the game scene around a hero stand-in: the camera root with the engine camera and collision,
/// the input hub, one object per camera mode and the hub last, so every service exists before the first mode starts.
/// </summary>
public sealed partial class TestGame
{
    /// <summary>The rig's frame length, unless the builder sets another.</summary>
    public const float CameraFrame = 1f / 80f;

    private CameraRig? rig;

    private sealed class CameraRig
    {
        public SceneObject Hero = null!;
        public Camera Camera = null!;
        public CameraManager Hub = null!;
        public CameraCollision Collision = null!;
        public EffectManager Effects = null!;
        public ThirdPersonCameraMode ThirdPerson = null!;
        public VehicleCameraMode Vehicle = null!;
        public FlyCameraMode Fly = null!;
        public DeadCameraMode Dead = null!;
        public EmptyCameraMode Empty = null!;
        public ShopCameraMode Shop = null!;
        public VirtualAxis RotateX = null!;
        public VirtualAxis RotateY = null!;
    }

    private CameraRig CameraParts => Part(rig, "the camera");
    public SceneObject Hero => CameraParts.Hero;
    public Camera Camera => CameraParts.Camera;
    public CameraManager Hub => CameraParts.Hub;
    public CameraCollision Collision => CameraParts.Collision;
    public EffectManager Effects => CameraParts.Effects;
    public ThirdPersonCameraMode ThirdPerson => CameraParts.ThirdPerson;
    public VehicleCameraMode Vehicle => CameraParts.Vehicle;
    public FlyCameraMode Fly => CameraParts.Fly;
    public DeadCameraMode Dead => CameraParts.Dead;
    public EmptyCameraMode Empty => CameraParts.Empty;
    public ShopCameraMode Shop => CameraParts.Shop;
    /// <summary>The right stick's axes the third-person preset reads.</summary>
    public VirtualAxis RotateX => CameraParts.RotateX;
    public VirtualAxis RotateY => CameraParts.RotateY;

    private void BuildCamera()
    {
        var r = new CameraRig();
        // a second load of the scene builds the rig again; the test keeps the first
        rig ??= r;
        var virtualInput = World.GetSystem<InputSystem>().Virtual;
        r.RotateX = virtualInput.RegisterAxis(ThirdPersonInput.HorizontalRName)!;
        r.RotateY = virtualInput.RegisterAxis(ThirdPersonInput.VerticalRName)!;
        r.Hero = World.Spawn("Hero");
        r.Hero.Tag = "Player";
        r.Hero.Add<CapsuleCollider>();
        World.Spawn("TargetManager").Add<TargetManager>();
        var root = World.Spawn(CameraInstance.RootName);
        var cameraObject = World.Spawn("Camera", root);
        cameraObject.Position = new Vec3(0f, 3f, -6f);
        r.Camera = cameraObject.Add<Camera>();
        cameraObject.Add<CollisionConfig>();
        r.Collision = cameraObject.Add<CameraCollision>();
        r.Effects = World.Spawn("Effects", root).Add<EffectManager>();
        // the stand-in rig measures the modes on their built-in tables; the shipped tuning belongs to the game scene
        World.Content.Register(Config.ResourceDirRel + nameof(ThirdPersonConfig), "{}");
        World.Content.Register(Config.ResourceDirRel + nameof(FlyConfig), "{}");
        var input = World.Spawn("CameraInput", root);
        input.Add<ThirdPersonInput>();
        if (parts.wantCameraFramework)
        {
            input.Add<FPSInput>();
            input.Add<OrbitInput>();
            input.Add<RPGInput>();
            input.Add<RTSInput>();
            input.Add<CustomInput>();
        }
        input.Add<InputManager>();
        r.ThirdPerson = Mode<ThirdPersonConfig, ThirdPersonCameraMode>(root, "ThirdPerson");
        r.Vehicle = Mode<CarConfig, VehicleCameraMode>(root, "Vehicle");
        r.Fly = Mode<FlyConfig, FlyCameraMode>(root, "Fly");
        r.Dead = Mode<DeadConfig, DeadCameraMode>(root, "Dead");
        r.Empty = Mode<EmptyConfig, EmptyCameraMode>(root, "Empty");
        r.Shop = World.Spawn("Shop", root).Add<ShopCameraMode>();
        if (parts.wantCameraFramework)
        {
            Mode<FPSConfig, FPSCameraMode>(root, "FPS");
            Mode<DebugConfig, DebugCameraMode>(root, "Debug");
            Mode<OrbitConfig, OrbitCameraMode>(root, "Orbit");
            Mode<LookAtConfig, LookAtCameraMode>(root, "LookAt");
            Mode<RPGConfig, RPGCameraMode>(root, "RPG");
            Mode<RTSConfig, RTSCameraMode>(root, "RTS");
        }
        parts.wantBeforeCameraHub?.Invoke(this);
        r.Hub = World.Spawn("CameraManager", root).Add<CameraManager>();
        r.Hub.EmberCamera = r.Camera;
        r.Hub.CameraTarget = r.Hero;
        r.Hub.ActivateModeOnStart = r.ThirdPerson;
    }

    private TMode Mode<TConfig, TMode>(SceneObject root, string name) where TConfig : Config, new() where TMode : CameraMode, new()
    {
        var obj = World.Spawn(name, root);
        obj.Add<TConfig>();
        return obj.Add<TMode>();
    }

    /// <summary>The framework's mode of that class in the rig.</summary>
    public T FrameworkMode<T>() where T : CameraMode => World.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name + " in the rig");

    /// <summary>A static box; see-through ones carry the marker and a material whose opacity can be watched.</summary>
    public SceneObject Box(string name, Vec3 position, Vec3 size, bool seeThrough = false)
    {
        var box = World.Spawn(name);
        box.Position = position;
        box.Add<BoxCollider>().Size = size;
        if (seeThrough)
        {
            box.Add<TransparentCollision>();
            box.Add<MeshRenderer>().SharedMaterial = new Material(Shader.Default, name) { Colour = new Rgba(1f, 1f, 1f, 1f) };
        }
        return box;
    }

    /// <summary>The camera's heading and elevation, radians.</summary>
    public (float Heading, float Elevation) View()
    {
        Game.Cameras.Math.ToSpherical(Camera.Owner.Forward, out var heading, out var elevation);
        return (heading, elevation);
    }
}
