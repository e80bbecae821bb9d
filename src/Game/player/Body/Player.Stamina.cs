using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character.CharacterController;

// stamina: spent by sprint, swimming and jumps, refilled after a rest
public partial class Player
{
    public const float LowStaminaFraction = 0.15f;
    public const float RegenerationForwardLimit = 0.5f;

    /// <summary>
    /// One step of stamina: the refill after the delay while resting, the swim's drain, sprint refused below its cost
    /// and paid while moving forward (always at full forward stick), the help offer and the low-stamina warning.
    /// </summary>
    public void ProceedStamina()
    {
        var stamina = stats.stamina;
        var motor = AnimController;
        var forward = motor?.GetForwardAmount() ?? 0f;
        var cost = defMoveState == MoveState.Fly ? StaminaPerFlySprint : StaminaPerSprint;
        StaminaRefillDelay -= Clock.Delta;
        if (StaminaRefillDelay <= 0f && !inputs.sprint && !inputs.jump && forward < RegenerationForwardLimit && !IsSwiming)
            stamina.DoFixedUpdate(Clock.Delta);
        if (IsSwiming) stamina.SetAmount(-StaminaPerSwim * Clock.Delta);
        if (inputs.sprint && stamina.Current < cost)
        {
            inputs.sprint = false;
            stamina.StatDisplay?.OnChanged(cost);
        }
        if (inputs.sprint && forward > 0f)
        {
            stamina.SetAmount(-cost * Clock.Delta);
            StaminaRefillDelay = StaminaRefillDelayTimeout;
        }
        if (inputs.sprint) inputs.moveInput = new(inputs.moveInput.X, 1f);
        if (stamina.Current < StaminaPerJump && Engine.Core.Slot<HelpfullAdsManager>.Value is { } helps)
            helps.OfferAssistance(HelpfullAdsType.Stamina, null);
        LowStaminaWarning(stamina);
        if (WeaponController?.CurrentWeapon is EnergyAmmoRangedWeapon energy) WeaponController.UpdateAmmoText(energy);
    }

    /// <summary>A jump costs its stamina and holds the refill back.</summary>
    public void ChangeStaminaForJump()
    {
        stats.stamina.SetAmount(-StaminaPerJump);
        StaminaRefillDelay = StaminaRefillDelayTimeout;
    }

    private void LowStaminaWarning(CharacterStat stamina)
    {
        if (stamina.Current < LowStaminaFraction * stamina.Max && (inputs.sprint || inputs.jump))
        {
            if (StaminaAduioSource is { IsPlaying: false } source) source.Play();
            if (stamina.StatDisplay is StatBar bar) bar.Blink(bar.BarColor);
            return;
        }
        if (StaminaAduioSource is { IsPlaying: true } playing) playing.Stop();
    }
}
