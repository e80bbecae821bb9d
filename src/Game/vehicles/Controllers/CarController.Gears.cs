/*
 * Chooses the gear from the signed speed and weakens gearEffect after an upshift. ResetGears
 * derives the speed step and the time-out, and has to run before ShiftGears, which divides by that
 * step. The engine sound reads the same gear and step.
 */
using Engine.Core;
using Engine.Maths;

namespace Game.Vehicle;

// the automatic box: six gears over 70 % of the top speed, the pull halved at each shift and growing back
public partial class CarController
{
    public const int GearsCount = 6;
    public const float lastGearOverallPercentage = 0.3f;
    public const float DefaultShiftGearTimeOut = 0.9f;

    [NotCopied] public int currGear;
    [NotCopied] public float gearEffect;
    [NotCopied] public float speedToNextGear;
    [NotCopied] public float shiftGearTimer;
    /// <summary>Seconds between shifts, from the top speed at set-up.</summary>
    [NotCopied] public float shiftGearTimeOut = DefaultShiftGearTimeOut;

    public virtual void ShiftGears(float throttle)
    {
        shiftGearTimer -= Clock.Delta;
        // Until the time-out ends nothing below runs, so gearEffect stays at 0.5 after an upshift
        // and grows only afterwards.
        if (shiftGearTimer > 0f) return;
        var v = speed;
        if (MathF.Abs(v) < 0.1f || MathF.Abs(throttle) < 0.2f) return;
        var n = speedToNextGear;
        var g = currGear;
        var a = 1f - 0.5f * ((float)g / GearsCount + (v - n * (g - 1)) / n);
        if (g != 0 && v <= 0f)
        {
            currGear = 0;
            shiftGearTimer = shiftGearTimeOut;
            a = 1f;
        }
        else if (v > n && g <= GearsCount - 1 && v > n * g)
        {
            currGear = g + 1;
            gearEffect = 0.5f;
            shiftGearTimer = shiftGearTimeOut;
        }
        else if (g >= 2 && v + n * 0.5f < n * (g - 1))
        {
            // With a step of 14, gear 3 is entered above 28 but left below 21; the half-step gap
            // stops it flickering between gears. gearEffect is not cut here.
            currGear = g - 1;
            shiftGearTimer = shiftGearTimeOut;
        }
        gearEffect = MathX.Lerp(gearEffect, 1f, MathF.Abs(a) * Clock.Delta);
    }

    private void ResetGears()
    {
        var top = CalcMaxSpeed(false);
        // A top speed of 100 gives a step of 70 / 5 = 14 and a time-out of 100 / 84, about 1.19 s.
        speedToNextGear = (top - lastGearOverallPercentage * top) / (GearsCount - 1);
        shiftGearTimeOut = speedToNextGear > 0f ? top / (speedToNextGear * GearsCount) : 0f;
    }
}
