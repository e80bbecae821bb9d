/*
 * Measures aiming and firing apart from the rest of a frame: neither benchmark steps the world, so
 * the clock and the scene stand still between invocations. Setup builds the managers, the street,
 * the target, the shooter and the gun, then fires warm-up shots through the same method that is
 * measured. Both benchmarks share the shooter, and the shot also relies on the effect copies that
 * Setup collects after warming up.
 */
using BenchmarkDotNet.Attributes;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Weapons;

namespace Engine.Bench.Game;

/// <summary>
/// The aiming service's one cast, and a shotgun round of 8 pellets through the crosshair with their tracers and muzzle
/// flashes, in a street of 400 boxes with a gangster 12 m ahead.
/// </summary>
[MemoryDiagnoser]
public class AimingBenchmark
{
    private const string Tracer = "Shot_Tracer/Bullet/Bullet_Medium";
    private const string Flash = "Muzzle_Effect/Simple_Fire/Fire_Medium";

    private World world = null!;
    private TargetManager aiming = null!;
    private HitEntity shooter = null!;
    private RangedWeapon shotgun = null!;
    private BaseVFX[] copies = [];
    /// <summary>
    /// Runs at x = 0.8 and height 1.6 from z = -1, so it meets the gangster's box (height 0 to 2,
    /// near face at z = 11.5) after 12.5 m, well within the 100 m cast.
    /// </summary>
    private readonly Ray ahead = new(new Vec3(0.8f, 1.6f, -1f), Vec3.Forward);

    [GlobalSetup]
    public void Setup()
    {
        world = WorldRunner.CreateHeadless();
        // The number must match the Layer given to the gangster and the shooter below.
        Layers.Register(9, TargetManager.CharacterLayerName);
        world.Spawn("Pools").Add<PoolManager>();
        world.Spawn("Factions").Add<FactionsManager>();
        var effects = world.Spawn("Effects").Add<VisualEffectsManager>();
        effects.VisualEffects = [EffectTemplates.Effect<TracerVFX>(world, Tracer), EffectTemplates.Effect<BaseVFX>(world, Flash)];
        for (var i = 0; i < 400; i++)
        {
            var box = world.Spawn("Box " + i);
            box.Position = new Vec3(-50f + (i % 20) * 5f, 1f, -50f + (i / 20) * 5f);
            // Columns stand 5 m apart, so only the one at x = 0 (i % 20 == 10) moves, to x = 8
            // between its neighbours at 5 and 10. That leaves a lane from x = -4.5 to 4.5 around
            // the line of fire.
            if (MathF.Abs(box.Position.X) < 4f) box.Position += new Vec3(8f, 0f, 0f);
            box.Add<BoxCollider>().Size = new Vec3(1f, 2f, 1f);
        }
        var gangster = world.Spawn("Gangster");
        gangster.Layer = 9;
        gangster.Position = new Vec3(0.8f, 1f, 12f);
        gangster.Add<BoxCollider>().Size = new Vec3(1f, 2f, 1f);
        gangster.Add<HitEntity>().Faction = Faction.Gang;

        var body = world.Spawn("Shooter");
        body.Layer = 9;
        body.Add<CapsuleCollider>().Center = new Vec3(0f, 1f, 0f);
        shooter = body.Add<HitEntity>();
        var eye = world.Spawn("Camera");
        eye.Position = new Vec3(0.8f, 1.6f, -2.3f);
        var canvas = world.Spawn("Canvas");
        canvas.Add<Canvas>();
        aiming = world.Spawn("Aiming").Add<TargetManager>();
        aiming.Camera = eye.Add<Camera>();
        aiming.CrosshairStart = world.Spawn("Start", canvas).Add<UiRect>();
        aiming.CrosshairImage = world.Spawn("Crosshair", canvas).Add<UiImage>();

        var gun = world.Spawn("Shotgun", body);
        gun.LocalPosition = new Vec3(0.3f, 1.2f, 0.5f);
        world.Spawn(RangedWeapon.MuzzleName, gun).LocalPosition = new Vec3(0f, 0f, 0.5f);
        shotgun = gun.Add<RangedWeapon>();
        shotgun.RangedWeaponType = RangedWeaponType.Shotgun;
        shotgun.ShotgunBulletsCount = 8;
        shotgun.ScatterAngle = 6f;
        shotgun.AmmoCartridgeCapacity = 1_000_000;
        shotgun.IsFiniteAmmo = false;
        shotgun.Init(shooter);
        world.RunFrames(3);
        // warm: the effect copies made, their particle buffers grown
        for (var i = 0; i < 50; i++) ShotgunShot();
        // Until here the array is empty, so the warm-up shots clear nothing and their particles
        // pile up.
        copies = effects.GetAllInitedEffects();
        // Stops the run unless there is one copy per template and the ray finds an enemy, so a
        // miss is never timed.
        if (copies.Length != 2 || CastWithRay() != TargetType.Enemy) throw new InvalidOperationException("the shotgun does not fire at the gangster");
        world.RunSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public TargetType CastWithRay() => aiming.CastWithRay(shooter, ahead, 100f).TargetType;

    [Benchmark]
    public void ShotgunShot()
    {
        // The clock does not advance between invocations, so without this the time since the last
        // shot would stay zero.
        shotgun.lastAttackTime = float.NegativeInfinity;
        shotgun.Attack(shooter);
        // cleared at once so the particle buffers never fill up, as particles age away in play
        foreach (var effect in copies) effect.ClearVFX();
    }
}
