using Engine.Diagnostics;
using Game.GlobalComponent;

namespace Game.Character;

// the ranges, VIP rates and save thresholds; values without a row of their own take the universal one
public sealed partial class PlayerInfoManager
{
    public const int UniversalMaxValue = 1000000;
    /// <summary>Kept below the 32-bit maximum on purpose.</summary>
    public const int MoneyMaxValue = 2147000000;
    public const int VipLvLmaxValue = 10;
    public const int LevelMaxValue = 66;
    public const int MoneyVipMultipler = 10;
    public const int ExpVipMultipler = 20;

    public static readonly Dictionary<PlayerInfoType, InfoItem> ItemDefaultValues = new()
    {
        [PlayerInfoType.VipLvL] = new InfoItem(0, 0, VipLvLmaxValue, 1, 1),
        [PlayerInfoType.LvL] = new InfoItem(1, 1, LevelMaxValue, 1, 1),
        [PlayerInfoType.Money] = new InfoItem(0, 0, MoneyMaxValue, MoneyVipMultipler, 1000),
        [PlayerInfoType.Experience] = new InfoItem(0, 0, UniversalMaxValue, ExpVipMultipler, 1000),
        [PlayerInfoType.TotalSpentMoney] = new InfoItem(0, -UniversalMaxValue, UniversalMaxValue, 0, 1000),
    };

    /// <summary>The lifetime totals a new game keeps.</summary>
    public static readonly List<PlayerInfoType> NotClearedInfo =
    [
        PlayerInfoType.AllReceivedGems, PlayerInfoType.TotalReceivedMoney,
        PlayerInfoType.TotalSpentMoney, PlayerInfoType.TotalTimeInGame,
    ];

    private static readonly InfoItem UniversalDefault = new();
    private static readonly PlayerInfoType[] AllTypes = Enum.GetValues<PlayerInfoType>();

    /// <summary>
    /// The stored integer, or the start value when absent. A stored value that cannot be read is reported
    /// and left in the store untouched until the value next changes, so nothing is lost silently.
    /// </summary>
    private static int ReadStored(PlayerInfoType type, int startValue)
    {
        var key = Key(type);
        try
        {
            return BaseProfile.ResolveValue(key, startValue);
        }
        catch (OverflowException)
        {
            // beyond 32 bits: clamping into the range happens as the value is set
            return BaseProfile.ResolveValue(key, (double)startValue) > 0 ? int.MaxValue : int.MinValue;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException)
        {
            GameLog.Current.Write(LogLevel.Error,
                $"PlayerInfoManager: the stored {key} cannot be read as a whole number ({e.Message}); it starts at {startValue}.");
            return startValue;
        }
    }
}
