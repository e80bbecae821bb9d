using Engine.Core;

namespace Game.Items;

/// <summary>A catalogue item; here its key and the shop data that says which bought map holds it.</summary>
public partial class GameItem : Component
{
    /// <summary>The catalogue key; bought counts and the loadout use it.</summary>
    public int ID;
    public ShopVariables ShopVariables = new();

    /// <summary>Called once when the catalogue is built; nothing for most items.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Whether the item is the one of its kind that the parameters name; no plain item is.</summary>
    public virtual bool SameParametrWithOther(object[] parametrs) => false;
}
