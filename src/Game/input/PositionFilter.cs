using Engine.Maths;

namespace Game.Inputs;

/// <summary>Weighted moving average of 3-vectors (see <see cref="WeightedAverage{T}"/>).</summary>
public sealed class PositionFilter(int samplesNum, float coef) : WeightedAverage<Vec3>(samplesNum, coef);
