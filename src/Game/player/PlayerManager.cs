using Engine.Core;

namespace Game.Character.CharacterController;

/// <summary>Answers line-of-sight questions about the player for NPCs.</summary>
public class PlayerManager : Component
{
    /// <summary>The registered manager, or the first one found in the scene; none when the scene has none.</summary>
    public static PlayerManager? Instance => Slot<PlayerManager>.Found;

    /// <summary>The current body; set by the player's set-up at run time.</summary>
    [NotCopied] public Player? Player;

    protected override void OnCreate() => Slot<PlayerManager>.Store(this);

    /// <summary>
    /// Whether nothing blocks the player's line of sight to the target within the distance. The line is not
    /// cast against the scene here, so every target counts as seen.
    /// </summary>
    public virtual bool OnPlayerSignline(HitEntity target, float maxDistance) => true;
}
