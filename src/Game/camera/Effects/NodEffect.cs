using Engine.Maths;

namespace Game.Cameras;

/// <summary>A nod or a head shake: a sine swing of <see cref="Angle"/> degrees at <see cref="Speed"/> radians per second.</summary>
public abstract class NodEffect : CameraEffect
{
    public float Angle = 1f;
    public float Speed = 10f;
    protected float diff;
    protected float size;
    protected Vec3 origPos;
    protected Vec3 currPos;

    protected override void OnPlay()
    {
        diff = 0f;
        if (emberCamera is not null) origPos = CameraObject.Position;
    }

    protected override void OnUpdate()
    {
        size = FadedSize(Angle);
        currPos = fadeState == FadeState.FadeOut
            ? origPos + (CameraObject.Position - origPos) * EffectCurves.S2(fadeOutNormalized)
            : origPos;
        var a = MathF.Sin(timeout * Speed);
        CameraObject.Position = currPos;
        Swing(a * size - diff);
        diff = a * size;
    }

    /// <summary>Turns the camera by the change of the swing angle, degrees.</summary>
    protected abstract void Swing(float delta);
}
