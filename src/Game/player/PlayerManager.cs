using Engine.Core;
using Game.GlobalComponent;

namespace Game.Character.CharacterController;

/// <summary>Answers line-of-sight questions about the player for NPCs.</summary>
public class PlayerManager : Component
{
    // one per thread, so worlds stepped side by side in tests keep separate managers
    [ThreadStatic] private static PlayerManager? instance;

    /// <summary>The registered manager, or the first one found in the scene; none when the scene has none.</summary>
    public static PlayerManager? Instance
    {
        get
        {
            if (!SceneSingleton.IsLive(instance)) instance = World.CurrentOrNull?.FindFirst<PlayerManager>();
            return instance;
        }
    }

    /// <summary>The current body; set by the player's set-up at run time.</summary>
    [NotCopied] public Player? Player;

    protected override void OnCreate() => instance = this;

    /// <summary>
    /// Whether nothing blocks the player's line of sight to the target within the distance. The line is not
    /// cast against the scene here, so every target counts as seen.
    /// </summary>
    public virtual bool OnPlayerSignline(HitEntity target, float maxDistance) => true;
}
