using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Developer component showing the pickers; it has no behaviour.</summary>
public class SelectiveStringTest : Component
{
    [SelectiveString(nameof(SelectiveStringTagsContainer.VisualEffect))] public string VisualEffectType = VisualEffectsManager.NoEffect;
    [SelectiveString(nameof(SelectiveStringTagsContainer.WeaponTypeTag))] public string WeaponType = VisualEffectsManager.NoEffect;
}
