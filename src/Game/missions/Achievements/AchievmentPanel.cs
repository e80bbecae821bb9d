using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The in-game list of achievements with their progress, its lines taken from the pool while it is open.</summary>
public sealed class AchievmentPanel : Component
{
    public SceneObject? achievHolder;
    public AchievementPanelItem? AchievPanelItem;
    [NotCopied] public List<AchievementPanelItem> achievItems = new();

    // the pool made the lines and takes them back; the manager holds the achievements
    private PoolManager? pool;
    private PoolManager Pool => pool ??= PoolManager.Instance;

    protected override void OnEnable()
    {
        if (AchievPanelItem is null || Slot<GameEventManager>.Value is not { } manager) return;
        foreach (var achievement in manager.allAchievements)
        {
            var item = Pool.GetFromPool(AchievPanelItem);
            item.Owner.SetParent(achievHolder, keepWorldPose: false);
            item.Owner.LocalScale = Engine.Maths.Vec3.One;
            item.Init(achievement);
            achievItems.Add(item);
        }
    }

    protected override void OnDisable()
    {
        foreach (var item in achievItems) Pool.ReturnToPool(item);
        achievItems.Clear();
    }
}
