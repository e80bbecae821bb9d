using System.Globalization;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>Health help: a share of the maximum health.</summary>
public class HealingAds : HelpfulAds
{
    public float HealProcent = 0.25f;

    public override HelpfullAdsType HelpType() => HelpfullAdsType.Heal;

    /// <summary>A dead body is first brought back to 1, so the share always heals.</summary>
    public void Heal(CharacterStat health)
    {
        ArgumentNullException.ThrowIfNull(health);
        if (health.Current < 0f) health.Set(1f);
        health.Change(HealProcent * health.Max);
        var percent = (HealProcent * 100f).ToString(CultureInfo.InvariantCulture);
        InGameLogManager.Instance.RegisterNewMessage(MessageType.HealthPack, percent + "% ");
    }
}
