/*
 * Turns a fraction of a stat's maximum into the amount handed to its Change.
 */
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>Stamina help: a share of the maximum stamina.</summary>
public class SecondBreathAds : HelpfulAds
{
    public float RecoveryProcent = 0.5f;

    public override HelpfullAdsType HelpType() => HelpfullAdsType.Stamina;

    public void Recover(CharacterStat stamina)
    {
        ArgumentNullException.ThrowIfNull(stamina);
        // With 0.5 and a Max of 80 this passes 40.
        stamina.Change(RecoveryProcent * stamina.Max);
    }
}
