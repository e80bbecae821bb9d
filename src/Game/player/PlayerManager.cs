using Engine.Core;
using Game.Weapons;

namespace Game.Character.CharacterController;

/// <summary>The current player body with its motor and weapon holder, the default body to go back to, and line-of-sight questions about the player for NPCs.</summary>
public class PlayerManager : Component
{
    private Player? defaultPlayer;
    private AnimationController? defaultAnimationController;
    private WeaponController? defaultWeaponController;

    /// <summary>The registered manager, or the first one found in the scene; none when the scene has none.</summary>
    public static PlayerManager? Instance => Slot<PlayerManager>.Found;

    /// <summary>The current body.</summary>
    [NotCopied] public Player? Player;
    /// <summary>The current body's weapon holder.</summary>
    [NotCopied] public WeaponController? WeaponController;
    /// <summary>The current body's motor.</summary>
    [NotCopied] public AnimationController? AnimationController;

    public Player? DefaulPlayer => defaultPlayer;
    public AnimationController? DefaulAnimationController => defaultAnimationController;
    public WeaponController? DefaultWeaponController => defaultWeaponController;
    public bool PlayerIsDefault => Player is not null && ReferenceEquals(Player, defaultPlayer);

    protected override void OnCreate()
    {
        Slot<PlayerManager>.Store(this);
        SetDefualtPlayer();
    }

    /// <summary>
    /// The body found in the scene becomes the current and the default one, its motor and weapon holder the current
    /// and default ones.
    /// </summary>
    public void SetDefualtPlayer()
    {
        Player = defaultPlayer = World.FindFirst<Player>(includeInactive: true);
        AnimationController = defaultAnimationController = Player?.Get<AnimationController>();
        WeaponController = defaultWeaponController = Player?.Get<WeaponController>();
    }

    /// <summary>
    /// Whether nothing blocks the player's line of sight to the target within the distance. The line is not
    /// cast against the scene here, so every target counts as seen.
    /// </summary>
    public virtual bool OnPlayerSignline(HitEntity target, float maxDistance) => true;
}
