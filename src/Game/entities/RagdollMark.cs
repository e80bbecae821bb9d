using Engine.Core;

namespace Game.Character;

/// <summary>Marks an object as part of a ragdoll, so explosions treat it as one.</summary>
public sealed class RagdollMark : Component;
