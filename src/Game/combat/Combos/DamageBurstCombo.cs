using Engine.Core;

namespace Game.Weapons;

/// <summary>More damage for the controller's weapon: a share of its own damage per stack.</summary>
public class DamageBurstCombo : ComboManager.BaseComboEffect
{
    public float DamagePercentPerStack = 10f;

    [NotCopied] public Weapon? linkedWeapon;
    private float damage;

    // the damage as it is when the burst starts, so upgrades made between bursts stay
    protected override void CaptureState()
    {
        linkedWeapon = GetInParents<SpecialWeaponComboController>(includeInactive: true)?.LinkedWeapon;
        if (linkedWeapon) damage = linkedWeapon!.Damage;
    }

    public override void AddStackEffect()
    {
        if (linkedWeapon) linkedWeapon!.Damage = damage + DamagePercentPerStack * damage * currStacks / 100f;
    }

    public override void ClearStacksEffects()
    {
        if (effectIsActive && linkedWeapon) linkedWeapon!.Damage = damage;
    }
}
