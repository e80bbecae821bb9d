using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;
using Game.Tests.GlobalComponent;
using Game.Tests.Weapons;
using Game.Weapons;

namespace Game.Tests;

// the guns' scenes: the camera following the armed hero over its right shoulder, the aiming service with its crosshair,
// start rectangle and auto-aim switch on a HUD canvas, the ammunition store with an item and a container per type, the
// test guns with their items, shot effects that remember their last emission, and a hostile target 12 m ahead on the
// "Character" layer, right under the crosshair's start
public sealed partial class TestGame
{
    public const int NineMmId = 201;
    public const int GaugeId = 202;
    public const int RifleRoundsId = 203;
    public const int BatteryId = 204;
    public const int HandgunId = 111;
    public const int ShotgunId = 112;
    public const int EnergyGunId = 113;
    public const int MinigunId = 114;
    public const int FireEyesId = 115;
    public const string TracerName = "Shot_Tracer/Bullet/Bullet_Medium";
    public const string FlashName = "Muzzle_Effect/Simple_Fire/Fire_Medium";
    public const string LineName = "Shot_Tracer/Lined_Tracer/Laser_Medium";
    /// <summary>A hit effect that records nothing, for scenes that must not allocate.</summary>
    public const string SparksName = "Hit_Effect/Sparks";
    /// <summary>Where the camera looks from: over the hero's right shoulder, so the crosshair's ray passes it.</summary>
    public static readonly Vec3 ViewOffset = new(0.8f, 1.6f, 0f);
    public static readonly Vec3 TargetAt = new(0.8f, 0f, 12f);

    private GunsRig? guns;

    /// <summary>The player's scatter stat; change its bonus to change the scatter.</summary>
    public StatsMas ScatterRow { get; } = new() { stat = StatsList.ScatterBullets, values = [1f] };

    private sealed class GunsRig
    {
        public TargetManager Aiming = null!;
        public UiImage Crosshair = null!;
        public UiRect CrosshairStart = null!;
        public UiToggle AutoAimToggle = null!;
        public AmmoManager Ammo = null!;
        public HelpCountingGun Handgun = null!;
        public RangedWeapon Shotgun = null!;
        public EnergyAmmoRangedWeapon EnergyGun = null!;
        public MinigunRangedWeapon Minigun = null!;
        public FireEyes FireEyes = null!;
        public GameItemWeapon HandgunItem = null!;
        public GameItemWeapon ShotgunItem = null!;
        public GameItemWeapon EnergyGunItem = null!;
        public GameItemWeapon MinigunItem = null!;
        public GameItemWeapon FireEyesItem = null!;
        public AudioClip Bang = null!;
        public BaseStatusNPC Target = null!;
    }

    private GunsRig Armoury => Part(guns, "the guns");
    public TargetManager Aiming => Armoury.Aiming;
    public UiImage Crosshair => Armoury.Crosshair;
    public UiRect CrosshairStart => Armoury.CrosshairStart;
    public UiToggle AutoAimToggle => Armoury.AutoAimToggle;
    public AmmoManager Ammo => Armoury.Ammo;
    /// <summary>Templates: take copies by equipping their items.</summary>
    public HelpCountingGun Handgun => Armoury.Handgun;
    public RangedWeapon Shotgun => Armoury.Shotgun;
    public EnergyAmmoRangedWeapon EnergyGun => Armoury.EnergyGun;
    public MinigunRangedWeapon Minigun => Armoury.Minigun;
    public FireEyes FireEyesGun => Armoury.FireEyes;
    public GameItemWeapon HandgunItem => Armoury.HandgunItem;
    public GameItemWeapon ShotgunItem => Armoury.ShotgunItem;
    public GameItemWeapon EnergyGunItem => Armoury.EnergyGunItem;
    public GameItemWeapon MinigunItem => Armoury.MinigunItem;
    public GameItemWeapon FireEyesItem => Armoury.FireEyesItem;
    /// <summary>Every gun's attack sound, long enough to be counted while it plays.</summary>
    public AudioClip Bang => Armoury.Bang;
    /// <summary>A hostile NPC (Gang) 12 m ahead, under the crosshair's start.</summary>
    public BaseStatusNPC Target => Armoury.Target;
    /// <summary>The live tracer copy; one with no emission before the first shot.</summary>
    public ShotTracer Tracer => World.FindAll<ShotTracer>(includeInactive: false).SingleOrDefault() ?? new ShotTracer();
    public ShotFlash[] Flashes => World.FindAll<ShotFlash>(includeInactive: false);

    private void BuildGuns()
    {
        var r = new GunsRig();
        guns ??= r;
        var hero = World.FindFirst<global::Game.Character.CharacterController.Player>(includeInactive: true)!.Owner;
        hero.Layer = Layers.IndexOf("Character");
        hero.Get<CapsuleCollider>()!.Center = new Vec3(0f, 1f, 0f);
        var view = World.Spawn("View", hero);
        view.LocalPosition = ViewOffset;
        CameraParts.Hub.CameraTarget = view;
        CameraParts.Hero.SetActive(false);

        var hud = Canvas();
        r.CrosshairStart = World.Spawn("CrosshairStart", hud).Add<UiRect>();
        r.CrosshairStart.SizeDelta = new Vec2(40f, 40f);
        var crosshair = World.Spawn("Crosshair", hud);
        crosshair.Add<UiRect>().SizeDelta = new Vec2(40f, 40f);
        r.Crosshair = crosshair.Add<UiImage>();
        var toggle = World.Spawn("AutoAim", hud);
        toggle.Add<UiRect>();
        r.AutoAimToggle = toggle.Add<UiToggle>();
        r.Aiming = World.FindFirst<TargetManager>()!;
        r.Aiming.CrosshairImage = r.Crosshair;
        r.Aiming.CrosshairStart = r.CrosshairStart;
        r.Aiming.AutoAimToggle = r.AutoAimToggle;
        r.Aiming.ShootingLayerMask = LayerMask.FromNames("Default", "Terrain", "Character", "BigDynamic", "SimpleStaticObject", "ComplexStaticObject");
        r.Aiming.AimingLayerMask = LayerMask.FromNames("Default", "Character", "ComplexStaticObject");

        ShotEffects();
        World.Spawn("HelpfullAdsManager").Add<HelpfullAdsManager>();
        r.Ammo = World.Spawn("AmmoManager").Add<AmmoManager>();
        Container<JointAmmoContainer>(r.Ammo, AmmoItem("9mm", NineMmId, AmmoTypes.mm9, 6));
        Container<JointAmmoContainer>(r.Ammo, AmmoItem("12 gauge", GaugeId, AmmoTypes.cal12, 8));
        Container<JointAmmoContainer>(r.Ammo, AmmoItem("7.62", RifleRoundsId, AmmoTypes.mm762, 50));
        Container<EnergyAmmoContainer>(r.Ammo, AmmoItem("Battery", BatteryId, AmmoTypes.Battery, 1)).IsPlayer = true;

        r.Bang = new AudioClip("Bang", 1, 100, new float[1000]);
        r.Handgun = Gun<HelpCountingGun>("Handgun", WeaponTypes.Pistol, AmmoTypes.mm9, r.Bang);
        r.Shotgun = Gun<RangedWeapon>("Pump", WeaponTypes.Shotgun, AmmoTypes.cal12, r.Bang);
        r.Shotgun.RangedWeaponType = RangedWeaponType.Shotgun;
        r.EnergyGun = Gun<EnergyAmmoRangedWeapon>("Laser", WeaponTypes.Rifle, AmmoTypes.Battery, r.Bang);
        r.Minigun = Gun<MinigunRangedWeapon>("Gatling", WeaponTypes.Heavy, AmmoTypes.mm762, r.Bang);
        r.Minigun.AmmoCartridgeCapacity = 100;
        r.Minigun.AttackDelay = 0.1f;
        r.Minigun.RotatedObject = World.Spawn("Barrel", r.Minigun.Owner);
        r.FireEyes = Gun<FireEyes>("Eyes", WeaponTypes.None, AmmoTypes.mm9, r.Bang);
        r.FireEyes.SecondMuzzle = World.Spawn("SecondMuzzle", r.FireEyes.Owner);
        r.FireEyes.SecondMuzzle.LocalPosition = new Vec3(-0.1f, 0f, 0.3f);
        r.HandgunItem = Item("HandgunItem", HandgunId, r.Handgun);
        r.ShotgunItem = Item("ShotgunItem", ShotgunId, r.Shotgun);
        r.EnergyGunItem = Item("EnergyGunItem", EnergyGunId, r.EnergyGun);
        r.MinigunItem = Item("MinigunItem", MinigunId, r.Minigun);
        r.FireEyesItem = Item("FireEyesItem", FireEyesId, r.FireEyes);
    }

    private void AfterLoadGuns()
    {
        Player.stats.upgradeValues.stats.Add(ScatterRow);
        // the melee neighbours step out of the line of fire
        Gangster.Position = new Vec3(-20f, 0f, -20f);
        Friend.Position = new Vec3(20f, 0f, -20f);
        Armoury.Target = Body(SpawnNpc("Target", Faction.Gang, TargetAt));
        // the camera settles behind the hero's shoulder
        Seconds(1f);
    }

    /// <summary>A box the size of a person on the "Character" layer around the NPC, which stands at its feet.</summary>
    public BaseStatusNPC Body(BaseStatusNPC npc)
    {
        npc.Owner.Layer = Layers.IndexOf("Character");
        var box = npc.Owner.Add<BoxCollider>();
        box.Size = new Vec3(1f, 2f, 1f);
        box.Center = new Vec3(0f, 1f, 0f);
        npc.NpcShootVectorOffset = new Vec3(0f, 1.3f, 0f);
        return npc;
    }

    /// <summary>The item's gun in the slot and in hand.</summary>
    public T TakeUp<T>(GameItemWeapon item, int slot = AdditionalSlot) where T : RangedWeapon
    {
        Holder.EquipWeapon(item, slot, temporary: false);
        // equipping takes it up when the fists were in hand
        if (!ReferenceEquals(Holder.currentWeapon, Holder.WeaponSet.Slots[slot].WeaponInstance)) Holder.ChooseSlot(slot);
        return (T)Holder.currentWeapon!;
    }

    /// <summary>One shot as the shooting animation fires it: the request recorded, then fired at the next delayed calls.</summary>
    public void Fire()
    {
        Holder.Attack();
        Holder.AttackWithWeapon();
        Frames();
    }

    private T Gun<T>(string name, WeaponTypes type, AmmoTypes ammo, AudioClip bang) where T : RangedWeapon, new()
    {
        var gun = World.Templates.Create(name).Add<T>();
        gun.Type = type;
        gun.AmmoType = ammo;
        gun.Damage = 10f;
        gun.AttackDelay = 0.5f;
        gun.AmmoCartridgeCapacity = 6;
        gun.SoundAttack = bang;
        World.Spawn(RangedWeapon.MuzzleName, gun.Owner).LocalPosition = new Vec3(0f, 0f, 0.3f);
        return gun;
    }

    private GameItemAmmo AmmoItem(string name, int id, AmmoTypes type, int stack)
    {
        var item = World.Spawn(name).Add<GameItemAmmo>();
        item.ID = id;
        item.AmmoType = type;
        item.ShopVariables.PerStackAmount = stack;
        return item;
    }

    private T Container<T>(AmmoManager manager, GameItemAmmo item) where T : JointAmmoContainer, new()
    {
        var container = World.Spawn(item.AmmoType.ToString(), manager.Owner).Add<T>();
        container.GameItemAmmo = item;
        return container;
    }

    // a tracer and a muzzle flash that remember their last emission, a beam drawn by one line, a spark hit
    private void ShotEffects()
    {
        var service = World.FindFirst<VisualEffectsManager>()!;
        var tracer = Effect<ShotTracer>(TracerName);
        tracer.ParticleSystemsPacks[0].ParticleSystems[0].StartSpeed = 200f;
        var flash = Effect<ShotFlash>(FlashName);
        var beam = Effect<LinedVFX>(LineName);
        var line = World.Spawn("Line", beam.Owner);
        var controller = line.Add<LineController>();
        controller.Renderer = line.Add<LineRenderer>();
        var pointing = line.Add<LineControllersPack>();
        pointing.LineControllers = [controller];
        beam.PointingLinesPack = pointing;
        var sparks = Effect<ExtendedVFX>(SparksName);
        service.VisualEffects = [.. service.VisualEffects, Package(tracer), Package(flash), Package(beam), Package(sparks)];
    }

    private T Effect<T>(string name) where T : BaseVFX, new()
    {
        var template = World.Templates.Create(name.Replace('/', '_'));
        var effect = template.Add<T>();
        effect.EffectType = name;
        effect.ParticleSystemsPacks = [EffectCatalogue.Pack(template, "Pack")];
        return effect;
    }

    private static InitPackage Package(BaseVFX effect) => new() { InitiatingObject = effect.Owner };
}
