using System.Globalization;
using Engine.Core;
using Game.GlobalComponent;
using Game.Shop;

namespace Game.Items;

/// <summary>
/// A timed item: each bought unit adds <see cref="Duration"/> seconds, which run down in play while it is active
/// (standing still while the shop is open); once it ends it rests for <see cref="Cooldawn"/> seconds. The time left
/// and the cooldown's start are stored per item, so they survive restarts; the active state does not.
/// </summary>
public class GameItemPowerUp : GameItem
{
    public const int updateCD = 3;
    public const string durationStorePrefix = "duration";
    public const string cdStartStorePrefix = "cdStart";

    /// <summary>Seconds per bought unit.</summary>
    public int Duration = 60;
    /// <summary>Seconds of rest after it ends.</summary>
    public long Cooldawn = 600;
    /// <summary>File time at which the cooldown started.</summary>
    // a moment of the device's calendar, which starts at the host's local time: the cooldown left is what the game runs on
    [NotCopied, NotSimulated] public long cdStartTime;
    /// <summary>Seconds until the next 3-second tick.</summary>
    [NotCopied] public float remainingUpdateCD = updateCD;
    /// <summary>Activated as a rewarded-video reward: its time does not run down.</summary>
    [NotCopied] public bool isVdieoReward;
    [NotCopied] private bool active;
    [NotCopied] private ShopManager? pausedBy;

    public GameItemPowerUp() => Type = ItemsTypes.PowerUp;

    /// <summary>Seconds left.</summary>
    [NotCopied] public int RemainingDuration { get; set; }

    /// <summary>Whole seconds of cooldown left, as read when the item was last selected in the shop.</summary>
    [NotCopied] public int RemainingCooldawn { get; private set; }

    public bool isActive => active;

    public bool Paused { get; private set; }

    protected string DurationKey => durationStorePrefix + ID.ToString(CultureInfo.InvariantCulture);

    protected string CooldownKey => cdStartStorePrefix + ID.ToString(CultureInfo.InvariantCulture);

    // the shop's opening freezes the countdown and its closing lets it run again, beside the shop's other listeners.
    // An item made before its shop hears it from its start: looking the shop up before it exists would hide it from
    // everything else that looks for it during the load
    protected override void OnCreate() => ListenToShop(Slot<ShopManager>.Value);

    protected override void OnStart() => ListenToShop(ShopManager.Instance);

    private void ListenToShop(ShopManager? shop)
    {
        if (pausedBy is not null || shop is null) return;
        pausedBy = shop;
        shop.ShopOpeningEvent += Pause;
        shop.ShopCloseningEvent += Сontinue;
    }

    protected override void OnDestroy()
    {
        if (pausedBy is null) return;
        pausedBy.ShopOpeningEvent -= Pause;
        pausedBy.ShopCloseningEvent -= Сontinue;
        pausedBy = null;
    }

    /// <summary>Usable while time is left or once the cooldown is over.</summary>
    public override bool CanBeEquiped => RemainingDuration > 0 || !TimeManager.OnCoolDown(cdStartTime, Cooldawn);

    /// <summary>Bought: not on cooldown, and the full time of every bought unit is there; both are stored.</summary>
    public override void OnBuy()
    {
        cdStartTime = TimeManager.CurrentFileTime - Cooldawn * TimeManager.TicksPerSecond;
        ResetDuration();
        BaseProfile.StoreValue(cdStartTime, CooldownKey);
        BaseProfile.StoreValue(RemainingDuration, DurationKey);
    }

    /// <summary>Selected in the shop, when owned: the stored times are read; rested and not running, the full time comes back.</summary>
    public override void UpdateItem()
    {
        if (!ShopManager.ItemIsBoughtAlredy(this)) return;
        cdStartTime = BaseProfile.ResolveValue(CooldownKey, 0L);
        RemainingDuration = BaseProfile.ResolveValue(DurationKey, 0);
        RemainingCooldawn = TimeManager.RemainingCooldawn(cdStartTime, Cooldawn);
        if (!active && !TimeManager.OnCoolDown(cdStartTime, Cooldawn)) ResetDuration();
    }

    /// <summary>The time left becomes the bought units' full time, and is stored.</summary>
    public void ResetDuration()
    {
        RemainingDuration = ShopManager.ItemBoughtCount(this) * Duration;
        BaseProfile.StoreValue(RemainingDuration, DurationKey);
    }

    /// <summary>Switches it on, last in the list of active power-ups.</summary>
    public virtual void Activate()
    {
        if (active) return;
        active = true;
        StuffManager.ActivePowerUps.Add(this);
    }

    /// <summary>Switches it off and starts its cooldown; the time left and the cooldown's start are stored.</summary>
    public virtual void Deactivate()
    {
        if (!active) return;
        cdStartTime = TimeManager.CurrentFileTime;
        BaseProfile.StoreValue(cdStartTime, CooldownKey);
        BaseProfile.StoreValue(RemainingDuration, DurationKey);
        active = false;
        StuffManager.ActivePowerUps.Remove(this);
    }

    public void Pause() => Paused = true;

    public void Сontinue() => Paused = false;

    // every 3 s of play 3 s go, stored each time; fewer than 1 left ends it. A video reward keeps its time
    protected override void OnPhysicsStep()
    {
        if (!active || Paused) return;
        remainingUpdateCD -= Clock.Delta;
        if (remainingUpdateCD > 0f) return;
        remainingUpdateCD = updateCD;
        if (!isVdieoReward) RemainingDuration -= updateCD;
        BaseProfile.StoreValue(RemainingDuration, DurationKey);
        if (!isVdieoReward && RemainingDuration < 1) Deactivate();
    }
}
