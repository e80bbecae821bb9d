/*
 * Supplies the wording and the colour of each log line by message kind. Both tables are built once
 * for each log instance, and RegisterNewMessage looks a kind up in both before it takes a line
 * from the pool. A new kind therefore needs an entry in each table, or registering it throws.
 */
using Engine.Maths;

namespace Game.GlobalComponent;

// the formats are English only: callers pass texts already in the player's language
public sealed partial class InGameLogManager
{
    /// <summary>
    /// "{0}" is swapped by plain text replacement, not string.Format, so no number formatting
    /// applies: Money with "50" gives "50 money", HealthPack with "25" gives "+25HP". Kinds without
    /// a plus here show a sign only if the caller's text has one.
    /// </summary>
    private static Dictionary<MessageType, string> NewMessagePresets() => new()
    {
        [MessageType.Money] = "{0} money",
        [MessageType.HealthPack] = "+{0}HP",
        [MessageType.Item] = "{0}",
        [MessageType.Bullets] = "{0} ammo",
        [MessageType.QuestItem] = "{0}",
        [MessageType.QuestStart] = "'{0}' starting.",
        [MessageType.QuestFinished] = "'{0}' complete!",
        [MessageType.QuestFailed] = "'{0}' failed!",
        [MessageType.SitInCar] = "{0}",
        [MessageType.AddQuestTime] = "+{0} seconds",
        [MessageType.RadioName] = "{0}",
        [MessageType.Enegry] = "+{0} enegry",
        [MessageType.Experience] = "+{0} EXP",
        [MessageType.Gems] = "+{0} Gems",
        [MessageType.Collect] = "+{0}",
    };

    private static Dictionary<MessageType, Rgba> NewColorPresets() => new()
    {
        [MessageType.Money] = new Rgba(0.8f, 1f, 0.8f, 1f),
        [MessageType.HealthPack] = new Rgba(1f, 0.8f, 0.8f, 1f),
        [MessageType.Item] = new Rgba(0.7f, 0.4f, 0.7f, 1f),
        [MessageType.Bullets] = new Rgba(0.8f, 0.8f, 0.8f, 1f),
        [MessageType.QuestItem] = new Rgba(0.8f, 0.8f, 1f, 1f),
        [MessageType.QuestStart] = new Rgba(1f, 1f, 0.8f, 1f),
        [MessageType.QuestFinished] = new Rgba(1f, 1f, 0.8f, 1f),
        [MessageType.QuestFailed] = new Rgba(1f, 0f, 0f, 1f),
        [MessageType.SitInCar] = new Rgba(1f, 0.8f, 0.1f, 1f),
        [MessageType.AddQuestTime] = new Rgba(1f, 0.5f, 0.5f, 1f),
        [MessageType.RadioName] = new Rgba(0f, 0.5f, 1f, 1f),
        [MessageType.Enegry] = new Rgba(1f, 0.5f, 1f, 1f),
        [MessageType.Experience] = new Rgba(0f, 0.8f, 0f, 1f),
        [MessageType.Gems] = new Rgba(1f, 1f, 1f, 1f),
        [MessageType.Collect] = new Rgba(1f, 1f, 1f, 1f),
    };
}
