/*
 * Arms the test hero in two stages. While the scene is being built, BuildWeapons adds the fighting
 * components to the Player already there, makes the fists, the weapon templates and their items,
 * and fills the holder's slots. Once the scene has loaded, AfterLoadWeapons initialises the stats
 * and the holder and spawns the two NPCs. Both stages work on one WeaponsRig, and the public
 * properties read it through Armed, which throws when the game was built without weapons.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;
using Game.Tests.Weapons;
using Game.Weapons;

namespace Game.Tests;

// the armed hero: its holder with six slots (fists, melee, additional, main, heavy, universal), the fists in its right
// hand, an animator whose punch state carries the melee assistant and whose shooting state the shooting one, the
// weapon templates and their items, and within a punch's reach a hostile NPC of two body parts and a friend
public sealed partial class TestGame
{
    /// <summary>
    /// Has to agree with the length of the Punch state in HeroGraph, where 0.6 is written out again
    /// as plain text.
    /// </summary>
    public const float PunchLength = 0.6f;
    public const float FistsDamage = 10f;
    public const float MeleeDamageStat = 1.5f;
    public const int BatId = 101;
    public const int PistolId = 102;
    public const int RifleId = 103;
    /// <summary>
    /// The slot numbers are positions in the array that BuildWeapons assigns to the holder, so a
    /// change of order there has to be made here too.
    /// </summary>
    public const int FistsSlot = 0;
    public const int MeleeSlot = 1;
    public const int AdditionalSlot = 2;
    public const int MainSlot = 3;
    public const int HeavySlot = 4;
    public const int UniversalSlot = 5;

    /// <summary>
    /// The transition to Punch names no source state, unlike the others, so it isn't tied to Idle.
    /// Shoot is held by a bool and ends when that is cleared, while Punch is fired by a trigger and
    /// returns to Idle at its exit time. Code finds parameters and behaviours by these strings, so
    /// a renamed one has to be changed on both sides.
    /// </summary>
    public const string HeroGraph = """
    { "name": "Hero",
      "parameters": [ { "name": "Melee", "kind": "int", "default": -2 }, { "name": "Punch", "kind": "trigger" },
                      { "name": "Shooting", "kind": "bool" }, { "name": "ShootSpeed", "kind": "float", "default": 1 } ],
      "layers": [ { "name": "Base", "default": "Idle",
        "states": [ { "name": "Idle", "loop": true },
                    { "name": "Punch", "length": 0.6, "behaviours": [ "MeleeHitAssistant" ] },
                    { "name": "Shoot", "length": 1, "loop": true, "speedParameter": "ShootSpeed", "behaviours": [ "ShootingAssistant" ] } ],
        "transitions": [ { "to": "Punch", "conditions": [ { "parameter": "Punch", "mode": "if" } ] },
                         { "from": "Punch", "to": "Idle", "exitTime": 1 },
                         { "from": "Idle", "to": "Shoot", "conditions": [ { "parameter": "Shooting", "mode": "if" } ] },
                         { "from": "Shoot", "to": "Idle", "conditions": [ { "parameter": "Shooting", "mode": "ifNot" } ] } ] } ] }
    """;

    /// <summary>
    /// Null until BuildWeapons runs, which is how Armed knows that the part was not asked for.
    /// </summary>
    private WeaponsRig? weapons;

    /// <summary>
    /// BuildWeapons fills everything except Gangster and Friend, which stay null until
    /// AfterLoadWeapons has spawned them.
    /// </summary>
    private sealed class WeaponsRig
    {
        public WeaponController Holder = null!;
        public StateAnimator Animator = null!;
        public MeleeWeapon Fists = null!;
        public MeleeDamageTrigger Knuckles = null!;
        public MeleeWeapon Bat = null!;
        public RecordingGun Pistol = null!;
        public RecordingGun Rifle = null!;
        public GameItemWeapon BatItem = null!;
        public GameItemWeapon PistolItem = null!;
        public GameItemWeapon RifleItem = null!;
        public UiText AmmoText = null!;
        public UiImage WeaponImage = null!;
        public BaseStatusNPC Gangster = null!;
        public BaseStatusNPC Friend = null!;
    }

    private WeaponsRig Armed => Part(weapons, "the weapons");
    public WeaponController Holder => Armed.Holder;
    public StateAnimator HeroAnimator => Armed.Animator;
    public MeleeWeapon Fists => Armed.Fists;
    public MeleeDamageTrigger Knuckles => Armed.Knuckles;
    /// <summary>Templates: take copies by equipping their items.</summary>
    public MeleeWeapon Bat => Armed.Bat;
    public RecordingGun Pistol => Armed.Pistol;
    public RecordingGun Rifle => Armed.Rifle;
    public GameItemWeapon BatItem => Armed.BatItem;
    public GameItemWeapon PistolItem => Armed.PistolItem;
    public GameItemWeapon RifleItem => Armed.RifleItem;
    public UiText AmmoText => Armed.AmmoText;
    public UiImage WeaponImage => Armed.WeaponImage;
    public BaseStatusNPC Gangster => Armed.Gangster;
    public BaseStatusNPC Friend => Armed.Friend;
    /// <summary>The player's melee rows: damage first, then attack speed; change their bonus to change the stats.</summary>
    public StatsMas MeleeDamageRow { get; } = new() { stat = StatsList.MeleeWeaponDamage, values = [MeleeDamageStat] };
    public StatsMas AttackSpeedRow { get; } = new() { stat = StatsList.MeleeWeaponAttackSpeed, values = [1f] };

    private void BuildWeapons()
    {
        var r = new WeaponsRig();
        weapons ??= r;
        // Has to come before the graph is read, because the JSON gives its behaviours only as
        // names to be looked up in the registry handed to the reader.
        GameBehaviours.Register(World);
        // Relies on the Player having been built earlier in the scene; a hero that is switched off
        // is found as well.
        var hero = World.FindFirst<Player>(includeInactive: true)!.Owner;
        var body = hero.Add<RigidBody>();
        body.IsKinematic = true;
        hero.Add<CapsuleCollider>();
        r.Animator = hero.Add<StateAnimator>();
        r.Animator.Graph = MotionGraphJson.Read(HeroGraph, World.GetSystem<AnimationSystem>().Behaviours, "Hero");
        hero.Add<PlayerStoreProfile>();
        // what a given weapon goes into its slot through
        World.Spawn("StuffManager").Add<StuffManager>();
        r.Holder = hero.Add<WeaponController>();
        r.Holder.AudioSource = hero.Add<AudioSource>();
        r.AmmoText = World.Spawn("AmmoText").Add<UiText>();
        r.WeaponImage = World.Spawn("WeaponImage").Add<UiImage>();
        r.Holder.AmmoText = r.AmmoText;
        r.Holder.WeaponImage = r.WeaponImage;

        // With the hero at the origin facing +z, the hand is at z 0.6 and the fists' blade 0.2
        // further on, at z 0.8. Its radius of 0.5 then covers z 0.3 to 1.3 at height 1.
        var hand = World.Spawn("RightHand", hero);
        hand.LocalPosition = new Vec3(0f, 1f, 0.6f);
        // The fists are a live object in the hand, whereas the bat and the guns below are
        // templates, of which only copies are to be used.
        r.Fists = Melee(World.Spawn("Fists", hand), WeaponTypes.None, FistsDamage, MeleeAttackState.PunchRight1, PunchLength);
        r.Knuckles = r.Fists.MeleeAnimations[0].DamageTrigger!;
        r.Bat = Melee(World.Templates.Create("Bat"), WeaponTypes.Melee, 20f, MeleeAttackState.BattleAxeHit1, 0.8f);
        r.Pistol = Gun("Pistol", WeaponTypes.Pistol);
        r.Rifle = Gun("Rifle", WeaponTypes.Rifle);
        r.BatItem = Item("BatItem", BatId, r.Bat);
        r.PistolItem = Item("PistolItem", PistolId, r.Pistol);
        r.RifleItem = Item("RifleItem", RifleId, r.Rifle);

        // Same order as the slot constants. The fists are already in the hand, so they serve as
        // both prefab and instance; the other slots start without a weapon.
        r.Holder.WeaponSet.Slots =
        [
            new WeaponSlot { WeaponSlotType = WeaponSlotTypes.None, WeaponPrefab = r.Fists, WeaponInstance = r.Fists, Placeholder = hand },
            new WeaponSlot { WeaponSlotType = WeaponSlotTypes.Melee, Placeholder = hand },
            new WeaponSlot { WeaponSlotType = WeaponSlotTypes.Additional, Placeholder = hand },
            new WeaponSlot { WeaponSlotType = WeaponSlotTypes.Main, Placeholder = hand },
            new WeaponSlot { WeaponSlotType = WeaponSlotTypes.Heavy, Placeholder = hand },
            new WeaponSlot { WeaponSlotType = WeaponSlotTypes.Universal, Placeholder = hand },
        ];
    }

    private void AfterLoadWeapons()
    {
        var r = Armed;
        var player = Player;
        // The rows are put in place before Init, and the holder is told to update from the
        // player's stats only after both have been initialised.
        player.stats.upgradeValues = new UpgradeList { stats = [MeleeDamageRow, AttackSpeedRow] };
        player.stats.Init();
        // the body's set-up does these
        r.Holder.Initialization();
        r.Holder.UpdatePlayerStats();
        // The torso box spans heights 0.9 to 1.3 and the legs 0.4 to 0.8, both from z 0.9, so the
        // fists' volume at z 0.8 overlaps both and one blow can touch the same NPC through two
        // colliders. The friend's box, from x -0.7 to -0.1, overlaps it too, which lets a test see
        // how a blow treats each faction.
        r.Gangster = BodyOfParts(SpawnNpc("Gangster", Faction.Gang, new Vec3(0f, 0f, 1.2f)), ("Torso", new Vec3(0f, 1.1f, 0f)), ("Legs", new Vec3(0f, 0.6f, 0f)));
        r.Friend = BodyOfParts(SpawnNpc("Friend", Faction.Player, new Vec3(-0.4f, 0f, 0.9f)), ("Body", new Vec3(0f, 1f, 0f)));
    }

    /// <summary>The hero's animator plays the punch with the blow the "Melee" integer names.</summary>
    public void Punch(MeleeAttackState blow = MeleeAttackState.PunchRight1)
    {
        // The integer is set before the trigger, so the blow is already named when the Punch state
        // starts.
        HeroAnimator.SetInt(MeleeHitAssistant.MeleeParameter, (int)blow);
        HeroAnimator.SetTrigger("Punch");
    }

    /// <summary>
    /// Makes a melee weapon with a single animation on the given object, which may be live or a
    /// template. The blade is spawned as its child, so it belongs to the weapon's own hierarchy.
    /// </summary>
    private MeleeWeapon Melee(SceneObject on, WeaponTypes type, float damage, MeleeAttackState blow, float length)
    {
        var weapon = on.Add<MeleeWeapon>();
        weapon.Type = type;
        weapon.Archetype = WeaponArchetype.Melee;
        weapon.Damage = damage;
        weapon.AttackDelay = 1f;
        weapon.WeaponDamageType = DamageType.MeleeHit;
        var blade = World.Spawn("Blade", on);
        blade.LocalPosition = new Vec3(0f, 0f, 0.2f);
        var volume = blade.Add<SphereCollider>();
        volume.Radius = 0.5f;
        // A trigger volume reports overlaps without pushing the bodies it passes through.
        volume.IsTrigger = true;
        // The blow given here is what ties this entry to the value Punch writes into the "Melee"
        // integer.
        weapon.MeleeAnimations = [new MeleeAnim { AnimationState = blow, DamageTrigger = blade.Add<MeleeDamageTrigger>(), AnimationLength = length }];
        return weapon;
    }

    /// <summary>
    /// Makes a gun as a template, so a test has to equip its item to get one that can be used. The
    /// 12 spare rounds are two full cartridges of 6.
    /// </summary>
    private RecordingGun Gun(string name, WeaponTypes type)
    {
        var gun = World.Templates.Create(name).Add<RecordingGun>();
        gun.Type = type;
        gun.Archetype = WeaponArchetype.Ranged;
        gun.Damage = 7f;
        gun.AttackDelay = 0.5f;
        gun.AmmoCartridgeCapacity = 6;
        gun.AmmoOutOfCartridgeCount = 12;
        return gun;
    }

    /// <summary>
    /// The item is a live scene object, but the weapon it refers to is the template.
    /// </summary>
    private GameItemWeapon Item(string name, int id, Weapon weapon)
    {
        var item = World.Spawn(name).Add<GameItemWeapon>();
        item.ID = id;
        item.Weapon = weapon;
        return item;
    }

    /// <summary>
    /// Gives the NPC one box per named part, placed relative to its owner, and returns the same NPC
    /// so that the call can wrap the spawn.
    /// </summary>
    private static BaseStatusNPC BodyOfParts(BaseStatusNPC npc, params (string Name, Vec3 At)[] parts)
    {
        foreach (var (name, at) in parts)
        {
            var part = npc.World.Spawn(name, npc.Owner);
            part.LocalPosition = at;
            part.Add<BoxCollider>().Size = new Vec3(0.6f, 0.4f, 0.6f);
            // Damage taken by a part is passed on to the whole NPC, so its parts share one health.
            part.Add<BodyPartDamageReciever>().RerouteEntity = npc;
        }
        return npc;
    }
}
