using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

/// <summary>
/// Builds the shop screen's buttons from the catalogue: each division not hidden becomes a category button with a
/// container, and the items under it (neither divisions nor hidden) its item buttons. It builds the screen as the
/// scene loads, before the shop manager reads it.
/// </summary>
public class ShopUIGenerator : Component
{
    public const string ContentPath = "Viewport/Content";

    /// <summary>The template of an item button.</summary>
    public SceneObject? BlankElement;
    /// <summary>The template of a category button.</summary>
    public SceneObject? BlankCategory;
    /// <summary>The template of a category's container: a scroll view whose "Viewport/Content" takes the buttons.</summary>
    public SceneObject? BlankContainer;
    public bool SetUpAnalytics;

    /// <summary>The stored generator, else the scene's one found on first use.</summary>
    public static ShopUIGenerator? Instance => Slot<ShopUIGenerator>.Found;

    private static ShopLinks? Links => ShopManager.Instance?.Links;

    protected override void OnCreate()
    {
        Slot<ShopUIGenerator>.Store(this);
        GenerateUI();
    }

    protected override void OnDestroy() => Slot<ShopUIGenerator>.Release(this);

    /// <summary>The old buttons go, the catalogue is gathered again and every division's category and items are made.</summary>
    public void GenerateUI()
    {
        if (Links is not { Categories: { } categories, Elements: { } elements } || ItemsManager.Instance is not { } catalogue) return;
        ClearCategories(categories);
        ClearElements(elements);
        catalogue.AssembleGameitems();
        foreach (var entry in catalogue.OrderedItems)
        {
            if (entry.ShopVariables.HideInShop || !entry.ShopVariables.isDivision) continue;
            if (CreateShopCategory(entry)?.Container is not { } container) continue;
            foreach (var item in entry.Owner.GetAllInChildren<GameItem>())
                if (!item.ShopVariables.isDivision && !item.ShopVariables.HideInShop) CreateShopItem(item, container);
        }
        GameLog.Info("Shop UI is generated");
    }

    // at once, not at the end of the frame: the shop manager reads the new buttons as the scene loads
    private void ClearCategories(SceneObject categories) => Clear(categories);

    private void ClearElements(SceneObject elements) => Clear(elements);

    private void Clear(SceneObject parent)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--) World.DestroyImmediate(parent.GetChild(i));
    }

    /// <summary>A category button for the division and its container, laid over the elements object's rectangle.</summary>
    public ShopCategory? CreateShopCategory(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (BlankCategory is null || BlankContainer is null || Links is not { Categories: { } categories, Elements: { } elements }) return null;
        var button = World.Instantiate(BlankCategory, categories);
        button.Name = item.Owner.Name;
        button.LocalScale = Vec3.One;
        var container = World.Instantiate(BlankContainer, elements);
        container.Name = item.Owner.Name;
        if (container.Get<UiRect>() is { } rect && elements.Get<UiRect>() is { } area)
        {
            rect.AnchoredPosition = area.AnchoredPosition;
            rect.SizeDelta = area.Size;
        }
        container.LocalRotation = elements.LocalRotation;
        container.LocalScale = Vec3.One;
        var category = button.Get<ShopCategory>();
        if (category is null) return null;
        category.GameItem = item;
        category.Container = container;
        category.SetUP();
        return category;
    }

    /// <summary>An item button for the item in the container's "Viewport/Content".</summary>
    public ShopItem? CreateShopItem(GameItem item, SceneObject container)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(container);
        if (BlankElement is null || container.Find(ContentPath) is not { } content) return null;
        var button = World.Instantiate(BlankElement, content);
        button.Name = item.Owner.Name;
        button.LocalScale = Vec3.One;
        if (button.Get<ShopItem>() is not { } shopItem) return null;
        shopItem.GameItem = item;
        shopItem.SetUP();
        return shopItem;
    }

    /// <summary>Does nothing: no analytics are sent.</summary>
    public void SetUpAnalyticEventLabel(SceneObject container, ItemsTypes type)
    {
    }
}
