using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

/// <summary>
/// What the shop shows of the selected item: its name and description (Chinese when "lang" is "zh") and the player
/// level and VIP level it asks for, each coloured by whether the player meets it. Kinds add their own block.
/// </summary>
public class ShopInfoPanel : Component
{
    /// <summary>The item kind the panel serves.</summary>
    public ItemsTypes Type = ItemsTypes.None;
    public UiText? ItemName;
    public UiText? Description;
    public UiText? LvlRequirement;
    public UiText? VipRequirement;

    // the panel manager lends the colours; the wallet may be missing (scenes without one)
    private static ShopInfoPanelManager? Manager => ShopInfoPanelManager.instance;

    /// <summary>The common part: name, description and the two requirements.</summary>
    public virtual void ShowInfo(GameItem item) => ShowCommonPart(item);

    private void ShowCommonPart(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var shop = item.ShopVariables;
        var zh = ShopInfoTables.Chinese;
        var texts = ShopItemInfo.Instance;
        if (ItemName) ItemName!.Text = zh ? Lookup(texts?.setItemName, shop.Name) : shop.Name;
        if (Description) Description!.Text = zh ? Lookup(texts?.setItemDescription, shop.Name) : shop.Description;
        GameLog.Info("名称：" + shop.Name);
        GameLog.Info("介绍：" + shop.Description);
        var wallet = Slot<PlayerInfoManager>.Value;
        Requirement(LvlRequirement, shop.playerLvl, wallet?.GetInfoValue(PlayerInfoType.LvL) ?? 1);
        Requirement(VipRequirement, shop.VipLvl, wallet?.GetInfoValue(PlayerInfoType.VipLvL) ?? 0);
    }

    private static string Lookup(IReadOnlyDictionary<string, string>? table, string name) => table is null ? "" : ShopInfoTables.Lookup(table, name);

    private static void Requirement(UiText? text, int needed, int held)
    {
        if (!text) return;
        text!.Text = needed.ToString(CultureInfo.InvariantCulture);
        var manager = Manager;
        text.Color = held < needed ? manager?.ReqNotSatisfiedColor ?? Rgba.Red : manager?.ReqSatisfiedColor ?? Rgba.White;
    }

    /// <summary>The common part, then whether the item is of the kind's class; a warning when it is not.</summary>
    protected T? ShowCommon<T>(GameItem item) where T : GameItem
    {
        ShowCommonPart(item);
        if (item is T kind) return kind;
        GameLog.Warning(GetType().Name + ": " + item.ShopVariables.Name + " is not a " + typeof(T).Name);
        return null;
    }

    /// <summary>Every row under the holder goes at once, so the new rows are the only ones.</summary>
    protected static void ClearRows(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        for (var i = holder.ChildCount - 1; i >= 0; i--) holder.World.DestroyImmediate(holder.GetChild(i));
    }

    /// <summary>A shown copy of the row blank under the holder.</summary>
    protected T Row<T>(T blank, SceneObject holder) where T : Component
    {
        ArgumentNullException.ThrowIfNull(blank);
        var row = World.Instantiate(blank.Owner, holder).Get<T>()!;
        row.Owner.LocalScale = Vec3.One;
        row.Owner.SetActive(true);
        return row;
    }
}
