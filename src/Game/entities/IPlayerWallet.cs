namespace Game.Character;

/// <summary>
/// The progress values of the wallet store that levels and the upgrade screen read and write. Writing a
/// property notifies the value's listeners; <see cref="ChangeInfoValue"/> does not.
/// </summary>
public interface IPlayerWallet
{
    int Experience { get; set; }
    int Level { get; set; }
    int UpgradePoints { get; set; }

    /// <summary>Adds the amount (raised by the VIP bonus when asked) within the value's range.</summary>
    void ChangeInfoValue(PlayerInfoType infoType, int amount, bool useVipMultipler);

    bool IsReachedMaximumValue(PlayerInfoType infoType);
}
