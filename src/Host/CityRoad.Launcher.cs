using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Host;

// steps 6 and 7 of the day, the launcher's: picked up where it lies in the city, chosen on the weapon panel and fired
// at a group of pedestrians (the blast throws them down and the police take note), then fired at the hero's own feet
public sealed partial class CityRoad
{
    /// <summary>Where the city's launcher pick-up lies.</summary>
    public static readonly Vec3 LauncherPlace = new(-85f, 0.15f, -15f);
    /// <summary>Where the stack of rockets lies beside it.</summary>
    public static readonly Vec3 RocketsPlace = new(-85f, 0.15f, -17f);
    private const string RocketsName = "LauncherRockets";
    public const string SlotPanel = "UI/Canvas/Game/Main/ChooseWeapon/Slot";
    /// <summary>The name the launcher's weapon goes by in the hero's set.</summary>
    public const string LauncherName = "RPG";
    public const float GroupDistance = 14f;
    /// <summary>Where the middle one of the group stands: down the street from the rockets.</summary>
    public static readonly Vec3 GroupPlace = RocketsPlace + new Vec3(0f, 0f, -GroupDistance);
    private const int GroupSize = 3;
    private const float GroupDropsWithin = 10f;

    private readonly List<HumanoidNPC> group = new();
    private int rocketsBefore;
    private float policeBefore;

    // the hero's standing with the police: below 0 they are after him
    private static float PoliceStanding => Slot<FactionsManager>.Found?.GetPlayerRelationsValue(Faction.Police) ?? 0f;

    // the rockets the hero has, loaded and in reserve, as the HUD's ammo line under the weapon button shows them
    private int Rockets()
    {
        var text = world.Find(WeaponButton + "/Ammo")?.Get<Engine.UI.UiText>()?.Text ?? "";
        var total = 0;
        foreach (var part in text.Split('/', StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)) total += n;
        }
        return total;
    }

    // the city's own stack of rockets is taken for good in the first day: a day played again finds a stack dropped
    // where it lay, taken from the pool as a drop is
    private void LayRockets() =>
        Road.Do("rockets: a stack lies where the first lay", () =>
        {
            if (world.Find(RocketsName) is null) PickUpManager.Instance?.GenerateBulletsOnPoint(RocketsPlace, AmmoTypes.Rocket);
        });

    private void LayLauncher()
    {
        Step("pick up the launcher", "the stick steered over the launcher lying in the city",
            road =>
            {
                Walk(road, "launcher: to its place", LauncherPlace, sprint: true, within: 0.4f);
                Walk(road, "launcher: to the rockets", RocketsPlace, sprint: false, within: 0.4f);
            },
            () => LauncherSlot() >= 0, 3);
        Step("fire the launcher at a group", "the launcher chosen on the weapon panel, aimed with the camera stick at three pedestrians and fired: the blast threw them down and the police took note",
            road =>
            {
                road.Until("launcher: the hero on his feet", () => PlayerManager.Instance?.Player?.AnimController is { AnimOnGround: true }, Budget(3))
                    .Tap("launcher: tap the weapon button", WeaponButton, Budget(2))
                    .If("launcher: its slot", () => LauncherSlot() >= 0, then => then.Tap("launcher: tap its slot", SlotPanel + LauncherSlot(), Budget(2)))
                    .Until("launcher: in hand", () => PlayerManager.Instance?.WeaponController?.CurrentWeapon?.Name == LauncherName, Budget(3))
                    .Until(AtKerb("launcher"), () => NoCarNear(GroupPlace), KerbBudget)
                    .Do("launcher: a group comes", () =>
                    {
                        group.Clear();
                        // down the street from the rockets, wherever the hero happens to face: clear of the low wall beside it
                        for (var i = 0; i < GroupSize; i++) group.Add(Take("Pedestrian", GroupPlace + new Vec3((i - 1) * 1.2f, 0f, 0f)));
                        aimOffset = Vec2.Zero;
                    })
                    .Touch("launcher: thumb on the camera stick", LookPad, LookFinger)
                    // at the ground just before the middle one: the rocket bursts there among them
                    .Steer("launcher: aimed at the group", LookFinger, () => Aim(BeforeGroup()), Budget(4))
                    .Do("launcher: rockets before", () =>
                    {
                        rocketsBefore = Rockets();
                        policeBefore = PoliceStanding;
                    })
                    .Touch("launcher: fire held", FireButton, ButtonFinger)
                    // the hero raises the launcher first: the thumb keeps the crosshair on the group till the rocket leaves
                    .Steer("launcher: a rocket away", LookFinger, () => Rockets() < rocketsBefore ? null : Aim(BeforeGroup(), HeldOnDegrees) ?? aimOffset, Budget(3))
                    .Lift("launcher: fire let go", ButtonFinger)
                    .Lift("launcher: thumb off the camera stick", LookFinger);
            },
            () => group.Count(Thrown) >= 2 && PoliceStanding < policeBefore, 6,
            road => road.Do("launcher: the group leaves", () =>
            {
                foreach (var npc in group) Give(npc);
                group.Clear();
                // the blast kills some of them: what they dropped goes with them, so a day played again finds the street as it was
                foreach (var pickUp in world.FindAll<PickUp>())
                    if (!pickUp.IsUniquePickup() && Vec3.Distance(pickUp.Position, GroupPlace) <= GroupDropsWithin) pickUp.ReturnPickup();
            }));
    }

    private static Vec3 BeforeGroup() => GroupPlace + new Vec3(0f, 0f, 1f);

    // thrown down by the blast: lying as a ragdoll, or dead
    private static bool Thrown(HumanoidNPC npc) =>
        npc.StatusNpc is HumanoidStatusNPC { CurrentRagdoll: not null } or { IsDead: true } || !npc.Owner.ActiveSelf;

    /// <summary>The slot of the hero's set that holds the launcher; -1 while none does.</summary>
    private static int LauncherSlot()
    {
        if (PlayerManager.Instance?.WeaponController?.WeaponSet.Slots is not { } slots) return -1;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].WeaponPrefab is { } weapon && weapon && weapon.Name == LauncherName) return i;
        }
        return -1;
    }
}
