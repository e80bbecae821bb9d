using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.GlobalComponent;
using Game.Items;
using Game.UI;

namespace Game.Shop;

/// <summary>
/// One active power-up on the HUD: its icon, a bar of the current unit's time and the time left, as whole minutes
/// ("1m") or two-digit seconds ("07"). It counts down with the frames and keeps within 4 s of the item's own time.
/// Pooled; given back as it was made.
/// </summary>
public sealed class PowerUpTimeStatusItem : Component, IInitable
{
    public const float MaxTimeDiff = 4f;
    public const float DescriptionShowedTime = 3f;

    public UiImage? ShowedImage;
    /// <summary>A filled image.</summary>
    public UiImage? Filler;
    public UiText? TimerText;
    public bool ShowDescriptionOnClick;

    [NotCopied] public GameItemPowerUp? CurrentPowerUp;
    /// <summary>The shown countdown, in seconds.</summary>
    [NotCopied] public float remainingTime;
    [NotCopied] public int lastRemMin;
    [NotCopied] public int lastRemSec;
    [NotCopied] private UiRect myRectTransform = null!;
    // what the copy was made with, put back when it is given back
    [NotCopied] private string madeText = "";
    [NotCopied] private float madeFill = 1f;
    [NotCopied] private Sprite? madeIcon;
    // the row's layout places each entry it holds: a copy given back takes its own placing again
    [NotCopied] private (Vec2 Min, Vec2 Max, Vec2 Pivot, Vec2 Position, Vec2 Size) madePlace;

    private static UIDescriptor? Descriptor => UIDescriptor.Instance;

    protected override void OnCreate()
    {
        myRectTransform = Get<UiRect>() ?? Owner.Add<UiRect>();
        var r = myRectTransform;
        madePlace = (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta);
        if (TimerText) madeText = TimerText!.Text;
        if (Filler) madeFill = Filler!.FillAmount;
        if (ShowedImage) madeIcon = ShowedImage!.Sprite;
        // a copy of the HUD's blank carries no listeners: it binds its own
        if (Get<UiButton>() is { } button) button.OnClick.AddListener(ShowDescription);
    }

    protected override void OnDisable() => (remainingTime, lastRemMin, lastRemSec) = (0f, 0, 0);

    /// <summary>The entry shows the power-up's icon and starts from its time left.</summary>
    public void Init(GameItemPowerUp powerUp)
    {
        ArgumentNullException.ThrowIfNull(powerUp);
        CurrentPowerUp = powerUp;
        if (ShowedImage) ShowedImage!.Sprite = powerUp.ShopVariables.ItemIcon;
        remainingTime = powerUp.RemainingDuration;
        // the first frame writes its text whatever the last use showed
        (lastRemMin, lastRemSec) = (-1, -1);
    }

    void IInitable.Init()
    {
    }

    public void DeInit()
    {
        CurrentPowerUp = null;
        (remainingTime, lastRemMin, lastRemSec) = (0f, 0, 0);
        if (TimerText) TimerText!.Text = madeText;
        if (Filler) Filler!.FillAmount = madeFill;
        if (ShowedImage) ShowedImage!.Sprite = madeIcon;
        var r = myRectTransform;
        (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta) = madePlace;
        // the tooltip shown at this entry stays with the HUD
        Descriptor?.Release(Owner);
    }

    protected override void OnFrame()
    {
        if (CurrentPowerUp is null) return;
        SyncTime();
        UpdateTimer();
        UpdateFiller();
    }

    /// <summary>The countdown moves with the frame's (scaled) time and is put right once it strays more than 4 s from the item's.</summary>
    public void SyncTime()
    {
        if (CurrentPowerUp is null) return;
        remainingTime -= Clock.Delta;
        if (MathF.Abs(remainingTime - CurrentPowerUp.RemainingDuration) > MaxTimeDiff) remainingTime = CurrentPowerUp.RemainingDuration;
    }

    /// <summary>Whole minutes with "m" while a minute is left, else the seconds in two digits; written only when they change.</summary>
    // PERF: the text is written from a stack buffer, only when its number changes; this runs for every entry every frame
    public void UpdateTimer()
    {
        if (!TimerText) return;
        Span<char> chars = stackalloc char[12];
        var minutes = GetRemainingMinutes();
        if (minutes >= 1)
        {
            if (minutes == lastRemMin) return;
            (lastRemMin, lastRemSec) = (minutes, -1);
            minutes.TryFormat(chars, out var written, default, CultureInfo.InvariantCulture);
            chars[written++] = 'm';
            TimerText!.SetText(chars[..written]);
            return;
        }
        var seconds = Math.Clamp(GetRemainingSeconds(), 0, 60);
        if (seconds == lastRemSec) return;
        (lastRemSec, lastRemMin) = (seconds, -1);
        seconds.TryFormat(chars, out var count, "00", CultureInfo.InvariantCulture);
        TimerText!.SetText(chars[..count]);
    }

    /// <summary>The bar is the time left over one unit's time: with several units it stays full until less than one unit's time is left.</summary>
    public void UpdateFiller()
    {
        if (!Filler || CurrentPowerUp is null) return;
        Filler!.FillAmount = CurrentPowerUp.Duration > 0 ? Math.Clamp(remainingTime / CurrentPowerUp.Duration, 0f, 1f) : 0f;
    }

    public int GetRemainingMinutes() => (int)(remainingTime / 60f);

    public int GetRemainingSeconds() => (int)(remainingTime % 60f);

    /// <summary>Tapped: the HUD's descriptor shows "Name (mm:ss)" at the entry for 3 s.</summary>
    public void ShowDescription()
    {
        if (!ShowDescriptionOnClick || CurrentPowerUp is null || Descriptor is not { } descriptor) return;
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{CurrentPowerUp.ShopVariables.Name} ({GetRemainingMinutes():00}:{GetRemainingSeconds():00})");
        descriptor.ShowInfo(myRectTransform, text, DescriptionShowedTime);
    }
}
