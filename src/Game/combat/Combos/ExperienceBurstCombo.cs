using Engine.Diagnostics;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>Each accepted combo gives extra experience: a share of the last victim's kill experience that grows with the count, up to a cap.</summary>
public class ExperienceBurstCombo : ComboManager.BaseComboEffect
{
    public float PerKillExpMult = 0.05f;
    public float MaxAdditionalExpMult = 1f;

    public override void StartEffect(ComboInfo info)
    {
        if (info.LastVictim is not { } victim || !victim) return;
        var amount = MathF.Min(PerKillExpMult * info.ComboMultiplier, MaxAdditionalExpMult) * victim.ExperienceForAKill;
        if (DebugLog && GameManager.ShowDebugs) World.Log.Write(LogLevel.Info, "Experience bonus: " + amount, this);
        LevelManager.Instance.AddExperience((int)amount, false);
    }

    public override void StopEffect()
    {
    }
}
