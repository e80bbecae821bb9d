using System.Globalization;
using Engine.Core;
using Game.GlobalComponent;
using Game.Items;

namespace Game.DevTools;

/// <summary>Lists the catalogue's items, or empties the catalogue.</summary>
public sealed class TestItemSystem : Component
{
    public void ShowAllItems()
    {
        if (ItemsManager.Instance is not { } items) return;
        var ordered = items.OrderedItems;
        GameLog.Info(items.Items.Count.ToString(CultureInfo.InvariantCulture));
        // the gathering order, not the map's: a listing must not depend on hashing
        foreach (var item in ordered)
            if (items.Items.ContainsKey(item.ID))
                GameLog.Info(string.Format(CultureInfo.InvariantCulture, "name {0} ID {1}", item.ShopVariables.Name, item.ID));
    }

    public void ClearAllItems()
    {
        if (ItemsManager.Instance is not { } items) return;
        items.Items.Clear();
        GameLog.Info(items.Items.Count.ToString(CultureInfo.InvariantCulture));
    }
}
