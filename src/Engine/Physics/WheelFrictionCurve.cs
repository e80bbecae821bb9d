namespace Engine.Physics;

/// <summary>
/// Tyre grip against slip, as a fraction of the wheel's load: rising to the extremum, then falling to the asymptote,
/// all times the stiffness. The rising part is where the tyre holds, so grip up to the extremum is always available.
/// </summary>
public record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness)
{
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>The curve's value at a slip (sign ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float v;
        if (s <= ExtremumSlip)
            v = ExtremumSlip > 0f ? ExtremumValue * s / ExtremumSlip : ExtremumValue;
        else if (s < AsymptoteSlip)
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        else
            v = AsymptoteValue;
        return v * Stiffness;
    }

    /// <summary>The grip a tyre has at that slip: the extremum while it holds, the falling curve once it slides.</summary>
    public readonly float Grip(float slip) =>
        MathF.Abs(slip) <= ExtremumSlip ? ExtremumValue * Stiffness : Evaluate(slip);
}
