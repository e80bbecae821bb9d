using Engine.Core;
using Engine.Diagnostics;

namespace Game.Weapons;

// the HUD meter: shown by the listeners for each announcement they accept, hidden here when the window closes
public sealed partial class ComboManager
{
    public const string RefreshLog = "Обновляю стату на экране.";
    public const string Suffix = " COMBO ";
    public const string SuffixZh = " 连击 ";

    protected override void OnFrame()
    {
        if (KillingDellay() > maxTimeBetweenKills) ResetAllCombos();
        var left = TimeLeft();
        if (left <= 0.001f && previousKillTime != 0f)
        {
            UpdateComboMeter(0, string.Empty, true);
            previousKillTime = 0f;
        }
        if (ComboMeterSlider && ComboMeterSlider!.Owner.ActiveInHierarchy && maxTimeBetweenKills > 0f)
            ComboMeterSlider.Value = left / maxTimeBetweenKills;
    }

    /// <summary>
    /// Shows "X" with the count and the suffix of the stored language, at most once per cool-down; a turn-off hides the
    /// meter at once (a hidden one is left as it is). Nothing happens while a part of the meter is missing. The weapon name is not shown.
    /// </summary>
    public void UpdateComboMeter(int comboMult, string weaponName, bool turnOff)
    {
        if (!MeterSet) return;
        if (DebugLog) World.Log.Write(LogLevel.Info, RefreshLog, this);
        if (turnOff)
        {
            // the frame's reset turns the meter off every frame while no combo runs: stamping each of those would
            // hold back the first kill after a quiet spell, which arrives within a step of the last frame
            if (!ComboPanel!.ActiveSelf) return;
            HideMeter();
            previousComboMeterUpdateTime = Now;
            return;
        }
        if (Now - previousComboMeterUpdateTime < ComboMeterUpdateCooldown) return;
        ShowMeter(true);
        var zh = World.Preferences.GetString("lang") == "zh";
        ComboMeterText!.Text = "X" + comboMult + (zh ? SuffixZh : Suffix);
        previousComboMeterUpdateTime = Now;
    }

    private void HideMeter()
    {
        if (!MeterSet) return;
        ShowMeter(false);
        ComboMeterText!.Text = string.Empty;
    }

    private void ShowMeter(bool shown)
    {
        ComboPanel!.SetActive(shown);
        ComboMeterText!.Owner.SetActive(shown);
        ComboMeterSlider!.Owner.SetActive(shown);
    }
}
