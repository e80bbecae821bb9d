using Engine.Testing;
using Game.Items;

namespace Host;

// the hero of the day has bought the moves the day shows. The shop's equipping is not in the game yet, so the road
// switches them on as the shop does once they are equipped: each item's own Enable, before the first step. Not the
// super landing: its blast on every hard landing would scatter the people the later steps look for
public sealed partial class CityRoad
{
    private void LayAbilities() => Road.Do("the bought abilities switched on", () =>
    {
        var names = new List<string>();
        foreach (var item in ItemsManager.Instance?.Owner.GetAllInChildren<GameItemAbility>(includeInactive: true) ?? [])
        {
            if (item is GameItemSuperLanding) continue;
            item.Enable();
            names.Add(item.ShopVariables.Name);
        }
        if (names.Count == 0) throw new RoadStepFailedException("the bought abilities switched on", "the catalogue holds no ability");
        Say("abilities: " + string.Join(", ", names));
    });
}
