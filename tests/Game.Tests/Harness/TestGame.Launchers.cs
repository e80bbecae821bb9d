using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;
using Game.Weapons;

namespace Game.Tests;

// the launcher on top of the guns' scene: its item, a rocket and a missile template, their explosion and a trail effect
public sealed partial class TestGame
{
    public const int LauncherId = 116;
    public const string TrailName = "Trailed_Effect/Projectile_Trail/Projectile_Medium";

    /// <summary>The launcher and what it fires; rockets fly without gravity, so a shot goes where it is aimed.</summary>
    public sealed class LauncherRig
    {
        public RangeWeaponProjectile Launcher = null!;
        public GameItemWeapon Item = null!;
        public BallisticProjectile Rocket = null!;
        public HomingProjectile Missile = null!;
        public Explosion Blast = null!;
        public TrailedVFX Trail = null!;
    }

    /// <summary>A launcher of 7.62 rounds (100 a cartridge, a shot every 0.1 s) firing the rocket unless told otherwise.</summary>
    public LauncherRig Launchers()
    {
        var r = new LauncherRig();
        r.Blast = World.Templates.Create("RocketBlast").Add<Explosion>();
        r.Blast.ExlosionVisualType = VisualEffectsManager.NoEffect;
        r.Blast.SoundEffectType = TypeOfSound.None;
        r.Rocket = Missile<BallisticProjectile>("Rocket", r.Blast);
        r.Rocket.Owner.Get<RigidBody>()!.UseGravity = false;
        r.Missile = Missile<HomingProjectile>("Missile", r.Blast);
        r.Missile.Owner.Get<SphereCollider>()!.Enabled = false;
        r.Launcher = Gun<RangeWeaponProjectile>("Launcher", WeaponTypes.Heavy, AmmoTypes.mm762, Bang);
        r.Launcher.Projectile = r.Rocket.Owner;
        r.Launcher.AmmoCartridgeCapacity = 100;
        r.Launcher.AttackDelay = 0.1f;
        r.Launcher.AttackDistance = 200f;
        r.Item = Item("LauncherItem", LauncherId, r.Launcher);
        var trail = World.Templates.Create("Trail");
        var trailed = trail.Add<TrailedVFX>();
        trailed.EffectType = TrailName;
        trailed.TrailIndependentLifetime = 2f;
        r.Trail = trailed;
        var service = World.FindFirst<VisualEffectsManager>()!;
        service.VisualEffects = [.. service.VisualEffects, new InitPackage { InitiatingObject = trail }];
        return r;
    }

    private T Missile<T>(string name, Explosion blast) where T : Projectile, new()
    {
        var template = World.Templates.Create(name);
        template.Layer = Layers.IndexOf("Default");
        template.Add<SphereCollider>().Radius = 0.1f;
        var body = template.Add<RigidBody>();
        body.Mass = 1f;
        var projectile = template.Add<T>();
        projectile.ExplosionPrefab = blast.Owner;
        projectile.ExplosionRange = 3f;
        projectile.ExplosionDamage = 20f;
        projectile.ProjectileDamage = 15f;
        projectile.TrailType = TrailName;
        return projectile;
    }
}
