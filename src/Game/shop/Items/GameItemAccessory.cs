using Engine.Core;

namespace Game.Items;

/// <summary>An accessory of the catalogue: a copy of its model is put on the body's placeholder of its first slot.</summary>
public class GameItemAccessory : GameItemSkin
{
    /// <summary>The model's template object.</summary>
    public SceneObject? Model;

    public GameItemAccessory() => Type = ItemsTypes.Accessory;

    public override bool SameParametrWithOther(object[] parametrs) => parametrs is [var first, ..] && Model is not null && ReferenceEquals(Model, first);
}
