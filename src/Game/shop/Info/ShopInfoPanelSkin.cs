using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

/// <summary>The info of something worn: a row per stat bonus it gives, with the stat's picture, name and value.</summary>
public class ShopInfoPanelSkin : ShopInfoPanel
{
    /// <summary>The blank of one stat row.</summary>
    public StatView? StatView;
    public UiRect? m_StatViewHolder;
    public StatIconList m_StatDefenitions = new();

    public override void ShowInfo(GameItem item)
    {
        if (ShowCommon<GameItemSkin>(item) is not { } skin) return;
        if (!m_StatViewHolder) return;
        var holder = m_StatViewHolder!.Owner;
        ClearRows(holder);
        if (!StatView) return;
        var zh = ShopInfoTables.Chinese;
        foreach (var stat in skin.StatAttributes)
        {
            var definition = m_StatDefenitions.GetDefinition(stat.statType);
            var row = Row(StatView!, holder);
            row.SetIcon(definition.Icon);
            var name = definition.ShowedName ?? "";
            GameLog.Info("商品功能：" + name);
            row.ShowName(zh ? ShopInfoTables.Lookup(ShopInfoTables.SkinStats, name) : name.ToUpperInvariant());
            row.SetValue(stat.value);
        }
    }
}
