using Engine.Core;
using Engine.Maths;

namespace Game.Vehicle;

/// <summary>The local pose (and place among its siblings) a wheel of a wreck started in, to put it back before the wreck is reused.</summary>
public readonly record struct StartedTranform(SceneObject Object, Vec3 LocalPosition, Quat LocalRotation, int SiblingIndex);
