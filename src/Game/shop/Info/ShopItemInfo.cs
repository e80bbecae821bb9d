using Engine.Content;
using Engine.Core;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>
/// The catalogue's Chinese texts: the item name table (<see cref="setItemName"/>) and the description table, each
/// keyed by the item's English shop name, read from text assets of "English=Chinese" lines.
/// </summary>
public sealed class ShopItemInfo : Component
{
    public TextAsset? ItemNames;
    public TextAsset? ItemDescriptions;

    [NotCopied] private Dictionary<string, string>? names;
    [NotCopied] private Dictionary<string, string>? descriptions;

    public static ShopItemInfo? Instance => Slot<ShopItemInfo>.Value;

    protected override void OnCreate() => Slot<ShopItemInfo>.Store(this);

    protected override void OnDestroy() => Slot<ShopItemInfo>.Release(this);

    /// <summary>English item name to Chinese name.</summary>
    public IReadOnlyDictionary<string, string> setItemName => names ??= Read(ItemNames);

    /// <summary>English item name to Chinese description.</summary>
    public IReadOnlyDictionary<string, string> setItemDescription => descriptions ??= Read(ItemDescriptions);

    /// <summary>The lines "key=value" of the text; blank lines and lines starting with "#" are skipped, a later key replaces an earlier one.</summary>
    public static Dictionary<string, string> Read(TextAsset? asset)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (asset is null) return table;
        var number = 0;
        foreach (var raw in asset.Text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            var cut = line.IndexOf('=', StringComparison.Ordinal);
            if (cut <= 0)
            {
                // a damaged line is left out, said where it stands; the rest of the table reads on
                GameLog.Warning($"ShopItemInfo: line {number} of \"{asset.Name}\" is no \"name=text\" line and is left out: \"{line}\"");
                continue;
            }
            table[line[..cut]] = line[(cut + 1)..];
        }
        return table;
    }
}
