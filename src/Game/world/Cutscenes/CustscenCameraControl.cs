using Engine.Core;
using Game.Cameras;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>Holds the game camera at a fixed point looking at the hero, through a pooled mode of its own.</summary>
public class CustscenCameraControl : Cutscene
{
    /// <summary>The mode template the camera runs meanwhile; a copy is taken from its pool.</summary>
    public CameraMode? CameraMode;
    public SceneObject? Target;
    public SceneObject? CameraPosition;

    [NotCopied] private SceneObject? cameraTransform;
    [NotCopied] private CameraMode? cameraMode;
    [NotCopied] private bool isChangeMode;

    // the camera hub is optional (scenes without a camera): the action then only waits for its frame's end
    private static CameraManager? Hub => CameraManager.Instance;

    public override void StartScene()
    {
        base.StartScene();
        Target = mainManager?.Player?.Owner ?? Target;
        var hub = Hub;
        if (hub is not null && CameraMode is not null)
        {
            cameraMode = PoolManager.Instance.GetFromPool(CameraMode);
            hub.SetCameraTarget(Target);
            hub.SetMode(cameraMode, false);
        }
        cameraTransform = hub?.EmberCamera?.Owner;
        Place();
        isChangeMode = mainManager is null || !mainManager.NextFrameHas<CustscenCameraControl>();
    }

    protected override void OnAfterFrame()
    {
        if (IsPlaying) Place();
    }

    private void Place()
    {
        if (cameraTransform is null || CameraPosition is null) return;
        cameraTransform.Position = CameraPosition.Position;
        if (Target is { IsAlive: true } target) cameraTransform.LookAt(target.Position);
    }

    public override void EndScene(bool isCheck)
    {
        base.EndScene(isCheck);
        if (cameraMode is not null) Slot<PoolManager>.Value?.ReturnToPool(cameraMode);
        cameraMode = null;
        if ((isChangeMode || mainManager is not { Inited: true }) && Hub is { } hub) hub.SetMode(hub.ActivateModeOnStart, false);
    }
}
