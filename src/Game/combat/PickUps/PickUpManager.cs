using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// The templates of dropped pick-ups by kind, the live drops (20 at most, oldest first), the unique pick-ups'
/// bookkeeping with its stored keys, the collection counters and the pick-up sounds.
/// </summary>
public partial class PickUpManager : Component
{
    public const int MaxPlacedPickups = 20;
    public const string UniquePickupCollectedSubstring = "uniquePcikup";
    public const string UniqueResetablePickupsArrayName = "UniqueResetablePickups";
    public const string NoMoneyPickup = "Pickup Money not assigned!";
    public const string NoEnergyPickup = "Pickup Energy not assigned!";
    public const string CollectFormat = "You have collected {0}/{1} of {2}.";
    public const int MinMoney = 80;
    public const int MaxMoney = 120;
    public const int MoneyPerCollectionPickup = 300;

    /// <summary>The templates of every kind of dropped pick-up.</summary>
    public SceneObject[] Pickups = [];
    public AudioClip? MoneyPickupSound;
    public AudioClip? BulletsPickupSound;
    public AudioClip? HealthPackPickupSound;
    public AudioClip? QuestItemPickupSound;
    public AudioClip? WeaponItemPickupSound;
    public AudioClip? CollectionPickupSound;
    /// <summary>Editor switch: give every unique pick-up its identifier.</summary>
    public bool SetPickupsId;

    private SceneObject? moneyPickup;
    private SceneObject? energyPickup;
    // look-ups only, never enumerated: the first template of each type wins
    private readonly Dictionary<AmmoTypes, SceneObject> bulletsPickups = new();
    private readonly Dictionary<HealthPackType, SceneObject> healthPickups = new();

    /// <summary>The stored manager, else the scene's one found on first use; none when the scene has none.</summary>
    public static PickUpManager? Instance => Slot<PickUpManager>.Found;

    protected override void OnCreate()
    {
        Slot<PickUpManager>.Store(this);
        foreach (var template in Pickups)
        {
            if (template is null) continue;
            if (template.Get<MoneyPickup>() is not null) moneyPickup ??= template;
            else if (template.Get<BulletsPickup>() is { } bullets) bulletsPickups.TryAdd(bullets.BulletType, template);
            else if (template.Get<HealthPickup>() is { } health) healthPickups.TryAdd(health.HealthPackType, template);
            else if (template.Get<EnergyPickup>() is not null) energyPickup = template;
        }
        collectedResetableUniquePickups.Clear();
        collectedResetableUniquePickups.AddRange(BaseProfile.ResolveArray<int>(UniqueResetablePickupsArrayName) ?? []);
    }

    /// <summary>Drops money at the point.</summary>
    public void GenerateMoneyOnPoint(Vec3 position) =>
        Place(moneyPickup ?? throw new InvalidOperationException(NoMoneyPickup), position);

    /// <summary>Drops a health pack of the size (a random one for <see cref="HealthPackType.Random"/>) at the point.</summary>
    public void GenerateHealthPackOnPoint(Vec3 position, HealthPackType healthPackType)
    {
        if (healthPackType == HealthPackType.Random) healthPackType = (HealthPackType)World.Random.Range(0, 3);
        Place(healthPickups.GetValueOrDefault(healthPackType)
            ?? throw new InvalidOperationException("Pickup for Helathpack type of " + healthPackType + " not assigned!"), position);
    }

    /// <summary>Drops ammunition of the type at the point.</summary>
    public void GenerateBulletsOnPoint(Vec3 position, AmmoTypes bulletsType) =>
        Place(bulletsPickups.GetValueOrDefault(bulletsType)
            ?? throw new InvalidOperationException("Pickup bullets for weapon " + bulletsType + " not assigned!"), position);

    /// <summary>Drops energy at the point.</summary>
    public void GenerateEnergyOnPoint(Vec3 position) =>
        Place(energyPickup ?? throw new InvalidOperationException(NoEnergyPickup), position);

    /// <summary>
    /// Sizes the pool of each kind it drops for its cap of drops lying at once: a burst of drops, as when a fight and
    /// the police it brings leave many lying, then makes no copy in play. A drop past the cap is taken before the
    /// oldest goes back, and a pool whose last vacant copy is taken refills, so each holds two more than the cap.
    /// </summary>
    public void WarmPoolsForCap()
    {
        foreach (var template in Pickups)
        {
            if (template is not null) PoolManager.Instance.TopUp(template, MaxPlacedPickups + 2);
        }
    }

    private void Place(SceneObject template, Vec3 position)
    {
        var copy = PoolManager.Instance.GetFromPool(template, position, Quat.Identity);
        if (copy.Get<PickUp>() is { } pickUp) RegisterPickup(pickUp);
    }

    /// <summary>Plays the sound of the pick-up's kind at its place; energy has none.</summary>
    public void PickupSound(PickUp pickUp)
    {
        var clip = pickUp switch
        {
            MoneyPickup => MoneyPickupSound,
            BulletsPickup => BulletsPickupSound,
            HealthPickup => HealthPackPickupSound,
            QuestPickUp => QuestItemPickupSound,
            WeaponPickup => WeaponItemPickupSound,
            CollectionPickup => CollectionPickupSound,
            _ => null,
        };
        if (clip is not null) PointSoundManager.Instance?.PlayCustomClipAtPoint(pickUp.Position, clip, null);
    }
}
