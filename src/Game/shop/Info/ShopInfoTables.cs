namespace Game.Shop;

/// <summary>
/// The fixed English-to-Chinese tables of the info panels: ammunition types, damage types and stat names. A text
/// not in a table gives an empty text; the item names and descriptions are catalogue data (<see cref="ShopItemInfo"/>).
/// </summary>
public static class ShopInfoTables
{
    public static readonly IReadOnlyDictionary<string, string> Ammo = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["9 mm"] = "9毫米", ["mm9"] = "9毫米",
        ["Magnum 357"] = "马格南357", ["Magnum357"] = "马格南357",
        ["NATO 556 mm"] = "556毫米", ["NATO556mm"] = "556毫米",
        ["762 mm"] = "762毫米", ["mm762"] = "762毫米",
        ["12 cal"] = "12cal", ["cal12"] = "12cal",
        ["Rocket"] = "火箭", ["Rockets"] = "火箭",
        ["Grenade"] = "榴弹",
        ["Battery"] = "电池",
        ["HVBattery"] = "高压蓄电池", ["Nigh Voltage Battery"] = "高压蓄电池",
    };

    public static readonly IReadOnlyDictionary<string, string> Damage = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["MeleeHit"] = "近战", ["Bullet"] = "子弹", ["Energy"] = "能源", ["Explosion"] = "爆破",
    };

    public static readonly IReadOnlyDictionary<string, string> SkinStats = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Health"] = "生命值", ["Health regeneration"] = "生命回复", ["Stamina"] = "耐力", ["Melee damage"] = "近战伤害",
        ["Melee attack speed"] = "近战攻速", ["Scatter bullets"] = "伤害范围", ["Car acceleration"] = "汽车提速",
        ["Explosion damage"] = "爆破伤害", ["Explosion force"] = "爆破威力", ["Bullet defence"] = "子弹防御",
        ["Explotion defence"] = "爆破防御", ["Energy defence"] = "能源防御",
    };

    public static readonly IReadOnlyDictionary<string, string> VehicleStats = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Driving max speed"] = "最高时速", ["Car acceleration"] = "加速度", ["Car health"] = "寿命",
    };

    /// <summary>The table's entry for the text; empty when the text is not in it.</summary>
    public static string Lookup(IReadOnlyDictionary<string, string> table, string? text)
    {
        ArgumentNullException.ThrowIfNull(table);
        return text is not null && table.TryGetValue(text, out var found) ? found : "";
    }

    /// <summary>The players' language is Chinese: the raw preference "lang" is "zh".</summary>
    public static bool Chinese => Engine.Core.World.Current.Preferences.GetString("lang") == "zh";

    /// <summary>Numbers as the panels show them: invariant, to seven significant digits.</summary>
    public static string Number(float value) => value.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);
}
