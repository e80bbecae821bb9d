using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Character;
using Game.Shop;
using Game.Weapons;

namespace Game.GlobalComponent;

/// <summary>
/// Turns the progress of an older save into a fresh start of the current version: without the current version key
/// and with money or experience, the progress is reset and the old money (3000 more for each weapon the old save
/// owned) and experience come back at the exchange rates, the upgrade points kept; the version key is stored.
/// </summary>
public class SyncStoredData : Component
{
    /// <summary>The raw preference holding the version of the last migration.</summary>
    public const string VersionKeyHesh = "VersionKey";
    public const int OldWeaponAllowance = 3000;
    public const float PanelSeconds = 5f;

    /// <summary>The migration runs only when set.</summary>
    public bool work;
    public string VersionKey = "";
    public float MoneyExchangeRate = 1f;
    public float ExpExchangeRate = 1f;
    public UiText? debug;
    public SceneObject? Panel;
    [NotCopied] public int currentMoney;
    [NotCopied] public int currentSP;
    [NotCopied] public int currentExp;
    [NotCopied] public int newMoney;
    [NotCopied] public int newExp;
    [NotCopied] public string[] WeaponsNames = [];

    protected override void OnCreate() => WeaponsNames = Enum.GetNames<WeaponNameList>();

    protected override void OnStart()
    {
        if (!work) return;
        if (UserHaventActualVersionKey())
        {
            if (HaveDataForSave())
            {
                ClearAllPrefs();
                UpdateData();
            }
            // a save with nothing to move is current too: without the key a new player's first money would reset
            // all of it at the next start
            else AddVersionKey();
        }
        CallLater(nameof(DisablePanel), PanelSeconds);
    }

    /// <summary>The stored version is absent or another one; the current one says so on the debug text.</summary>
    public bool UserHaventActualVersionKey()
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(VersionKeyHesh) || prefs.GetString(VersionKeyHesh) != VersionKey) return true;
        Show("User already have version actual key");
        return false;
    }

    /// <summary>The old money (with 3000 for each weapon the old save owned), upgrade points and experience; true when money or experience is not 0.</summary>
    public bool HaveDataForSave()
    {
        currentMoney = PlayerInfoManager.Money;
        currentExp = PlayerInfoManager.Experience;
        currentSP = PlayerInfoManager.UpgradePoints;
        var profile = PlayerStoreProfile.Instance;
        foreach (var name in WeaponsNames)
            if (profile.GetOldWeapon(name)) currentMoney += OldWeaponAllowance;
        return currentMoney != 0 || currentExp != 0;
    }

    /// <summary>The new-game reset of the profile, which clears the wallet too.</summary>
    public void ClearAllPrefs() => BaseProfile.ClearBaseProfileWithoutSystemSettings();

    public void UpdateData()
    {
        ConvertStats();
        AddVersionKey();
        ShowMessage();
    }

    /// <summary>The old values at the rates (single-precision products cut toward zero) go into the wallet with the upgrade points.</summary>
    public void ConvertStats()
    {
        newMoney = (int)(MoneyExchangeRate * currentMoney);
        newExp = (int)(ExpExchangeRate * currentExp);
        PlayerInfoManager.Money = newMoney;
        PlayerInfoManager.Experience = newExp;
        PlayerInfoManager.UpgradePoints = currentSP;
    }

    public void AddVersionKey() => World.Preferences.SetString(VersionKeyHesh, VersionKey);

    public void ShowMessage() =>
        Show(string.Format(CultureInfo.InvariantCulture, "old money {0}, new money {1} \n old exp {2}, new exp {3}", currentMoney, newMoney, currentExp, newExp));

    public void DisablePanel() => Panel?.SetActive(false);

    private void Show(string message)
    {
        if (debug) debug!.Text = message;
    }
}
