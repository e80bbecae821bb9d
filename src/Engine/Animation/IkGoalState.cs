using Engine.Maths;

namespace Engine.Animation;

/// <summary>What the IK pass asked of a limb goal.</summary>
public readonly record struct IkGoalState(Vec3 Position, Quat Rotation, float PositionWeight, float RotationWeight);
