using System.Globalization;
using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;
using Game.Items;
using Game.Shop;
using Game.Weapons;

namespace Game.GlobalComponent.Qwest;

/// <summary>What a quest or an achievement pays: money or gems, experience, a catalogue item and faction standings.</summary>
public class UniversalReward
{
    public int ExperienceReward;
    public int MoneyReward;
    /// <summary>The money reward is paid as gems, without the VIP bonus.</summary>
    public bool RewardInGems;
    /// <summary>A catalogue item; an ID that names none gives nothing.</summary>
    public int ItemRewardID;
    public FactionRelationReward[] RelationRewards = [];

    /// <summary>Pays everything into the wallet, the levels, the catalogue and the standings, with a HUD line for each.</summary>
    public void GiveReward()
    {
        var wallet = PlayerInfoManager.Instance;
        var transformer = IsTransformer;
        if (MoneyReward > 0)
        {
            var kind = RewardInGems ? MessageType.Gems : transformer ? MessageType.Experience : MessageType.Money;
            Qwest.Log(kind, AmountText(PlayerInfoType.Money, MoneyReward));
            if (RewardInGems) wallet.ChangeInfoValue(PlayerInfoType.Gems, MoneyReward, false);
            else wallet.ChangeInfoValue(PlayerInfoType.Money, MoneyReward, true);
        }
        if (ExperienceReward > 0)
        {
            var text = AmountText(PlayerInfoType.Experience, ExperienceReward);
            if (transformer && !RewardInGems) Qwest.Log(MessageType.Experience, text);
            LevelManager.Instance.AddExperience(ExperienceReward, true);
            Qwest.Log(MessageType.Experience, text);
        }
        if (Item is { } item)
        {
            Qwest.Log(MessageType.Item, item.ShopVariables.Name);
            if (item is GameItemWeapon { Weapon: { } weapon } && ShopManager.ItemIsBoughtAlredy(item)) AmmoManager.Instance?.AddAmmo(weapon.AmmoType);
            else ShopManager.Give(item, false);
        }
        if (RelationRewards.Length == 0) return;
        var factions = FactionsManager.Instance;
        foreach (var relation in RelationRewards) factions.ChangePlayerRelations(relation.Faction, relation.ChangeRelationValue);
        factions.SavePlayerRelations();
    }

    public bool IsHaveReward() => MoneyReward > 0 || ExperienceReward > 0 || Item is not null || RelationRewards.Length > 0;

    /// <summary>The catalogue item the reward gives, or none.</summary>
    public GameItem? Item => ItemsManager.Instance?.GetItem(ItemRewardID);

    /// <summary>The amount, followed at a VIP level above 0 by " + " and what the VIP bonus adds to it.</summary>
    public static string AmountText(PlayerInfoType type, int amount)
    {
        var text = amount.ToString(CultureInfo.InvariantCulture);
        if (PlayerInfoManager.VipLevel <= 0) return text;
        var bonus = PlayerInfoManager.Instance.GetAmountWithVipBonus(type, amount) - amount;
        return text + " + " + bonus.ToString(CultureInfo.InvariantCulture);
    }

    internal static bool IsTransformer => PlayerManager.Instance?.Player is { IsTransformer: true };
}
