namespace Game.GlobalComponent;

/// <summary>Ammunition help for the player's current weapon.</summary>
public class AmmoAds : HelpfulAds
{
    public override HelpfullAdsType HelpType() => HelpfullAdsType.Ammo;
}
