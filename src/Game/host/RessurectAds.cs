namespace Game.GlobalComponent;

/// <summary>Resurrection help; the death sequence does the rest.</summary>
public class RessurectAds : HelpfulAds
{
    public override HelpfullAdsType HelpType() => HelpfullAdsType.Ressurect;
}
