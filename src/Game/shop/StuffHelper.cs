using Engine.Core;

namespace Game.Items;

/// <summary>A body's equipment placeholders; here the clothes it wears where the loadout names none.</summary>
public class StuffHelper : Component
{
    /// <summary>What the body wears by default.</summary>
    public GameItemClothes[] DefaultClotheses = [];
}
