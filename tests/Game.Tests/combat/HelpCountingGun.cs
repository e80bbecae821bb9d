using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>A gun that counts the rewarded help it asks for, which the help service would silently decline.</summary>
public sealed class HelpCountingGun : RangedWeapon
{
    public int HelpOffers;
    public HelpfullAdsType LastHelp = HelpfullAdsType.None;

    protected override void OfferHelp(HelpfullAdsManager helps, HelpfullAdsType help)
    {
        HelpOffers++;
        LastHelp = help;
        base.OfferHelp(helps, help);
    }
}
