using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The countdown of the running time quest, shown as minutes and seconds on the HUD; it runs in physics steps, so it
/// stops while the game is paused, and at 0 the quest fails.
/// </summary>
public class QwestTimerManager : Component
{
    public const float HelpOfferBelow = 5f;

    public UiText? TimerText;
    [NotCopied] public bool countdown;
    [NotCopied] public float currentTimerValue;
    [NotCopied] public float maxTimerValue;
    [NotCopied] public Qwest? currentQwest;
    [NotCopied] public float displayedMin;
    [NotCopied] public float displayedSec;
    // PERF: the shown time is written into this buffer, so a running countdown makes no strings
    private readonly char[] shown = new char[16];

    /// <summary>The scene's countdown; a time quest in a scene without one throws.</summary>
    public static QwestTimerManager Instance => Slot<QwestTimerManager>.Value ?? throw new InvalidOperationException("Qwest Timer Manager not found!");

    protected override void OnCreate() => Slot<QwestTimerManager>.Store(this);

    protected override void OnDestroy() => Slot<QwestTimerManager>.Release(this);

    public void StartCountdown(float timerValue, Qwest qwest)
    {
        currentTimerValue = maxTimerValue = timerValue;
        countdown = true;
        currentQwest = qwest;
        UpdateDisplayedTime();
        TimerText?.Owner.SetActive(true);
    }

    public void EndCountdown()
    {
        countdown = false;
        if (TimerText is not null) TimerText.Text = "";
        currentTimerValue = 0f;
        currentQwest = null;
        displayedMin = displayedSec = 0f;
        TimerText?.Owner.SetActive(false);
    }

    public void AddAdditionalTime(float seconds) => currentTimerValue += seconds;

    /// <summary>The accepted time offer: a share of the start value is added, and the HUD tells the whole seconds.</summary>
    public void AddAdditionalTimeOfProcentMaxTime(float procent)
    {
        var added = maxTimerValue * procent;
        currentTimerValue += added;
        Qwest.Log(MessageType.AddQuestTime, ((int)added).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Ends the countdown when it is the quest's.</summary>
    public void QwestCanceled(Qwest qwest)
    {
        if (ReferenceEquals(currentQwest, qwest)) EndCountdown();
    }

    protected override void OnPhysicsStep()
    {
        if (!countdown) return;
        if (currentTimerValue > 0f)
        {
            currentTimerValue -= Clock.Delta;
            if (currentTimerValue < HelpOfferBelow && HelpfullAdsManager.Instance is { } ads) ads.OfferAssistance(HelpfullAdsType.Time, null);
            UpdateDisplayedTime();
        }
        if (currentTimerValue > 0f) return;
        if (currentQwest is not null) GameEventManager.Instance.QwestFailed(currentQwest);
        EndCountdown();
    }

    /// <summary>The text shows minutes and seconds, "00:00", rewritten only when either changes.</summary>
    public void UpdateDisplayedTime()
    {
        var minutes = MathF.Floor(currentTimerValue / 60f);
        var seconds = MathF.Floor(currentTimerValue % 60f);
        if (minutes == displayedMin && seconds == displayedSec) return;
        displayedMin = minutes;
        displayedSec = seconds;
        if (TimerText is null) return;
        var span = shown.AsSpan();
        ((int)minutes).TryFormat(span, out var length, "00", CultureInfo.InvariantCulture);
        span[length++] = ':';
        ((int)seconds).TryFormat(span[length..], out var written, "00", CultureInfo.InvariantCulture);
        TimerText.SetText(span[..(length + written)]);
    }
}
