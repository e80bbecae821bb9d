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

    /// <summary>The pitch offset of the kick at a time since play.</summary>
    public static float Angle(float kickAngle, float kickTime, float length, float time) =>
        time < kickTime
            ? kickAngle * EffectCurves.S2(time / kickTime)
            : kickAngle * (1f - EffectCurves.SmoothStep((time - kickTime) / (length - kickTime)));

    // the return phase divides by the time left after the kick
    protected override string? CheckSettings() =>
        MathX.Clamp(KickTime, 0f, Length) < Length ? null : $"its kick time {KickTime} leaves no time of its length {Length} to return";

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
