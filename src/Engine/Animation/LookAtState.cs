using Engine.Maths;

namespace Engine.Animation;

/// <summary>The look-at of the IK pass: a point and how much of the body, head and eyes turn to it.</summary>
public readonly record struct LookAtState(Vec3 Position, float Weight, float BodyWeight, float HeadWeight, float EyesWeight, float ClampWeight);
