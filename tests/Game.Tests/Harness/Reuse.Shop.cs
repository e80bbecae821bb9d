using Engine.Core;
using Game.Items;
using Game.Shop;

namespace Game.Tests;

// the uses of the shop's pooled copies in the city: the HUD's entry of a power-up run to its end, and the reward lines
// of the bonuses panel shown for two days and put away
public static partial class Reuse
{
    private const int PowerSurge = 801;

    /// <summary>The power-up of the catalogue bought and switched on: its HUD entry counts it down to its end and goes back.</summary>
    public static SceneObject PowerUpRunOut(TestGame game)
    {
        var surge = (GameItemPowerUp)ItemsManager.Instance!.GetItem(PowerSurge)!;
        ShopManager.Give(surge, onBuy: true);
        surge.Activate();
        game.Seconds(3f);
        game.Used("PowerUpEntry").Get<PowerUpTimeStatusItem>()!.ShowDescription();
        game.Seconds(surge.Duration + 3f);
        return game.Used("PowerUpEntry");
    }

    /// <summary>The bonuses panel opened: the day chosen shows its lines, another day its own, and the panel is closed.</summary>
    public static SceneObject BonusLinesShownAndPutAway(TestGame game)
    {
        var bonuses = DailyBonusesManager.Instance!;
        bonuses.ShowBonusInfo(0);
        game.Frames();
        bonuses.ShowBonusInfo(1);
        game.Frames();
        bonuses.ClearRewardContainer();
        game.Frames();
        return game.Used("BonusInfoLine");
    }
}
