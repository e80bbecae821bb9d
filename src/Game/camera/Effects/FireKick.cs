using Engine.Maths;

namespace Game.Cameras;

/// <summary>A gun's recoil: the camera pitches up by <see cref="KickAngle"/> degrees and drops back over the length.</summary>
public sealed class FireKick : CameraEffect
{
    public float KickTime;
    public float KickAngle;
    private float diff;
#pragma warning disable CS0169, IDE0044 // kept with the kick's settings, read by nothing
    private float kickTimeout;
#pragma warning restore CS0169, IDE0044

    /// <summary>
    /// The pitch offset of the kick at a time since play; a kick that takes the whole length has no time left to
    /// return, and is back at 0 once it is over.
    /// </summary>
    public static float Angle(float kickAngle, float kickTime, float length, float time)
    {
        if (time < kickTime) return kickAngle * EffectCurves.S2(time / kickTime);
        var returnTime = length - kickTime;
        return returnTime > 0f ? kickAngle * (1f - EffectCurves.SmoothStep((time - kickTime) / returnTime)) : 0f;
    }

    protected override void OnPlay()
    {
        diff = 0f;
        KickTime = MathX.Clamp(KickTime, 0f, Length);
    }

    protected override void OnUpdate()
    {
        var a = Angle(KickAngle, KickTime, Length, timeout);
        var euler = CameraObject.EulerAngles;
        CameraObject.Rotation = Quat.Euler(euler.X - diff - a, euler.Y, euler.Z);
        diff = -a;
    }
}
