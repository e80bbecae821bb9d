/*
 * Listens to the combo manager from TaskStart to Finished, while CheckForComplite judges each
 * combo it reports. WeaponDependent picks the event to join and must hold the same value when
 * Finished leaves it, or the handler stays attached.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Game.Weapons;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Reach a kill-combo multiplier, with one weapon or any: the combo meter follows, a combo of another weapon turns it
/// off. The best combo is kept across retakes.
/// </summary>
public class ComboTask : BaseTask
{
    public bool WeaponDependent = true;
    public WeaponNameList RequiredWeapon = WeaponNameList.Any;
    public int RequiredComboCount = 10;
    [JsonIgnore] public int maxComboAchieved;
    /// <summary>
    /// The manager that was joined, kept so that Finished leaves that same one even if Instance has
    /// changed since.
    /// </summary>
    private ComboManager? subscribed;
    private ComboDelegate? onCombo;

    public override void TaskStart()
    {
        StartDialog(DialogData);
        if (ComboManager.Instance is not { } combos) return;
        subscribed = combos;
        onCombo ??= CheckForComplite;
        if (WeaponDependent) combos.WeaponComboEvent += onCombo;
        else combos.OverallComboEvent += onCombo;
    }

    public void CheckForComplite(ComboInfo comboInfo)
    {
        var meter = ComboManager.Instance;
        // RequiredWeapon matters only with WeaponDependent set, and Any lets each weapon through.
        if (WeaponDependent && RequiredWeapon != WeaponNameList.Any && comboInfo.WeaponNameInList != RequiredWeapon)
        {
            meter?.UpdateComboMeter(0, string.Empty, true);
            return;
        }
        meter?.UpdateComboMeter(comboInfo.ComboMultiplier, comboInfo.WeaponNameInList.ToString(), false);
        // Only a new best goes further: with a best of 4, another X4 just updates the meter, and
        // X5 is stored.
        if (comboInfo.ComboMultiplier <= maxComboAchieved) return;
        maxComboAchieved = comboInfo.ComboMultiplier;
        if (maxComboAchieved == RequiredComboCount) MoveTo(NextTask);
    }

    public override string TaskStatus() =>
        TaskText + "\nMax combo achieved with " + RequiredWeapon + ": X" + maxComboAchieved.ToString(CultureInfo.InvariantCulture)
        + "/" + RequiredComboCount.ToString(CultureInfo.InvariantCulture);

    public override void Finished()
    {
        StartDialog(EndDialogData);
        Target = null;
        // Nothing was joined if TaskStart found no manager; clearing the field makes a repeated
        // call skip this step.
        if (subscribed is not null && onCombo is not null)
        {
            if (WeaponDependent) subscribed.WeaponComboEvent -= onCombo;
            else subscribed.OverallComboEvent -= onCombo;
            subscribed = null;
        }
        ComboManager.Instance?.UpdateComboMeter(0, string.Empty, true);
    }
}
