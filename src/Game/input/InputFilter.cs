using Engine.Maths;

namespace Game.Inputs;

/// <summary>Weighted moving average of 2-vectors (see <see cref="WeightedAverage{T}"/>).</summary>
public sealed class InputFilter(int samplesNum, float coef) : WeightedAverage<Vec2>(samplesNum, coef);
