using Game.Character.CharacterController;

namespace Game.Items;

/// <summary>
/// A bought move of the hero: it switches one of the default body's abilities on and off. An equipped ability sits
/// in a slot of its kind (active or passive) and brings its related costume along.
/// </summary>
public class GameItemAbility : GameItem
{
    public GameItemSkin[] RelatedSkins = [];
    /// <summary>Goes into an active slot, else a passive one.</summary>
    public bool IsActive;
    public bool isVideoReward;

    public GameItemAbility() => Type = ItemsTypes.Ability;

    /// <summary>A video reward always; otherwise only while the player wears the default body.</summary>
    public override bool CanBeEquiped => isVideoReward || PlayerManager.Instance is { PlayerIsDefault: true };

    public override bool SameParametrWithOther(object[] parametrs) => true;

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
