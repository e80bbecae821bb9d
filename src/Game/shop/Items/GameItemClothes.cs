using Engine.Rendering;

namespace Game.Items;

/// <summary>Clothes of the catalogue: a body mesh with its materials, shown by the renderer of its first slot.</summary>
public class GameItemClothes : GameItemSkin
{
    public Material[] SkinMaterials = [];
    public Mesh? SkinMesh;
    public GameItemAccessory[] RelatedAccesories = [];
    /// <summary>As a body's default clothes, its slots are left empty rather than shown.</summary>
    public bool HideByDefault;

    public GameItemClothes() => Type = ItemsTypes.Clothes;
}
