using Engine.UI;
using Game.Items;

namespace Game.Shop;

/// <summary>The info of a power-up: its time left out of all bought units' time, and its cooldown left.</summary>
public class ShopInfoPanelPowerUp : ShopInfoPanel
{
    public UiSlider? RemainingTimeSlider;
    public UiSlider? RemainingCooldownSlider;

    public override void ShowInfo(GameItem item)
    {
        if (ShowCommon<GameItemPowerUp>(item) is not { } powerUp) return;
        if (RemainingTimeSlider)
        {
            RemainingTimeSlider!.MinValue = 0f;
            RemainingTimeSlider.MaxValue = powerUp.Duration * ShopManager.ItemBoughtCount(powerUp);
            RemainingTimeSlider.Value = powerUp.RemainingDuration;
        }
        if (RemainingCooldownSlider)
        {
            RemainingCooldownSlider!.MinValue = 0f;
            RemainingCooldownSlider.MaxValue = powerUp.Cooldawn;
            RemainingCooldownSlider.Value = powerUp.RemainingCooldawn;
        }
    }
}
