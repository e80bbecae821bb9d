using System.Collections;
using System.Globalization;
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Notices the first opening of a calendar day; the popup is only its log line.</summary>
public sealed class SignInManager : Component
{
    public const string LastSignInKey = "LastSignInDate";
    public const string PopupLog = "Showing Sign-In Popup";

    // the device's date, not the game's state: two runs on other days play alike
    [NotCopied, NotSimulated] public DateTime lastSignInDate;
    public bool openSwitch = true;

    public static SignInManager? Instance => Slot<SignInManager>.Value;

    protected override void OnCreate() => Slot<SignInManager>.Keep(this);

    // once the home panel has opened and the first-run guide on it has started (and may have switched it off)
    protected override void OnStart()
    {
        if (ReferenceEquals(Instance, this)) StartRoutine(CheckAfterFirstFrame());
    }

    private IEnumerator CheckAfterFirstFrame()
    {
        yield return Wait.Frame;
        SignInShow();
    }

    /// <summary>Bound to the menu: the sign-in check.</summary>
    public void SignInShow()
    {
        if (!openSwitch) return;
        var prefs = World.Preferences;
        var stored = prefs.GetString(LastSignInKey);
        // a text that does not parse (another format, a damaged value) counts as no sign-in yet and is written anew
        lastSignInDate = stored.Length > 0
            && DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed) ? parsed : default;
        var today = LocalClock.Current.Now.DateTime;
        if (today.Date == lastSignInDate.Date) return;
        GameLog.Info(PopupLog);
        lastSignInDate = today;
        prefs.SetString(LastSignInKey, today.ToString("o", CultureInfo.InvariantCulture));
        prefs.Save();
    }
}
