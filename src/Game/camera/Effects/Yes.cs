using Engine.Maths;

namespace Game.Cameras;

/// <summary>A nod: the swing on the camera's pitch.</summary>
public sealed class Yes : NodEffect
{
    protected override void Swing(float delta)
    {
        var euler = CameraObject.EulerAngles;
        CameraObject.Rotation = Quat.Euler(euler.X + delta, euler.Y, euler.Z);
    }
}
