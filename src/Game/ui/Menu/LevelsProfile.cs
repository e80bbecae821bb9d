/*
 * Splits each level's record into two separately keyed values; reads build a new LevelInfo, so
 * changes to it persist only through SetLevelInfo.
 */
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>The level records in the profile store, one value per level and parameter ("LevelInfo_3_LevelInfo.StarsCount").</summary>
public static class LevelsProfile
{
    public const string KeyPrefix = "LevelInfo_";
    /// <summary>
    /// Part of the stored key: respelling it would leave values already saved unread.
    /// </summary>
    public const string AvailableParameter = "LevelInfo.isAvaiable";
    public const string StarsParameter = "LevelInfo.StarsCount";

    public static string Key(int level, string parameter) => KeyPrefix + level + "_" + parameter;

    public static LevelInfo GetLevelInfo(int level) => new()
    {
        IsAvailable = BaseProfile.ResolveValue(Key(level, AvailableParameter), false),
        StarsCount = BaseProfile.ResolveValue(Key(level, StarsParameter), 0),
    };

    /// <summary>
    /// Overwrites both values, so passing a new LevelInfo with only IsAvailable set also stores 0
    /// stars.
    /// </summary>
    public static void SetLevelInfo(int level, LevelInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        BaseProfile.StoreValue(info.IsAvailable, Key(level, AvailableParameter));
        BaseProfile.StoreValue(info.StarsCount, Key(level, StarsParameter));
    }
}
