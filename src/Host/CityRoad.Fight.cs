using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Weapons;

namespace Host;

// step 6 of the day: the pistol taken through the weapon button and its panel, and two gangsters aimed at with the
// camera stick and shot. Nothing spawns people in the city yet, so the step's set-up takes them from the pool, as a
// scene's spawner would, ahead of the hero
public sealed partial class CityRoad
{
    public const string FireButton = OnFoot + "Fire";
    public const string WeaponButton = "UI/Canvas/Game/Main/WeaponButton";
    /// <summary>The weapon panel's button of the hero's third slot, his additional weapon: the starting pistol.</summary>
    public const string PistolSlot = "UI/Canvas/Game/Main/ChooseWeapon/Slot2";
    public const string GangsterTemplate = "Gangster";
    /// <summary>How far ahead of the hero, and how far to each side, the gangsters are placed.</summary>
    public const float GunDistance = 9f;
    public const float GunSpread = 6f;
    /// <summary>The camera stick's pixels per degree of the turn still to make, and the most it moves a frame.</summary>
    private const float AimGain = 1.5f;
    private const float AimStep = 12f;
    private const float AimedDegrees = 1.5f;
    /// <summary>How near its mark the crosshair is kept while firing: well within a head, so the shots land.</summary>
    private const float HeldOnDegrees = 0.3f;
    private const float ChestHeight = 1.3f;

    private readonly List<HumanoidNPC> foes = new();
    private Vec2 aimOffset;
    private readonly List<SceneObject> drops = new();
    // the drops once taken: a copy given back to its pool can come out again anywhere, as the drop of someone killed
    // far off (an officer in a police car that blew up), and is none of the gangsters' any more
    private readonly HashSet<SceneObject> dropsTaken = new();
    private int moneyAtStart;
    /// <summary>How far from where a gangster fell his drop is looked for.</summary>
    private const float DropsWithin = 3f;
    private readonly List<Vec3> fallen = new();
    private int killsAtStart;
    // the kills the game reported, heard from the scene's registry of entities
    private int kills;
    private EntityManager? heardKills;
    private EntityManager.PlayerKill? onKill;

    private void LayGunFight()
    {
        Step("shoot two gangsters", "the pistol chosen on the weapon panel, the camera stick aimed at each gangster and fire held until both lay dead",
            road =>
            {
                road.Until("gun: the hero on his feet", () => PlayerManager.Instance?.Player?.AnimController is { AnimOnGround: true }, Budget(3))
                    .Tap("gun: tap the weapon button", WeaponButton, Budget(2))
                    .Tap("gun: tap the pistol's slot", PistolSlot, Budget(2))
                    .Until("gun: the pistol in hand", () => PlayerManager.Instance?.WeaponController?.CurrentWeapon is Game.Weapons.RangedWeapon, Budget(3))
                    .Until(AtKerb("gun"), () => NoCarNear(Ahead(GunDistance, 0f)), KerbBudget)
                    .Do("gun: two gangsters come", () =>
                    {
                        killsAtStart = kills;
                        fallen.Clear();
                        foes.Clear();
                        foes.Add(Take(GangsterTemplate, Ahead(GunDistance, -GunSpread)));
                        foes.Add(Take(GangsterTemplate, Ahead(GunDistance, GunSpread)));
                    });
                for (var i = 0; i < 2; i++)
                {
                    var which = i;
                    road.Do($"gun: aim at gangster {which + 1}", () => aimOffset = Vec2.Zero)
                        .Touch($"gun: thumb on the camera stick ({which + 1})", LookPad, LookFinger)
                        .Steer($"gun: aimed at gangster {which + 1}", LookFinger, () => AimAtHead(foes[which]), Budget(4))
                        .Touch($"gun: fire held ({which + 1})", FireButton, ButtonFinger)
                        // each shot kicks the camera up: the thumb keeps the crosshair on his head while fire is held
                        .Steer($"gun: gangster {which + 1} shot", LookFinger, () => Dead(foes[which]) ? null : AimAtHead(foes[which], HeldOnDegrees) ?? aimOffset, Budget(15))
                        .Lift($"gun: fire let go ({which + 1})", ButtonFinger)
                        .Lift($"gun: thumb off the camera stick ({which + 1})", LookFinger);
                }
            },
            () => kills >= killsAtStart + 2, 40,
            road => road.Do("gun: the dead leave", () =>
            {
                foreach (var foe in foes) Give(foe);
                foes.Clear();
            }));
    }

    private void LayPickUps()
    {
        Step("pick up what they dropped", "the stick steered over each pick-up the gangsters left",
            road =>
            {
                road.Do("pick up: what lies about", () =>
                {
                    moneyAtStart = PlayerInfoManager.Money;
                    drops.Clear();
                    dropsTaken.Clear();
                    foreach (var pickUp in world.FindAll<PickUp>())
                    {
                        if (pickUp.IsUniquePickup()) continue;
                        foreach (var fell in fallen)
                        {
                            if (Vec3.Distance(pickUp.Position, fell) > DropsWithin) continue;
                            drops.Add(pickUp.Owner);
                            break;
                        }
                    }
                });
                // however many they left and wherever they lie: the nearest still lying first, as a player sweeps them up
                road.Touch("pick up: thumb on the stick", Stick, StickFinger)
                    .Steer("pick up: steered over each drop", StickFinger, () => NearestDrop() is { } next ? Towards(next, 0f) ?? Vec2.Zero : null,
                        Budget(20))
                    .Lift("pick up: thumb off the stick", StickFinger);
            },
            // the HUD tells the takes one at a time: the step waits for the line of each
            () => drops.Count > 0 && drops.TrueForAll(Taken) && PlayerInfoManager.Money > moneyAtStart && logLines.Count >= drops.Count, 25);
    }

    private Vec3? NearestDrop()
    {
        if (PlayerManager.Instance?.Player is not { } hero) return null;
        Vec3? nearest = null;
        var best = float.MaxValue;
        foreach (var drop in drops)
        {
            if (Taken(drop)) continue;
            var distance = Vec3.Distance(drop.Position, hero.Position);
            if (distance >= best) continue;
            (best, nearest) = (distance, drop.Position);
        }
        return nearest;
    }

    private bool Taken(SceneObject drop) => dropsTaken.Contains(drop) || (!drop.ActiveInHierarchy && dropsTaken.Add(drop));

    private static bool Dead(HumanoidNPC npc) => npc.StatusNpc is { IsDead: true } || !npc.Owner.ActiveSelf;

    private void WatchFights()
    {
        // where each gangster last stood alive: a dead one's body is laid aside as his ragdoll falls
        for (var i = 0; i < foes.Count; i++)
        {
            if (fallen.Count <= i) fallen.Add(foes[i].Position);
            else if (!Dead(foes[i])) fallen[i] = foes[i].Position;
        }
        if (Slot<EntityManager>.Found is not { } registry || ReferenceEquals(registry, heardKills)) return;
        heardKills = registry;
        onKill ??= _ => kills++;
        registry.PlayerKillEvent += onKill;
    }

    // the camera stick moved on towards the foe, a little each frame; none once the camera looks at it
    private Vec2? Aim(HumanoidNPC foe, float within = AimedDegrees) => Aim(foe.Position + new Vec3(0f, ChestHeight, 0f), within);

    // the head takes several times a body shot's damage: a gunman aimed at there falls in a couple of shots, before
    // he has shot the hero down; a foe without a head's hit box is aimed at the chest
    private Vec2? AimAtHead(HumanoidNPC foe, float within = AimedDegrees)
    {
        parts.Clear();
        foe.Owner.GetAllInChildren(parts);
        foreach (var part in parts)
        {
            if (part.DamageCounter <= 1f || part.Owner.Get<Engine.Physics.SphereCollider>() is not { } head) continue;
            return Aim(part.Owner.TransformPoint(head.Center), within);
        }
        return Aim(foe, within);
    }

    private readonly List<BodyPartDamageReciever> parts = new();

    // the crosshair moved onto the point: shots leave through the crosshair, which the auto-aim glides after what the
    // camera looked at, so it is the crosshair's line that is steered, not the camera's middle
    // the rope leaves through its own mark, which trails the crosshair
    private Vec2? Aim(Vec3 point, float within = AimedDegrees, bool rope = false)
    {
        if (Camera.Main is not { } camera) return aimOffset;
        var cross = rope ? TargetManager.Instance?.RopeAimPosition : TargetManager.Instance?.CurrCrosshairPosition;
        var sight = cross is { } c ? camera.ScreenPointToRay(new Vec2(c.X, c.Y)) : new Ray(camera.Owner.Position, camera.Owner.Forward);
        return TurnSight((point - sight.Origin).Normalized, sight.Direction, within);
    }

    // the camera stick moved on by the angles from where a line looks to where it should, a thumb's step a frame;
    // none once both are within the degrees
    private Vec2? TurnSight(Vec3 to, Vec3 look, float within)
    {
        var flatTo = new Vec3(to.X, 0f, to.Z).Normalized;
        var flatLook = new Vec3(look.X, 0f, look.Z).Normalized;
        var side = flatLook.Z * flatTo.X - flatLook.X * flatTo.Z;
        var yaw = MathF.Atan2(side, Vec3.Dot(flatLook, flatTo)) * 180f / MathF.PI;
        var pitch = (MathF.Asin(Math.Clamp(to.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(look.Y, -1f, 1f))) * 180f / MathF.PI;
        if (MathF.Abs(yaw) < within && MathF.Abs(pitch) < within) return null;
        aimOffset += new Vec2(Math.Clamp(yaw * AimGain, -AimStep, AimStep), Math.Clamp(pitch * AimGain, -AimStep, AimStep));
        return aimOffset;
    }

    private static Vec3 Ahead(float distance, float sideways)
    {
        var hero = PlayerManager.Instance!.Player!;
        var forward = new Vec3(hero.Owner.Forward.X, 0f, hero.Owner.Forward.Z).Normalized;
        var right = new Vec3(forward.Z, 0f, -forward.X);
        return hero.Position + forward * distance + right * sideways;
    }

    private HumanoidNPC Take(string template, Vec3 at)
    {
        var prefab = world.Templates.Get(template) ?? throw new RoadStepFailedException(template, $"there is no NPC template \"{template}\"");
        var facing = PlayerManager.Instance!.Player!.Position - at;
        var yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        return PoolManager.Instance.GetFromPool(prefab, at, Quat.Euler(0f, yaw, 0f))!.Get<HumanoidNPC>()!;
    }

    // a copy still out goes back, also one lying knocked down (he gets up at once, so his ragdoll goes back too); one
    // already back (killed) is left alone
    private static void Give(HumanoidNPC? npc)
    {
        var pool = PoolManager.Instance;
        if (npc is null || pool.PrefabOf(npc.Owner) is null) return;
        if (npc.StatusNpc is HumanoidStatusNPC { CurrentWakeUper: { } wakeUper }) wakeUper.DeInitRagdoll(false, false, true);
        pool.ReturnToPool(npc.Owner);
    }
}
