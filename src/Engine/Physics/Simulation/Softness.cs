namespace Engine.Physics.Simulation;

/// <summary>
/// Soft-constraint coefficients for a spring of the given frequency and damping ratio at a sub-step length:
/// bias rate (1/s) applied to the position error, and how much of the mass and of the accumulated impulse to use.
/// </summary>
internal readonly struct Softness
{
    public readonly float BiasRate;
    public readonly float MassScale;
    public readonly float ImpulseScale;

    private Softness(float biasRate, float massScale, float impulseScale)
    {
        BiasRate = biasRate;
        MassScale = massScale;
        ImpulseScale = impulseScale;
    }

    public static Softness Rigid => new(0f, 1f, 0f);

    public static Softness Make(float hertz, float dampingRatio, float h)
    {
        if (hertz <= 0f)
            return Rigid;
        float omega = 2f * MathF.PI * hertz;
        float a1 = 2f * dampingRatio + h * omega;
        float a2 = h * omega * a1;
        float a3 = 1f / (1f + a2);
        return new Softness(omega / a1, a2 * a3, a3);
    }
}
