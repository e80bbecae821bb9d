using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>
/// The scene's camera hub: keeps one camera mode per kind (the mode objects are siblings of the hub's object), runs
/// the current one each frame, physics step and after all frame updates, blends the camera from the old mode's pose
/// when the mode changes, and lets the camera effects shake the result.
/// </summary>
public sealed class CameraManager : Component
{
    public const string DummyTargetName = "DummyTarget";

    public Camera? EmberCamera;
    public float NormalTransitionSpeed = 0.5f;
    public float NormalTransitionTimeMax = 1f;
    public float FastTransitionSpeed = 0.2f;
    public float FastTransitionTimeMax = 0.5f;
    public bool FastTranslation;
    /// <summary>Read only by the framework's help screen; the engine's GUI has no skins, so nothing uses it.</summary>
    public object? GuiSkin;
    public CameraMode? ActivateModeOnStart;
    public SceneObject? CameraTarget;

    private readonly Dictionary<Type, CameraMode> cameraModes = new();
    private bool transition;
    private CameraMode? currMode;
    private CameraTransform oldModeTransform;
    private OnTransitionFinished? finishedCallbak;

    /// <summary>The stored hub, else the scene's one (stored from then on).</summary>
    public static CameraManager? Instance => Slot<CameraManager>.Found;

    public float TransitionSpeed => FastTranslation ? FastTransitionSpeed : NormalTransitionSpeed;

    public float TransitionTimeMax => FastTranslation ? FastTransitionTimeMax : NormalTransitionTimeMax;

    /// <summary>A mode blend is running.</summary>
    public bool InTransition => transition;

    protected override void OnCreate()
    {
        if (CameraTarget is null)
        {
            GameLog.Warning("Empty CameraTarget! Creating dummy one...");
            CameraTarget = World.Spawn(DummyTargetName);
        }
        Slot<CameraManager>.Store(this);
        EmberCamera ??= Owner.Get<Camera>() ?? Camera.Main;
        var root = Owner.Parent ?? throw new InvalidOperationException("The camera hub's object needs a parent whose children are the camera modes");
        for (var i = 0; i < root.ChildCount; i++)
        {
            var mode = root.GetChild(i).Get<CameraMode>();
            if (mode is not null) RegisterMode(mode);
        }
        SetMode(ActivateModeOnStart, false);
    }

    protected override void OnDestroy() => Slot<CameraManager>.Release(this);

    public void Initialize() { }

    public void RegisterMode(CameraMode cameraMode)
    {
        ArgumentNullException.ThrowIfNull(cameraMode);
        cameraModes.Add(cameraMode.Type, cameraMode);
        Debug.SetActive(cameraMode.Owner, false);
    }

    public CameraMode GetCameraModeByType(Type modeType) =>
        cameraModes.TryGetValue(modeType, out var mode) ? mode
            : throw new KeyNotFoundException("Camera Manager not contains moode for '" + modeType + "' mode type.");

    public CameraMode? SetMode(Type modeType, bool fastTranslation = false) => SetMode(GetCameraModeByType(modeType), fastTranslation);

    /// <summary>Switches to the mode; leaving a mode starts a blend from the camera's present pose. Answers the current mode.</summary>
    public CameraMode? SetMode(CameraMode? cameraMode, bool FastTranslation = false)
    {
        if (ReferenceEquals(cameraMode, currMode)) return currMode;
        this.FastTranslation = FastTranslation;
        if (currMode is not null)
        {
            currMode.OnDeactivate();
            Debug.SetActive(currMode.Owner, false);
            if (EmberCamera is not null)
            {
                oldModeTransform = new CameraTransform(EmberCamera);
                transition = true;
            }
        }
        currMode = cameraMode;
        if (cameraMode is null) return null;
        cameraMode.SetCameraTarget(CameraTarget);
        cameraMode.Init();
        Debug.SetActive(cameraMode.Owner, true);
        cameraMode.OnActivate();
        cameraMode.Reset();
        return cameraMode;
    }

    public void ResetCameraMode() => SetMode(ActivateModeOnStart, false);

    public void SetCameraTarget(SceneObject? target)
    {
        CameraTarget = target;
        currMode?.SetCameraTarget(target);
    }

    public CameraMode? GetCurrentCameraMode() => currMode;

    public void SetDefaultConfiguration(Type modeType, string configuration) => cameraModes[modeType].DefaultConfiguration = configuration;

    public void SetCameraStatus(bool status) => Debug.SetActive(EmberCamera?.Owner, status);

    /// <summary>Whether the point projects strictly inside the viewport and in front of the camera.</summary>
    public bool IsInCameraFrustrum(Vec3 point)
    {
        if (EmberCamera is null) return false;
        var p = EmberCamera.WorldToViewportPoint(point);
        return p.X > 0f && p.X < 1f && p.Y > 0f && p.Y < 1f && p.Z > 0f;
    }

    public void RegisterTransitionCallback(OnTransitionFinished callback) => finishedCallbak += callback;

    public void UnregisterTransitionCallback(OnTransitionFinished callback) => finishedCallbak -= callback;

    protected override void OnFrame()
    {
        if (currMode is null) return;
        InputManager.Instance.GameUpdate();
        currMode.GameUpdate();
    }

    protected override void OnPhysicsStep() => currMode?.FixedStepUpdate();

    protected override void OnAfterFrame()
    {
        if (currMode is null) return;
        var dt = Clock.Delta;
        // a paused game places no camera; the blend and the effects wait too, since the unplaced camera already holds the blended
        // pose and the end test would take that for the mode's pose caught up
        if (dt > 0f) currMode.PostUpdate();
        if (transition && dt > 0f && EmberCamera is not null && !oldModeTransform.Interpolate(EmberCamera, TransitionSpeed, TransitionTimeMax, dt))
        {
            transition = false;
            finishedCallbak?.Invoke();
        }
        // position offsets are added each step, so a paused frame would add them again to an unplaced camera
        if (dt > 0f) EffectManager.Instance?.PostUpdate();
    }
}
