using Engine.Core;
using Game.GlobalComponent;

namespace Game.Items;

/// <summary>The item catalogue: the items under its object, by ID; here only the look-up.</summary>
public class ItemsManager : Component
{
    private readonly Dictionary<int, GameItem> items = new();
    private bool assembled;

    /// <summary>The stored catalogue, else the scene's one found on first use.</summary>
    public static ItemsManager? Instance => Slot<ItemsManager>.Found;

    protected override void OnCreate() => Slot<ItemsManager>.Store(this);

    /// <summary>The item of the ID, or none when the ID is not in the catalogue (the items are gathered on first use).</summary>
    public GameItem? GetItem(int id)
    {
        if (!assembled)
        {
            assembled = true;
            foreach (var item in Owner.GetAllInChildren<GameItem>(includeInactive: true)) items.TryAdd(item.ID, item);
        }
        return items.GetValueOrDefault(id);
    }
}
