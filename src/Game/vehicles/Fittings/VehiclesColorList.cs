using Engine.Maths;

namespace Game.Vehicle;

/// <summary>The paint colours a vehicle is given one of when it is taken from its pool.</summary>
[Serializable]
public sealed class VehiclesColorList : BaseListScriptable<Rgba>;
