using Engine.Core;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>The small store's panel; it only tells when it is shown.</summary>
public sealed class ShopPanel : Component
{
    protected override void OnEnable() => GameLog.Info("商店界面");
}
