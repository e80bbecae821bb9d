using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

/// <summary>
/// The HUD's row of active power-ups: an entry per active power-up, in activation order, checked every 2 s of play;
/// an ended one loses its entry. The row's frame shows only while it has entries, and widens with each.
/// </summary>
public sealed class PowerUpTimeStatusPanel : Component
{
    public const float CheckActualPowerUpPeriod = 2f;

    /// <summary>Where the entries go.</summary>
    public SceneObject? ContentContainer;
    /// <summary>The pooled blank of one entry.</summary>
    public PowerUpTimeStatusItem? StatusItemPrefab;
    public UiAspectFitter? RatioFitter;
    public UiGridLayout? GridLayoutGroup;
    public float AdditionalAspectRatio;
    /// <summary>Most entries shown; 0 is no limit.</summary>
    public int MaxShowedItemsCount;
    /// <summary>Only power-ups with at most this many seconds left get an entry; 0 is no limit.</summary>
    public int MinRemainingDurationToShow;

    [NotCopied] private readonly List<GameItemPowerUp> trackedPowerUps = new();
    // looked up only, never walked: the order is the tracked list's
    [NotCopied] private readonly Dictionary<GameItemPowerUp, PowerUpTimeStatusItem> powerUpToStatus = new();
    [NotCopied] private SlowUpdateProc slowUpdateProc = null!;
    [NotCopied] private UiImage? image;
    [NotCopied] private float lastAspectRatio;

    // the pool must be there once an entry is needed
    private PoolManager? pool;
    private PoolManager Pool => pool ??= PoolManager.Instance;

    public IReadOnlyList<GameItemPowerUp> Tracked => trackedPowerUps;

    protected override void OnCreate()
    {
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, CheckActualPowerUpPeriod);
        image = Get<UiImage>();
        if (RatioFitter) lastAspectRatio = RatioFitter!.AspectRatio;
    }

    protected override void OnEnable() => CheckActualPowerUp();

    protected override void OnPhysicsStep() => slowUpdateProc.ProceedOnFixedUpdate();

    public void SlowUpdate() => CheckActualPowerUp();

    /// <summary>Entries of ended power-ups go back to the pool; new active ones get theirs; the frame follows the count.</summary>
    public void CheckActualPowerUp()
    {
        var active = StuffManager.ActivePowerUps;
        for (var i = trackedPowerUps.Count - 1; i >= 0; i--)
        {
            var powerUp = trackedPowerUps[i];
            if (active.Contains(powerUp)) continue;
            if (powerUpToStatus.Remove(powerUp, out var entry)) Pool.ReturnToPool(entry);
            trackedPowerUps.RemoveAt(i);
        }
        if (active.Count != trackedPowerUps.Count) FillContent();
        var n = trackedPowerUps.Count;
        if (image) image!.Enabled = n > 0;
        if (GridLayoutGroup) GridLayoutGroup!.Enabled = n > 0;
        if (!RatioFitter) return;
        RatioFitter!.Enabled = n > 0;
        if (n > 0 && RatioFitter.AspectRatio != AdditionalAspectRatio + n) RatioFitter.AspectRatio = lastAspectRatio = AdditionalAspectRatio + n;
    }

    /// <summary>Each active power-up not yet shown gets an entry, within the count and time limits.</summary>
    public void FillContent()
    {
        if (!ContentContainer || !StatusItemPrefab) return;
        foreach (var powerUp in StuffManager.ActivePowerUps)
        {
            if (MaxShowedItemsCount > 0 && trackedPowerUps.Count >= MaxShowedItemsCount) return;
            if (trackedPowerUps.Contains(powerUp)) continue;
            if (MinRemainingDurationToShow != 0 && powerUp.RemainingDuration > MinRemainingDurationToShow) continue;
            var entry = Pool.GetFromPool(StatusItemPrefab!);
            entry.Owner.SetParent(ContentContainer, keepWorldPose: false);
            entry.Owner.LocalScale = Vec3.One;
            entry.Init(powerUp);
            powerUpToStatus[powerUp] = entry;
            trackedPowerUps.Add(powerUp);
        }
    }
}
