using Engine.Core;
using Game.Items;

namespace Game.Shop;

/// <summary>The preview dummy's equipment, with the place a previewed weapon is held.</summary>
public class PreviewStuffHelper : StuffHelper
{
    public SceneObject? PreviewWeaponPlaceholder;
}
