using Engine.Cameras;
using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>
/// One way of placing the camera, run by the hub: on activation SetCameraTarget, Init, object on, OnActivate,
/// Reset; each frame GameUpdate; each physics step FixedStepUpdate; after all frame updates PostUpdate (only when
/// the frame time is above 0). Its parameter set sits on the same object and is switched by sub-mode name.
/// </summary>
public abstract class CameraMode : Component
{
    public const float CrouchHeadOffset = 1.2f;
    public const string TargetDummyName = "TargetDummy";
    public const float DebugLineSeconds = 1f;

    public SceneObject? Target;
    public bool ShowTargetDummy;
    public bool EnableLiveGUI;
    public string DefaultConfiguration = Config.DefaultMode;
    protected CameraCollision? collision;
    public InputManager? InputManager;
    public Camera? EmberCamera;
    protected Config? config;
    protected Vec3 cameraTarget;
    protected float targetDistance;
    protected bool disableInput;
    protected SceneObject? targetDummy;
    private DebugLines? debugLines;

    public abstract Type Type { get; }

    public Config? Configuration => config;

    /// <summary>The point the camera looks at.</summary>
    public Vec3 LookPoint => cameraTarget;

    /// <summary>The camera's distance from the look point.</summary>
    public float CameraDistance => targetDistance;

    protected SceneObject CameraObject => EmberCamera!.Owner;

    /// <summary>
    /// Takes the mode's own set of that class from its object, keeping the one it has when there is none; the
    /// framework's modes do it when created, as the hub hands them the target (which may read the set) before Init.
    /// </summary>
    protected void BindConfig<T>() where T : Config => config = Owner.Get<T>() ?? config;

    public virtual void Init()
    {
        var hub = CameraManager.Instance;
        EmberCamera = hub?.EmberCamera;
        InputManager = InputManager.Instance;
        Target ??= hub?.CameraTarget;
        if (Target is not null)
        {
            cameraTarget = Target.Position;
            if (EmberCamera is not null) targetDistance = Vec3.Distance(CameraObject.Position, Target.Position);
        }
        collision = CameraCollision.Instance;
    }

    /// <summary>Forgets what a use looked up and followed, as a pooled copy given back must.</summary>
    protected void ForgetUse()
    {
        Target = null;
        collision = null;
        InputManager = null;
        EmberCamera = null;
        cameraTarget = default;
        targetDistance = 0f;
    }

    public virtual void OnActivate() { }

    public virtual void OnDeactivate() { }

    public virtual void SetCameraTarget(SceneObject? target) => Target = target;

    /// <summary>Switches the parameter set's sub-mode; an unknown or the current name changes nothing.</summary>
    public virtual void SetCameraConfigMode(string modeName) => config?.SetCameraMode(modeName);

    public virtual void Reset() { }

    public virtual void GameUpdate()
    {
        if (World.GetSystem<InputSystem>().WasKeyPressed(Key.O)) EnableOrthoCamera(!IsOrthoCamera());
        UpdateTargetDummy();
        if (config is null) return;
        config.enableLiveGUI = EnableLiveGUI;
        config.BlendStep();
        if (config.IsBool("Orthographic")) EnableOrthoCamera(config.GetBool("Orthographic"));
    }

    public virtual void FixedStepUpdate() { }

    public virtual void PostUpdate() { }

    public void EnableCollision(bool status) => collision?.Enable(status);

    public void EnableOrthoCamera(bool status)
    {
        if (EmberCamera is null || EmberCamera.Orthographic == status) return;
        if (status)
        {
            EmberCamera.OrthographicSize = Vec3.Distance(CameraObject.Position, cameraTarget) / 2f;
        }
        else
        {
            CameraObject.Position = cameraTarget - CameraObject.Forward * (2f * EmberCamera.OrthographicSize);
        }
        EmberCamera.Orthographic = status;
    }

    public bool IsOrthoCamera() => EmberCamera is not null && EmberCamera.Orthographic;

    /// <summary>The head of the target: "HeadOffset" up its up axis, 1.2 while crouch input is held.</summary>
    public Vec3 GetTargetHeadPos()
    {
        var h = collision!.GetHeadOffset();
        if (InputManager is not null && InputManager.GetInput(InputType.Crouch, false)) h = CrouchHeadOffset;
        return Target is not null ? Target.Position + Target.Up * h : cameraTarget + Vec3.Up * h;
    }

    public void CreateTargetDummy()
    {
        targetDummy = World.Spawn(TargetDummyName, Owner);
        var renderer = targetDummy.Add<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.SharedMaterial = new Material(Shader.Find("Diffuse") ?? Shader.Default, TargetDummyName) { Colour = new Rgba(1f, 0f, 1f, 1f) };
        targetDummy.Position = cameraTarget;
        targetDummy.SetActive(ShowTargetDummy);
    }

    public void UpdateTargetDummy()
    {
        if (targetDummy is null || !targetDummy.IsAlive) return;
        Debug.SetActive(targetDummy, ShowTargetDummy);
        if (EmberCamera is not null)
        {
            var scale = MathF.Min(Vec3.Distance(CameraObject.Position, cameraTarget), 70f) / 70f;
            targetDummy.LocalScale = new Vec3(scale, scale, scale);
        }
        targetDummy.Position = cameraTarget;
    }

    /// <summary>d / (ln d + 1) for a distance (or orthographic size) above 1, else d.</summary>
    public float GetZoomFactor()
    {
        if (EmberCamera is null) return 0f;
        var d = EmberCamera.Orthographic ? EmberCamera.OrthographicSize : Vec3.Distance(CameraObject.Position, cameraTarget);
        return d > 1f ? d / (MathF.Log(d) + 1f) : d;
    }

    /// <summary>Lines for one second: red from the camera to the look point, green up and yellow right from the look point.</summary>
    public void DebugDraw()
    {
        if (EmberCamera is null) return;
        debugLines ??= World.GetSystem<DebugLines>();
        var camera = CameraObject;
        debugLines.Draw(camera.Position, cameraTarget, Rgba.Red, DebugLineSeconds);
        debugLines.Draw(cameraTarget, cameraTarget + camera.Up, Rgba.Green, DebugLineSeconds);
        debugLines.Draw(cameraTarget, cameraTarget + camera.Right, Rgba.Yellow, DebugLineSeconds);
    }

    // the profiler's lines, one label each down the right-hand side of the screen
    protected override void OnGui()
    {
        var lines = Profiler.GetResults();
        if (lines.Count == 0) return;
        var x = World.App.ScreenWidth - 300f;
        for (var i = 0; i < lines.Count; i++) Gui.Label(new RectF(x, 10f + 20f * i, 500f, 30f), lines[i]);
    }

    /// <summary>The offset "TargetOffset" in the camera's flattened frame: x right, y up, z forward.</summary>
    protected Vec3 GetOffsetPos()
    {
        var o = config!.IsVector3("TargetOffset") ? config.GetVector3("TargetOffset") : Vec3.Zero;
        var f = Math.VectorXZ(CameraObject.Forward);
        var r = Math.VectorXZ(CameraObject.Right);
        return f * o.Z + r * o.X + Vec3.Up * o.Y;
    }

    protected void UpdateFOV() => EmberCamera!.FieldOfView = config!.GetFloat("FOV");

    protected float FrameTime => Clock.Delta;
}
