using System.Globalization;
using Engine.Core;
using Game.GlobalComponent;

namespace Game.Items;

/// <summary>
/// A timed item: each bought unit adds <see cref="Duration"/> seconds, and once it ends it rests for
/// <see cref="Cooldawn"/> seconds. Here its switching on and off; the remaining time and the cooldown's start are
/// stored per item.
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
    [NotCopied] public long cdStartTime;
    [NotCopied] public bool isVdieoReward;
    [NotCopied] private bool active;

    public GameItemPowerUp() => Type = ItemsTypes.PowerUp;

    /// <summary>Seconds left.</summary>
    [NotCopied] public int RemainingDuration { get; set; }

    public bool isActive => active;

    public bool Paused { get; private set; }

    protected string DurationKey => durationStorePrefix + ID.ToString(CultureInfo.InvariantCulture);

    protected string CooldownKey => cdStartStorePrefix + ID.ToString(CultureInfo.InvariantCulture);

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
}
