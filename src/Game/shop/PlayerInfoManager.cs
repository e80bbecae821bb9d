using Game.GlobalComponent;

namespace Game.Character;

/// <summary>The wallet store; here only the new-game reset of the stored wallet.</summary>
public partial class PlayerInfoManager
{
    private const string StoredSuffix = "PlayerInfo";

    private static readonly PlayerInfoType[] ClearedOnNewGame =
    [
        PlayerInfoType.Money, PlayerInfoType.Gems, PlayerInfoType.Experience,
        PlayerInfoType.LvL, PlayerInfoType.VipLvL, PlayerInfoType.UpgradePoints,
    ];

    /// <summary>
    /// Clears the progress values and gives back the gems ever received; the lifetime totals stay.
    /// (Reloading a live wallet belongs to the wallet component itself.)
    /// </summary>
    public static void ClearPlayerInfo()
    {
        foreach (var type in ClearedOnNewGame) BaseProfile.ClearValue(type + StoredSuffix);
        var receivedGems = BaseProfile.ResolveValue(PlayerInfoType.AllReceivedGems + StoredSuffix, 0);
        BaseProfile.StoreValue(receivedGems, PlayerInfoType.Gems + StoredSuffix);
    }
}
