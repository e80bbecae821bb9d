using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>One stat row of an info panel: the stat's picture, its name and the value it adds.</summary>
public class StatView : Component
{
    public UiImage? m_Icon;
    public UiText? m_NameStat;
    public UiText? m_Value;

    public void SetIcon(object? icon)
    {
        if (m_Icon) m_Icon!.Sprite = icon as Sprite;
    }

    /// <summary>The name upper-cased, or in Chinese the vehicle stat table's entry.</summary>
    public void SetNameStat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        GameLog.Info("汽车功能介绍：" + name);
        ShowName(ShopInfoTables.Chinese ? ShopInfoTables.Lookup(ShopInfoTables.VehicleStats, name) : name.ToUpperInvariant());
    }

    public void ShowName(string text)
    {
        if (m_NameStat) m_NameStat!.Text = text;
    }

    /// <summary>Two decimals, "+" before a gain: 2 shows "+2.00", -1.5 "-1.50", 0 "0.00".</summary>
    public virtual void SetValue(float value)
    {
        if (m_Value) m_Value!.Text = value.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture);
    }
}
