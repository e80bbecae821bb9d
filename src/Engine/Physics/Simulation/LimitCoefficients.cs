namespace Engine.Physics.Simulation;

/// <summary>
/// A joint limit row's terms for one batch of passes, fixed by the frame and by whether the batch pushes out: its
/// bias, its mass negated and scaled, and the share of the accumulated impulse it gives back.
/// </summary>
internal struct LimitCoefficients
{
    public float Bias;
    public float Scale;
    public float Keep;
}
