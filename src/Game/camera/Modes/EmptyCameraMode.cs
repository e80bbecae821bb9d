namespace Game.Cameras;

/// <summary>Leaves the camera where it is, so other code (cutscenes) can move it.</summary>
public sealed class EmptyCameraMode : CameraMode
{
    public override Type Type => Type.None;

    public override void Init()
    {
        base.Init();
        if (EmberCamera is not null) CameraObject.LookAt(cameraTarget);
        config = Owner.Get<EmptyConfig>();
    }
}
