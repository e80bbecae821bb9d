using Game.Weapons;

namespace Game.Items;

/// <summary>Ammunition of the catalogue: bought in stacks, kept by the ammunition service's container of its type.</summary>
public class GameItemAmmo : GameItem
{
    public AmmoTypes AmmoType = AmmoTypes.None;

    public GameItemAmmo() => Type = ItemsTypes.PatronContainer;

    /// <summary>The ammunition service makes a container for this item's type when it has none.</summary>
    public override void Init() => AmmoManager.Instance?.CreateContainer(this);

    public override bool SameParametrWithOther(object[] parametrs) => parametrs is [AmmoTypes type] && type == AmmoType;
}
