using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent.Quality;
using Game.Vehicle;

namespace Game.Weapons;

/// <summary>
/// Counts the player's quick kills twice over: every kill inside the time window, and the kills with one weapon in a
/// row. Each counted kill is announced; the listeners show the meter, and the manager hides it when the window closes.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "the window's setting and the window in force keep their given names")]
public sealed partial class ComboManager : Component
{
    public const string MissingMeterMessage = "Some components of ComboManager was NOT be seted. It's may cause some problems.";
    /// <summary>Pedestrian-seconds of the computed window: 5 pedestrians give 18 s.</summary>
    public const int WindowPedestrianSeconds = 90;

    public bool DebugLog;
    public float MaxTimeBetweenKills = 3f;
    public bool AutoCalculateMaxTime = true;
    public float AutoCalculateMult = 1f;
    public SceneObject? ComboPanel;
    public UiText? ComboMeterText;
    public UiSlider? ComboMeterSlider;
    public float ComboMeterUpdateCooldown = 0.01f;
    public ComboDelegate? OverallComboEvent;
    public ComboDelegate? WeaponComboEvent;

    [NotCopied] public WeaponController? weaponController;
    [NotCopied] public WeaponNameList previousWeapon = WeaponNameList.None;
    [NotCopied] public float maxTimeBetweenKills;
    [NotCopied] public float previousKillTime;
    [NotCopied] public float previousComboMeterUpdateTime;

    private readonly ComboInfo weaponComboInfo = new();
    private readonly ComboInfo overallComboInfo = new();
    private EntityManager? entities;
    private PlayerDieManager? dieManager;

    /// <summary>The stored manager, else the scene's one found on first use; none when the scene has none.</summary>
    public static ComboManager? Instance => Slot<ComboManager>.Found;

    public ComboInfo WeaponComboInfo => weaponComboInfo;
    public ComboInfo OverallComboInfo => overallComboInfo;

    private float Now => Clock.Time;

    private bool MeterSet => ComboPanel && ComboMeterText && ComboMeterSlider;

    protected override void OnCreate() => Slot<ComboManager>.StoreFirst(this);

    protected override void OnStart()
    {
        if (DebugLog) Log("Combo manager started");
        entities = EntityManager.Instance;
        entities.PlayerKillEvent += ComboCount;
        dieManager = PlayerDieManager.Instance;
        if (dieManager) dieManager!.PlayerDiedEvent += OnPlayerDie;
        weaponController = PlayerManager.Instance?.WeaponController;
        if (AutoCalculateMaxTime)
        {
            var pedestrians = QualityManager.CountPedestrians;
            // no pedestrians, no window (rather than a division by zero)
            var window = pedestrians > 0 ? WindowPedestrianSeconds / pedestrians : 0;
            MaxTimeBetweenKills = maxTimeBetweenKills = AutoCalculateMult * window;
        }
        else maxTimeBetweenKills = MaxTimeBetweenKills;
        if (MeterSet) ShowMeter(false);
        else World.Log.Write(LogLevel.Warning, MissingMeterMessage, this);
    }

    protected override void OnDestroy()
    {
        if (entities is not null) entities.PlayerKillEvent -= ComboCount;
        if (dieManager) dieManager!.PlayerDiedEvent -= OnPlayerDie;
        Slot<ComboManager>.Release(this);
    }

    /// <summary>Counts one kill by the player and announces both counts.</summary>
    public void ComboCount(HitEntity enemy)
    {
        if (enemy is VehicleStatus) return;
        // a kill after the window ran out, before the frame's reset noticed, first closes the old combo
        if (previousWeapon != WeaponNameList.None && KillingDellay() > maxTimeBetweenKills) CloseCombo(stampMeter: false);
        var weapon = enemy.KilledByAbillity;
        if (weapon == WeaponNameList.None) weapon = CurrentWeapon();
        overallComboInfo.ComboMultiplier++;
        overallComboInfo.WeaponNameInList = weapon;
        overallComboInfo.LastVictim = enemy;
        weaponComboInfo.ComboMultiplier = previousWeapon == weapon ? weaponComboInfo.ComboMultiplier + 1 : 1;
        weaponComboInfo.WeaponNameInList = weapon;
        weaponComboInfo.LastVictim = enemy;
        previousKillTime = Now;
        previousWeapon = weapon;
        OverallComboEvent?.Invoke(overallComboInfo);
        if (!(PlayerInteractionsManager.Instance?.inVehicle ?? false)) WeaponComboEvent?.Invoke(weaponComboInfo);
        if (!DebugLog) return;
        Log(enemy.Name + " killed. X" + overallComboInfo.ComboMultiplier + " overallCOMBO by " + overallComboInfo.WeaponNameInList);
        Log(enemy.Name + " killed. X" + weaponComboInfo.ComboMultiplier + " weaponCOMBO by " + weaponComboInfo.WeaponNameInList);
    }

    public void ResetWeaponCombo()
    {
        previousWeapon = WeaponNameList.None;
        weaponComboInfo.WeaponNameInList = WeaponNameList.None;
        weaponComboInfo.ComboMultiplier = 0;
    }

    public void ResetOverallCombo() => overallComboInfo.ComboMultiplier = 0;

    public void ResetAllCombos() => CloseCombo(stampMeter: true);

    /// <summary>Seconds left in the window, 0 once it has run out.</summary>
    public float TimeLeft() => MathF.Max(0f, previousKillTime + maxTimeBetweenKills - Now);

    public float KillingDellay() => Now - previousKillTime;

    public void OnPlayerDie(float deathTime) => ResetAllCombos();

    // the current body's holder: the body may have changed since the start
    private WeaponNameList CurrentWeapon()
    {
        var holder = PlayerManager.Instance?.WeaponController ?? weaponController;
        return holder?.CurrentWeapon is { } weapon && weapon ? weapon.WeaponNameInList : WeaponNameList.None;
    }

    private void CloseCombo(bool stampMeter)
    {
        if (stampMeter) UpdateComboMeter(0, string.Empty, true);
        else HideMeter();
        ResetWeaponCombo();
        ResetOverallCombo();
    }

    private void Log(string message) => World.Log.Write(LogLevel.Info, message, this);
}
