using Engine.Rendering;

namespace Game.GlobalComponent;

/// <summary>What the menu's list shows of an achievement; the progress only when a record was ever stored.</summary>
public sealed class AchievmentInfo
{
    public string id = Achievement.NoName;
    public string description = Achievement.NoName;
    public Sprite? icon;
    public bool isDone;
    public int currentProgress;
    public int targetValue;
    public bool showFullInfo;
}
