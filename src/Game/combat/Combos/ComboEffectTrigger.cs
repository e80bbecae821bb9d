namespace Game.Weapons;

/// <summary>A threshold of a combo controller and the effects it starts once a combo reaches it.</summary>
[Serializable]
public sealed class ComboEffectTrigger
{
    public int ComboTriggerMultiplier;
    public ComboManager.BaseComboEffect[] ComboEffects = [];
}
