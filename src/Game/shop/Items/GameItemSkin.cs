using Game.Character;

namespace Game.Items;

/// <summary>A worn item of the catalogue: the body slots it fills, the abilities it comes with and its stat bonuses.</summary>
public class GameItemSkin : GameItem
{
    public SkinSlot[] OccupiedSlots = [];
    public GameItemAbility[] RelatedAbilitys = [];
    public StatAttribute[] StatAttributes = [];
}
