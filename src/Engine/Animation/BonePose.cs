using Engine.Maths;

namespace Engine.Animation;

/// <summary>The local pose a state gives one bone; a null position leaves the bone where it is.</summary>
public sealed record BonePose(HumanBone Bone, Quat LocalRotation, Vec3? LocalPosition = null);
