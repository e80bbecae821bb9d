using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Cloth hung on its object's mesh. The engine has no cloth solver: the component keeps only its switch, so game
/// code can turn the simulation off and on again, and the mesh stays as modelled.
/// </summary>
public sealed class Cloth : Component
{
}
