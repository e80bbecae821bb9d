using Engine.Core;

namespace Game.Character;

/// <summary>Marks an object as the player for the trigger checks of other subsystems; it does nothing itself.</summary>
public class CharacterSource : Component
{
}
