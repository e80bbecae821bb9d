using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// The templates of dropped pick-ups by kind, and the unique pick-ups' bookkeeping; here the drops of dead bodies
/// and the new-game reset of the unique ones.
/// </summary>
public partial class PickUpManager : Component
{
    public const string UniquePickupCollectedSubstring = "uniquePcikup";
    public const string UniqueResetablePickupsArrayName = "UniqueResetablePickups";
    public const string NoMoneyPickup = "Pickup Money not assigned!";

    /// <summary>The templates of every kind of dropped pick-up.</summary>
    public SceneObject[] Pickups = [];

    private SceneObject? moneyPickup;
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
        }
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

    /// <summary>Forgets which resettable unique pick-ups were collected; the list of their IDs stays.</summary>
    public static void ResetUniquePickups()
    {
        if (!BaseProfile.IsArrayExist(UniqueResetablePickupsArrayName)) return;
        foreach (var id in BaseProfile.ResolveArray<int>(UniqueResetablePickupsArrayName) ?? [])
            BaseProfile.ClearValue(id.ToString(System.Globalization.CultureInfo.InvariantCulture) + UniquePickupCollectedSubstring);
    }

    private static void Place(SceneObject template, Vec3 position) => PoolManager.Instance.GetFromPool(template, position, Quat.Identity);
}
