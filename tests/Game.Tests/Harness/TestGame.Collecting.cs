using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.UI;
using Game.Items;
using Game.Weapons;

namespace Game.Tests;

// pick-ups of every kind with trigger spheres, the HUD log's texts, a catalogue, and unique pick-ups placed in the scene
public sealed partial class TestGame
{
    /// <summary>A pick-up manager with money, the three health packs, <see cref="DroppedAmmo"/> ammunition and energy, each a 0.5 m trigger.</summary>
    public PickUpManager AllPickUps()
    {
        var manager = PickUps();
        var energy = PickUpTemplate("Energy").Add<EnergyPickup>().Owner;
        var template = World.Templates.Create("AllPickUps");
        template.Add<PickUpManager>().Pickups = [.. manager.Pickups.Select(p => p), energy];
        World.Destroy(manager.Owner);
        foreach (var pickUp in template.Get<PickUpManager>()!.Pickups) Trigger(pickUp);
        return World.Instantiate(template).Get<PickUpManager>()!;
    }

    /// <summary>The texts of the HUD log's lines, queued and shown, oldest first.</summary>
    public IEnumerable<string> LogTexts() =>
        HudLog.ShownLines.Concat(HudLog.QueuedLines).Select(l => l.Get<UiText>()!.Text);

    /// <summary>The scene's catalogue; the items given are moved under it.</summary>
    public ItemsManager Catalogue(params GameItem[] items)
    {
        var catalogue = World.FindFirst<ItemsManager>() ?? World.Spawn("Catalogue").Add<ItemsManager>();
        foreach (var item in items) item.Owner.SetParent(catalogue.Owner);
        return catalogue;
    }

    /// <summary>A pick-up placed in the scene (not pooled), set up before it is created as a scene's would be.</summary>
    public T Placed<T>(string name, Vec3 at, Action<T> setUp) where T : PickUp, new()
    {
        var template = World.Templates.Create(name);
        Trigger(template);
        setUp(template.Add<T>());
        var placed = World.Instantiate(template);
        placed.Position = at;
        return placed.Get<T>()!;
    }

    private static void Trigger(SceneObject pickUp)
    {
        var sphere = pickUp.Get<SphereCollider>() ?? pickUp.Add<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = true;
    }
}
