namespace Game.Cameras;

/// <summary>A head shake: the swing on the camera's local yaw.</summary>
public sealed class No : NodEffect
{
    protected override void Swing(float delta)
    {
        var euler = CameraObject.LocalEulerAngles;
        CameraObject.LocalEulerAngles = new(euler.X, euler.Y + delta, euler.Z);
    }
}
