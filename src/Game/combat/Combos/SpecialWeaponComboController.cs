using Engine.Core;
using Engine.Diagnostics;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// Starts buffs when a combo reaches its thresholds: of its own weapon's combo, or of every kill. A finisher stops the
/// others and blocks the controller's combos for its duration. Dying and getting into or out of a vehicle stop all.
/// </summary>
public sealed class SpecialWeaponComboController : Component
{
    public const string NoWeaponError = "Не выставленно комбо-оружие! Комбо заблокированно!";

    public bool DebugLog;
    /// <summary>Listens to the weapon combo of <see cref="LinkedWeapon"/>, else to the overall combo.</summary>
    public bool WeaponDependent = true;
    public Weapon? LinkedWeapon;
    public ComboEffectTrigger[] comboEffectTriggers = [];
    [NotCopied] public bool comboAllowed = true;
    /// <summary>Game time the finisher's cool-down ends; 0 while none runs.</summary>
    [NotCopied] public float stopCDTime;

    private ComboManager? manager;
    private PlayerDieManager? dieManager;
    private Player? player;
    private ComboDelegate? onCombo;
    private PlayerDieManager.PlayerDied? onPlayerDie;
    private Player.PlayerGetInOutVehicle? onVehicle;

    protected override void OnStart()
    {
        manager = ComboManager.Instance;
        if (manager)
        {
            onCombo = OnCombo;
            if (WeaponDependent) manager!.WeaponComboEvent += onCombo;
            else manager!.OverallComboEvent += onCombo;
        }
        if (WeaponDependent && !LinkedWeapon) LinkedWeapon = Get<Weapon>();
        if (WeaponDependent && !LinkedWeapon)
        {
            comboAllowed = false;
            if (DebugLog) World.Log.Write(LogLevel.Error, NoWeaponError, this);
        }
        dieManager = PlayerDieManager.Instance;
        if (dieManager)
        {
            onPlayerDie = OnPlayerDie;
            dieManager!.PlayerDiedEvent += onPlayerDie;
        }
        // each controller adds its own handler, so every one of them stops its own effects
        player = PlayerManager.Instance?.Player;
        if (player)
        {
            onVehicle = OnPlayerEnterVehicle;
            player!.PlayerGetInOutVehicleEvent += onVehicle;
        }
    }

    protected override void OnDestroy()
    {
        if (manager)
        {
            manager!.WeaponComboEvent -= onCombo;
            manager.OverallComboEvent -= onCombo;
        }
        if (dieManager) dieManager!.PlayerDiedEvent -= onPlayerDie;
        if (player) player!.PlayerGetInOutVehicleEvent -= onVehicle;
    }

    protected override void OnFrame() => AutoAllowCombo();

    public void OnCombo(ComboInfo info)
    {
        // a weapon put away (or back in its pool) has no say over the meter
        if (!Owner.ActiveInHierarchy || !manager) return;
        if (!comboAllowed || (WeaponDependent && info.WeaponNameInList != LinkedWeapon!.WeaponNameInList))
        {
            manager!.UpdateComboMeter(0, string.Empty, true);
            return;
        }
        if (DebugLog) World.Log.Write(LogLevel.Info, "X" + info.ComboMultiplier + " COMBO with " + info.WeaponNameInList + "!", this);
        manager!.UpdateComboMeter(info.ComboMultiplier, info.WeaponNameInList.ToString(), false);
        foreach (var trigger in comboEffectTriggers)
        {
            if (trigger.ComboTriggerMultiplier > info.ComboMultiplier) continue;
            foreach (var effect in trigger.ComboEffects)
            {
                if (!effect) continue;
                if (effect.IsFinisher)
                {
                    StopAllEffects();
                    stopCDTime = Clock.Time + effect.EffectDuration;
                    comboAllowed = false;
                }
                effect.StartEffect(info);
            }
        }
    }

    public void StopAllEffects()
    {
        foreach (var trigger in comboEffectTriggers)
            foreach (var effect in trigger.ComboEffects)
                if (effect) effect.StopEffect();
    }

    /// <summary>Blocks the controller's combos for the given seconds.</summary>
    public void DisallowCombo(float cooldown)
    {
        stopCDTime = Clock.Time + cooldown;
        comboAllowed = false;
    }

    public void AutoAllowCombo()
    {
        if (stopCDTime == 0f || Clock.Time < stopCDTime) return;
        stopCDTime = 0f;
        comboAllowed = true;
        if (!manager) return;
        manager!.ResetWeaponCombo();
        manager.UpdateComboMeter(0, string.Empty, true);
    }

    public void OnPlayerDie(float deathTime) => StopAllEffects();

    public void OnPlayerEnterVehicle(bool isIn) => StopAllEffects();
}
