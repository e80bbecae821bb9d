using Game.GlobalComponent;

namespace Game.Cameras;

/// <summary>Leaves the camera where it is, so other code (cutscenes) can move it.</summary>
public sealed class EmptyCameraMode : CameraMode, IInitable
{
    // a pooled copy (a cutscene's) starts as it came: the hub inits it when it becomes the mode
    void IInitable.Init()
    {
    }

    /// <summary>Given back, the copy forgets the camera, target and blend of its use.</summary>
    public void DeInit()
    {
        ForgetUse();
        config?.ForgetTransition();
        config = null;
    }

    public override Type Type => Type.None;

    public override void Init()
    {
        base.Init();
        if (EmberCamera is not null) CameraObject.LookAt(cameraTarget);
        config = Owner.Get<EmptyConfig>();
    }
}
