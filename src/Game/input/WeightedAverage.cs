using System.Numerics;

namespace Game.Inputs;

/// <summary>
/// Weighted moving average of vectors, newest first: weights 1, c, c², … over all samples but the oldest stored one.
/// </summary>
public abstract class WeightedAverage<T>
    where T : struct, IAdditionOperators<T, T, T>, IMultiplyOperators<T, float, T>, IDivisionOperators<T, float, T>
{
    private T value;
    private readonly T[] samples;
    private readonly float weightCoef;
    private readonly int numSamples;

    protected WeightedAverage(int samplesNum, float coef)
    {
        // the mean leaves the oldest sample out, so with fewer than two there is no weight to divide by
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesNum, 2);
        numSamples = samplesNum;
        weightCoef = coef;
        samples = new T[samplesNum];
    }

    public void AddSample(T sample)
    {
        Array.Copy(samples, 0, samples, 1, numSamples - 1);
        samples[0] = sample;
        // PERF: one pass in locals, no allocation; this runs for sticks every frame and camera targets every step
        var sum = default(T);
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

    public T GetValue() => value;

    /// <summary>The live history, newest first.</summary>
    public T[] GetSamples() => samples;

    /// <summary>Fills the history with the value; the filtered value changes only with the next sample.</summary>
    public void Reset(T resetVal) => Array.Fill(samples, resetVal);
}
