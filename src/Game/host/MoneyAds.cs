/*
 * Pays a fixed amount into the player's gems or money, with ByGems choosing the balance.
 */
using System.Globalization;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>Wallet help: a fixed sum of money, or of gems.</summary>
public class MoneyAds : HelpfulAds
{
    /// <summary>
    /// Only labels the kind for lookups by type; ByGems alone picks the balance, so set the two to
    /// agree.
    /// </summary>
    public HelpfullAdsType AdsType = HelpfullAdsType.Money;
    public int AddedMoney = 300;
    public bool ByGems;

    public override HelpfullAdsType HelpType() => AdsType;

    public override void HelpAction()
    {
        if (ByGems)
        {
            PlayerInfoManager.Gems += AddedMoney;
            return;
        }
        PlayerInfoManager.Money += AddedMoney;
        InGameLogManager.Instance.RegisterNewMessage(MessageType.Money, AddedMoney.ToString(CultureInfo.InvariantCulture));
    }
}
