using Engine.Maths;

namespace Game.Inputs;

/// <summary>
/// Weighted moving average of 2-vectors, newest first: weights 1, c, c², … over all samples but the oldest stored one.
/// </summary>
public sealed class InputFilter
{
    private Vec2 value;
    private readonly Vec2[] samples;
    private readonly float weightCoef;
    private readonly int numSamples;

    public InputFilter(int samplesNum, float coef)
    {
        // the mean leaves the oldest sample out, so with fewer than two there is no weight to divide by
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesNum, 2);
        numSamples = samplesNum;
        weightCoef = coef;
        samples = new Vec2[samplesNum];
    }

    public void AddSample(Vec2 sample)
    {
        Array.Copy(samples, 0, samples, 1, numSamples - 1);
        samples[0] = sample;
        // PERF: one pass in locals, no allocation; this runs for the move stick every frame
        var sum = Vec2.Zero;
        var weightSum = 0f;
        var weight = 1f;
        for (var k = 0; k < numSamples - 1; k++)
        {
            sum += samples[k] * weight;
            weightSum += weight;
            weight *= weightCoef;
        }
        value = sum / weightSum;
    }

    public Vec2 GetValue() => value;

    /// <summary>The live history, newest first.</summary>
    public Vec2[] GetSamples() => samples;

    /// <summary>Fills the history with the value; the filtered value changes only with the next sample.</summary>
    public void Reset(Vec2 resetVal) => Array.Fill(samples, resetVal);
}
