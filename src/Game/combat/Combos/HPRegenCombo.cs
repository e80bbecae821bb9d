using Engine.Diagnostics;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>Each accepted combo heals the player by a share of the maximum health that grows with the count, up to a cap; the health may pass its maximum.</summary>
public class HPRegenCombo : ComboManager.BaseComboEffect
{
    public float PerKillHPRegen = 0.05f;
    public float MaxAdditionalHPRegen = 0.5f;

    public override void StartEffect(ComboInfo info)
    {
        if (PlayerManager.Instance?.Player is not { } player || !player) return;
        var amount = MathF.Min(PerKillHPRegen * info.ComboMultiplier, MaxAdditionalHPRegen) * player.Health.Max;
        player.Health.Current += amount;
        if (DebugLog) World.Log.Write(LogLevel.Info, "HP regen: " + amount, this);
    }

    public override void StopEffect()
    {
    }
}
