using Engine.Core;
using Game.Weapons;

namespace Game.Tests;

// dropped pick-ups: a manager with a template of money, a health pack of each size and one kind of ammunition
public sealed partial class TestGame
{
    public const AmmoTypes DroppedAmmo = AmmoTypes.mm9;

    /// <summary>
    /// A pick-up manager whose templates are the ones named (money, energy, "Small", "Medium", "Large" health packs and
    /// <see cref="DroppedAmmo"/> ammunition when not told otherwise).
    /// </summary>
    public PickUpManager PickUps(bool money = true, bool healthPacks = true, bool bullets = true, bool energy = true)
    {
        var templates = new List<SceneObject>();
        if (money) templates.Add(PickUpTemplate("Money").Add<MoneyPickup>().Owner);
        if (energy) templates.Add(PickUpTemplate("Energy").Add<EnergyPickup>().Owner);
        if (healthPacks)
            foreach (var size in new[] { HealthPackType.Small, HealthPackType.Medium, HealthPackType.Large })
            {
                var pack = PickUpTemplate(size.ToString()).Add<HealthPickup>();
                pack.HealthPackType = size;
                templates.Add(pack.Owner);
            }
        if (bullets)
        {
            var ammo = PickUpTemplate(DroppedAmmo.ToString()).Add<BulletsPickup>();
            ammo.BulletType = DroppedAmmo;
            templates.Add(ammo.Owner);
        }
        // the manager sorts its templates when it is created, so they are set on a template of it first
        var template = World.Templates.Create("PickUpManager");
        template.Add<PickUpManager>().Pickups = [.. templates];
        return World.Instantiate(template).Get<PickUpManager>()!;
    }

    /// <summary>The pick-ups dropped so far, in the order they were dropped.</summary>
    public IReadOnlyList<PickUp> DroppedPickUps()
    {
        var taken = new PickUp[64];
        var count = global::Game.GlobalComponent.PoolManager.Instance.GetItemInUse(taken);
        // the health packs the city's places keep are no drops
        var placed = World.FindAll<global::Game.Traffic.ObjectRespawnerPickup>(includeInactive: true).Select(p => p.GetControlledObject()).ToHashSet();
        return [.. taken[..count].Where(p => !placed.Contains(p.Owner))];
    }

    private SceneObject PickUpTemplate(string name) => World.Templates.Create(name + "Pickup");
}
