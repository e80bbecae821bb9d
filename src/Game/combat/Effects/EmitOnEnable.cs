using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>A marker on effects that emit when they are switched on.</summary>
public class EmitOnEnable : Component;
