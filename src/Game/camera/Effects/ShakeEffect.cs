using Engine.Maths;

namespace Game.Cameras;

/// <summary>A rotation shake that follows the smooth noise; the offset of the last step is taken out before the next.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "the effects' own names")]
public abstract class ShakeEffect : CameraEffect
{
    public float Size = 1f;
    public float Speed = 10f;
    protected Vec3 diff;
    protected float size;

    protected override void OnPlay() => diff = Vec3.Zero;

    protected override void OnUpdate()
    {
        size = FadedSize(Size);
        Shake(size);
    }

    /// <summary>Lays a noise rotation of the amplitude over the camera, replacing this effect's previous one.</summary>
    protected void Shake(float amplitude)
    {
        var euler = CameraObject.EulerAngles;
        var v = SmoothRandom.GetVector3(Speed) * amplitude;
        CameraObject.Rotation = Quat.Euler(euler - diff + v);
        diff = v;
    }
}
