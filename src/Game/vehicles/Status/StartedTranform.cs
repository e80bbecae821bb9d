using Engine.Core;
using Engine.Maths;

namespace Game.Vehicle;

/// <summary>The local pose a wheel of a wreck started in, to put it back before the wreck is reused.</summary>
public readonly record struct StartedTranform(SceneObject Object, Vec3 LocalPosition, Quat LocalRotation);
