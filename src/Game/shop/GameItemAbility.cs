using Game.Character.CharacterController;

namespace Game.Items;

/// <summary>
/// A bought move of the hero: it switches one of the default body's abilities on and off. Which abilities a player
/// has equipped, and when they are enabled, is the shop's own business; here are the switches.
/// </summary>
public class GameItemAbility : GameItem
{
    public List<GameItemSkin> RelatedSkins = new();
    public bool IsActive;
    public bool isVideoReward;

    public virtual void Enable()
    {
    }

    public virtual void Disable()
    {
    }

    // the abilities act on the default body, whichever body the player wears now
    protected static AnimationController? Motor => PlayerManager.Instance?.DefaulAnimationController;

    protected static Player? Hero => PlayerManager.Instance?.DefaulPlayer;
}
