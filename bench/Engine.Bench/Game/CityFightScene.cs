using Engine.Cameras;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Weapons;

namespace Engine.Bench.Game;

/// <summary>
/// A street fight in "Game" by the hero's start: the hero stands with his pistol and fire held, his thumb on the
/// camera stick keeping the crosshair on one fighter after another; half the people are "Gangster" NPCs roused by an alarm against him
/// (the traffic manager lets five fight at once with the combat controller, the others aim and wait for a slot), the
/// other half "Pedestrian" NPCs on their quiet controller walking loops of the street east of him along paths of the
/// city's navigation, out of earshot of the fight; five more pedestrians lie knocked down as ragdolls, one dropped
/// again each second; a launcher above the avenue south of him sends a rocket into the road each second. Nobody
/// dies, nothing runs out and every drop and rocket comes round again, so one frame is like the next. Nothing spawns
/// people in the city yet, so they are taken from their pools as a spawner would.
/// </summary>
public sealed class CityFightScene : IDisposable
{
    public const int Ragdolls = 5;
    public const float FrameTime = 1f / 60f;
    private const string OnFoot = "UI/Canvas/Game/Controls/Character/OnGroundControls/";
    private const int RocketEvery = 60;
    private const int DropEvery = 60;
    /// <summary>How long the hero keeps his aim on one fighter before the next.</summary>
    private const int FramesOnAFoe = 90;
    /// <summary>The camera stick's pixels per degree still to turn, the most it moves a frame, and how far the thumb goes before it grips again.</summary>
    private const float AimGain = 1.5f;
    private const float AimStep = 12f;
    private const float ThumbReach = 200f;
    private const float ChestHeight = 1.3f;
    /// <summary>How near a walker comes to the corner it walks to before it turns to the next: before its controller stops it.</summary>
    private const float CornerReach = 1.6f;
    private const float WarmRound = 5f;
    private const int StreetWalkers = 60;
    private const int MaxWarmRounds = 60;
    /// <summary>Health enough for hours of the fight, with room for a hit to show in a float.</summary>
    private const float Endless = 1e6f;

    private readonly List<Walker> walkers = new();
    private readonly List<HumanoidNPC> pedestrians = new();
    private readonly List<HumanoidNPC> gangsters = new();
    private readonly List<HumanoidStatusNPC> knocked = new();
    private readonly List<(RigidBody Body, Vec3 Position, Quat Rotation)> bones = new();
    private readonly List<int> firstBoneOf = new();
    private (int Cars, int Pedestrians)? traffic;
    private ScriptedInput script = null!;
    private RangeWeaponProjectile launcher = null!;
    private Player hero = null!;
    private Vec2 look;
    private Vec2 thumb;
    private int frame;

    private CityFightScene(World world) => World = world;

    public World World { get; }
    public IReadOnlyList<HumanoidNPC> Pedestrians => pedestrians;
    public IReadOnlyList<HumanoidNPC> Gangsters => gangsters;
    public IReadOnlyList<HumanoidStatusNPC> Knocked => knocked;

    // each pool's copies, vacant and taken, by its holder's name
    public static SortedDictionary<string, int> PoolSizes(PoolManager pools)
    {
        var sizes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var wrapper in pools.Owner.Children)
        {
            var name = wrapper.Name.EndsWith("_Pool", StringComparison.Ordinal) ? wrapper.Name[..^5] : wrapper.Name;
            sizes[name] = wrapper.ChildCount + (pools.GetConfig(name)?.ItemsInUse ?? 0);
        }
        return sizes;
    }

    /// <summary>"Game" loaded and settled, the fight set up with the people about, played for the seconds given and then (unless told not to) until the pools stop growing.</summary>
    /// <param name="traffic">
    /// The traffic's limits, when the city lives about the fight: its cars drive the lanes and its pedestrians walk the
    /// sidewalks, and the scene's people are all gangsters. Without, the traffic brings no pedestrians.
    /// </param>
    public static CityFightScene Open(int npcs, float warmSeconds = 20f, bool untilPoolsStill = true, (int Cars, int Pedestrians)? traffic = null)
    {
        var scene = new CityFightScene(GameWorlds.Open()) { traffic = traffic };
        scene.SetUp(npcs);
        scene.Play(warmSeconds);
        if (untilPoolsStill) scene.PlayUntilPoolsStill();
        return scene;
    }

    /// <summary>Plays on until the given rounds in a row of the fight make no pooled copy and leave no refill waiting.</summary>
    /// <param name="stillRounds">
    /// Rounds of 5 s that must pass so; a scene whose demand peaks now and then (pedestrians fleeing the fight in
    /// numbers) needs a stretch as long as the measurement that follows, or its next peak makes copies there.
    /// </param>
    public void PlayUntilPoolsStill(int stillRounds = 1)
    {
        // the pools' refills queued while they ran dry are made a copy at a time: the frame is steady once they are done
        var pools = PoolManager.Instance;
        var before = new SortedDictionary<string, int>();
        var still = 0;
        var rounds = MaxWarmRounds + stillRounds;
        for (var round = 0; round < rounds; round++)
        {
            var copies = pools.TotalItemsCount;
            before = PoolSizes(pools);
            Play(WarmRound);
            // a refill still queued makes copies later, one every 0.6 s, though none came this round
            still = pools.TotalItemsCount == copies && pools.PendingRefills == 0 ? still + 1 : 0;
            if (still == stillRounds) return;
        }
        var after = PoolSizes(pools);
        var grown = after.Where(p => before.GetValueOrDefault(p.Key) != p.Value).Select(p => $"{p.Key} {before.GetValueOrDefault(p.Key)} -> {p.Value}");
        throw new InvalidOperationException($"the pools still grow after {rounds * WarmRound} s of the fight ({pools.PendingRefills} refills queued; in the last round: {string.Join(", ", grown)})");
    }

    private void Play(float seconds)
    {
        for (var i = 0; i < seconds / FrameTime; i++) Frame();
    }

    public void Dispose() => GameWorlds.Close(World);

    private void SetUp(int npcs)
    {
        var players = PlayerManager.Instance!;
        hero = players.Player!;
        // he fights on without end, and so do they; mortal all the same: without the host's rewarded videos the game
        // makes everyone immortal, and no hit would change anything
        hero.Health.Setup(Endless, Endless);
        hero.Immortal = false;
        var pool = PoolManager.Instance;
        // the fight brings its own people: the traffic's walkers would take copies of the same pools, past their
        // maximum at 200, and make the load the scene sets vary with the traffic
        var city = TrafficManager.Instance;
        var walkersOfTheTraffic = 0;
        if (traffic is var (cars, trafficPedestrians))
        {
            (city.MaxCountVehicles, city.MaxCountPedestrians, walkersOfTheTraffic) = (cars, trafficPedestrians, trafficPedestrians);
            city.WarmPoolsForLimits();
            // a parked car of the city's respawners may be of any kind the traffic drives, and a wreck comes of any car
            Warm(pool, cars + 2, [.. city.VehiclesPrefab.Select(v => v.Owner), "CarWreck"]);
            // a passer-by caught in the fight drops a pick-up as he dies; the drops lying about are capped
            if (PickUpManager.Instance is { } drops) Warm(pool, PickUpManager.MaxPlacedPickups + 1, drops.Pickups);
        }
        else
        {
            city.MaxCountPedestrians = 0;
            for (var i = city.SpawnedNpcs.Count - 1; i >= 0; i--)
                if (i < city.SpawnedNpcs.Count) pool.ReturnToPool(city.SpawnedNpcs[i].Owner);
        }
        Warm(pool, npcs + Ragdolls + 2 + walkersOfTheTraffic, ["Pedestrian", "Gangster", "NPCSimple", "NPCWaiting", "NPCRunner", "NPCSmart", "NPCPedestrian", "GangWeapons", "Ragdoll", "RagdollWakeUper", "Rocket"]);
        var at = hero.Position;
        var gangsterCount = traffic is null ? npcs / 2 : npcs;
        for (var i = 0; i < gangsterCount; i++)
        {
            // on the avenue ahead of him, facing him
            var place = new Vec3(-103f + 2f * (i % 5), 0f, at.Z + 10f + 2.5f * (i / 5));
            var npc = Take("Gangster", place, 180f);
            npc.StatusNpc!.Health.Setup(Endless, Endless);
            npc.StatusNpc.Immortal = false;
            npc.OnAlarm(hero);
            gangsters.Add(npc);
        }
        for (var i = 0; i < npcs - gangsterCount; i++)
        {
            // loops of 3 m on the street east of the avenue, 5 m apart, two rows up to x = 75; the rest in rows of 20
            // on the square north of it, so a crowd of 200 stays within the active sectors (they end near x = 100)
            var centre = i < StreetWalkers
                ? new Vec3(-70f + 5f * (i / 2), 0f, i % 2 == 0 ? -3f : 3f)
                : new Vec3(-5f + 5f * ((i - StreetWalkers) % 20), 0f, 15f + 5f * ((i - StreetWalkers) / 20));
            var walker = new Walker(Loop(centre));
            var npc = Take("Pedestrian", walker.Corners[0], 0f);
            walker.Npc = npc;
            walkers.Add(walker);
            pedestrians.Add(npc);
        }
        World.RunFrames(2, FrameTime);
        foreach (var walker in walkers) walker.Next();
        KnockDown();
        ArmHero(players);
        PlaceLauncher();
        Thumbs();
    }

    private void Warm(PoolManager pool, int count, object[] templates)
    {
        foreach (var named in templates)
        {
            if ((named as SceneObject ?? World.Templates.Get((string)named)) is not { } template) continue;
            // a pool the city made first is topped up, its maximum raised to what a crowd of 200 takes
            pool.TopUp(template, count);
        }
    }

    private HumanoidNPC Take(string template, Vec3 at, float yaw) =>
        PoolManager.Instance.GetFromPool(World.Templates.Get(template)!, at, Quat.Euler(0f, yaw, 0f)).Get<HumanoidNPC>()!;

    /// <summary>The corners of the city's paths round a square about the centre.</summary>
    private Vec3[] Loop(Vec3 centre)
    {
        var query = World.GetSystem<NavigationWorld>().Query ?? throw new InvalidOperationException("the city has no navigation");
        Vec3[] square = [centre + new Vec3(-1.5f, 0f, -1.5f), centre + new Vec3(1.5f, 0f, -1.5f), centre + new Vec3(1.5f, 0f, 1.5f), centre + new Vec3(-1.5f, 0f, 1.5f)];
        var corners = new List<Vec3>();
        var path = new NavPath();
        for (var i = 0; i < square.Length; i++)
        {
            if (!query.CalculatePath(square[i], square[(i + 1) % square.Length], NavAreas.AllAreas, path))
                throw new InvalidOperationException($"no path on the city's navigation from {square[i]}");
            for (var c = 1; c < path.CornerCount; c++) corners.Add(path.Corners[c]);
        }
        return [.. corners];
    }

    /// <summary>Five pedestrians west of the avenue knocked down as the game does it; their wake-ups hold them lying.</summary>
    private void KnockDown()
    {
        for (var i = 0; i < Ragdolls; i++)
        {
            var npc = Take("Pedestrian", new Vec3(-124f + 2.5f * i, 0f, i % 2 == 0 ? -2f : 2f), 90f);
            var status = (HumanoidStatusNPC)npc.StatusNpc!;
            status.ReplaceOnRagdoll(true, new Vec3(0f, 0f, 40f));
            var ragdoll = status.CurrentRagdoll ?? throw new InvalidOperationException("a knocked pedestrian fell as no ragdoll");
            status.CurrentWakeUper?.Status?.StopAllRoutines();
            knocked.Add(status);
            firstBoneOf.Add(bones.Count);
            foreach (var body in ragdoll.GetAllInChildren<RigidBody>()) bones.Add((body, body.BodyPosition, body.BodyRotation));
        }
        firstBoneOf.Add(bones.Count);
    }

    private void ArmHero(PlayerManager players)
    {
        var holder = players.WeaponController ?? throw new InvalidOperationException("the hero has no weapon holder");
        holder.ChooseSlot(2);
        World.RunFrames(30, FrameTime);
        if (holder.CurrentWeapon is not RangedWeapon pistol) throw new InvalidOperationException("the hero's third slot holds no gun");
        pistol.IsFiniteAmmo = false;
    }

    private void PlaceLauncher()
    {
        var stand = World.Spawn("Launcher stand");
        stand.Position = new Vec3(-100f, 12f, hero.Position.Z - 20f);
        launcher = World.Instantiate(World.Templates.Get("Launcher")!, stand).Get<RangeWeaponProjectile>()!;
        launcher.Owner.LocalRotation = Quat.Euler(0f, 180f, 0f);
        launcher.IsFiniteAmmo = false;
        // the pedestrians are out of earshot of the fight; a launch is no alarm to them
        launcher.ShootAlarmRange = 0f;
        launcher.Init(hero);
        launcher.RechargeFinish();
    }

    private void Thumbs()
    {
        script = World.GetSystem<InputSystem>().Script;
        look = Centre("LookPad");
        script.TouchDown(0, look);
        script.TouchDown(1, Centre("Fire"));
    }

    private Vec2 Centre(string control) =>
        (World.Find(OnFoot + control) ?? throw new InvalidOperationException($"no control {control}")).Get<UiRect>()!.ScreenRect.Center;

    /// <summary>One frame of the fight: the walkers turned at their corners, a rocket or a drop when due, the camera stick moved, the world stepped.</summary>
    public void Frame()
    {
        frame++;
        EndlessGuns();
        foreach (var walker in walkers) walker.Walk();
        if (frame % RocketEvery == 0)
        {
            launcher.lastAttackTime = float.NegativeInfinity;
            launcher.RechargeFinish();
            // down the avenue into the road 80 m on, well clear of everyone
            launcher.Attack(hero, new Vec3(0f, -0.15f, -1f));
        }
        if (frame % DropEvery == DropEvery / 2) Drop(frame / DropEvery % Ragdolls);
        Aim();
        World.Step(FrameTime);
    }

    // a fighter's gun never runs dry, so he never goes over to his bat for want of rounds
    private void EndlessGuns()
    {
        foreach (var npc in gangsters)
        {
            if (npc.CurrentController is not SmartHumanoidController { WeaponController: { } holder }) continue;
            foreach (var weapon in holder.Weapons)
                if (weapon is RangedWeapon gun) gun.IsFiniteAmmo = false;
        }
    }

    // the thumb on the camera stick keeps the crosshair on one fighter after another, as a player does
    private void Aim()
    {
        if (gangsters.Count == 0 || Camera.Main is not { } camera || TargetManager.Instance is not { } aiming) return;
        var foe = gangsters[frame / FramesOnAFoe % Math.Min(gangsters.Count, TrafficManager.Instance.MaxCountSmartControllers)];
        var cross = aiming.CurrCrosshairPosition;
        var sight = camera.ScreenPointToRay(new Vec2(cross.X, cross.Y));
        var to = (foe.Position + new Vec3(0f, ChestHeight, 0f) - sight.Origin).Normalized;
        var flat = new Vec3(to.X, 0f, to.Z).Normalized;
        var ahead = new Vec3(sight.Direction.X, 0f, sight.Direction.Z).Normalized;
        var yaw = MathF.Atan2(ahead.Z * flat.X - ahead.X * flat.Z, Vec3.Dot(ahead, flat)) * 180f / MathF.PI;
        var pitch = (MathF.Asin(Math.Clamp(to.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(sight.Direction.Y, -1f, 1f))) * 180f / MathF.PI;
        if (thumb.Length > ThumbReach)
        {
            script.TouchUp(0);
            script.TouchDown(0, look, inFrames: 1);
            thumb = Vec2.Zero;
            return;
        }
        thumb += new Vec2(Math.Clamp(yaw * AimGain, -AimStep, AimStep), Math.Clamp(pitch * AimGain, -AimStep, AimStep));
        script.TouchMove(0, look + thumb);
    }

    private void Drop(int which)
    {
        for (var i = firstBoneOf[which]; i < firstBoneOf[which + 1]; i++)
        {
            var (body, position, rotation) = bones[i];
            body.BodyPosition = position;
            body.BodyRotation = rotation;
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
            body.WakeUp();
        }
    }

    /// <summary>
    /// Plays the seconds and says what of the fight did not happen in them: a pedestrian that did not walk, fewer
    /// gangsters fighting than the slots allow, the hero or the gangsters not shooting, the ragdolls not lying or none
    /// settling, no rocket or effect in flight. None: all of it happened.
    /// </summary>
    public string? Idle(float seconds = 2f)
    {
        var starts = new List<Vec3>();
        foreach (var npc in pedestrians) starts.Add(npc.Position);
        var heroHealth = hero.Health.Current;
        var gangsterHealth = 0f;
        foreach (var npc in gangsters) gangsterHealth += npc.StatusNpc!.Health.Current;
        var rockets = 0;
        var particles = 0;
        var settling = 0;
        var walking = 0;
        for (var i = 0; i < seconds / FrameTime; i++)
        {
            Frame();
            foreach (var walker in walkers) if (walker.Npc.CurrentController is SimpleHumanoidController { IsMoving: true }) walking++;
            if (i % 10 != 0) continue;
            rockets = Math.Max(rockets, World.FindAll<BallisticProjectile>().Length);
            var alive = 0;
            foreach (var system in World.FindAll<ParticleSystem>()) alive += system.AliveCount;
            particles = Math.Max(particles, alive);
            foreach (var (body, _, _) in bones) if (!body.IsSleeping) { settling++; break; }
        }
        var problems = new List<string>();
        for (var i = 0; i < pedestrians.Count; i++)
        {
            var npc = pedestrians[i];
            if (!npc.Owner.ActiveInHierarchy || npc.CurrentControllerType != NPCControllerType.Simple)
                problems.Add($"pedestrian {i} is not about on his quiet controller ({npc.CurrentControllerType})");
            else if (Vec3.Distance(npc.Position, starts[i]) < 0.5f) problems.Add($"pedestrian {i} did not walk");
        }
        var frames = (int)(seconds / FrameTime);
        if (pedestrians.Count > 0 && walking < frames * pedestrians.Count * 3 / 4) problems.Add($"the pedestrians walked {walking} of {frames * pedestrians.Count} frames");
        var fighting = 0;
        foreach (var npc in gangsters)
        {
            if (!npc.Owner.ActiveInHierarchy) problems.Add("a gangster left");
            else if (npc.CurrentController is SmartHumanoidController { enemyTarget: { } target } && ReferenceEquals(target, hero)) fighting++;
            else if (npc.CurrentControllerType != NPCControllerType.Waiting) problems.Add($"a gangster is neither fighting nor waiting ({npc.CurrentControllerType})");
        }
        var slots = TrafficManager.Instance.MaxCountSmartControllers;
        if (fighting < Math.Min(slots, gangsters.Count)) problems.Add($"{fighting} of {gangsters.Count} gangsters fight the hero");
        if (gangsters.Count > 0 && !(hero.Health.Current < heroHealth)) problems.Add("the gangsters' shots did not hit the hero");
        var nowGangsterHealth = 0f;
        foreach (var npc in gangsters) nowGangsterHealth += npc.StatusNpc!.Health.Current;
        if (gangsters.Count > 0 && !(nowGangsterHealth < gangsterHealth)) problems.Add("the hero's shots did not hit a gangster");
        foreach (var status in knocked) if (status.CurrentRagdoll is not { ActiveInHierarchy: true }) problems.Add("a knocked pedestrian stood up");
        if (settling == 0) problems.Add("no ragdoll was settling");
        if (rockets == 0) problems.Add("no rocket flew");
        if (World.FindAll<BallisticProjectile>().Length > 2) problems.Add("the rockets fly on without bursting");
        if (particles == 0) problems.Add("no effect was showing");
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>A pedestrian walking round the corners of his loop: the next corner is his move point once he nears the last.</summary>
    private sealed class Walker(Vec3[] corners)
    {
        public readonly Vec3[] Corners = corners;
        public HumanoidNPC Npc = null!;
        private int next;

        public void Next()
        {
            next = (next + 1) % Corners.Length;
            if (Npc.CurrentController is SimpleHumanoidController quiet) quiet.SetMovePoint(Corners[next]);
        }

        public void Walk()
        {
            var at = Npc.Position;
            var corner = Corners[next];
            var dx = corner.X - at.X;
            var dz = corner.Z - at.Z;
            if (dx * dx + dz * dz < CornerReach * CornerReach) Next();
        }
    }
}
