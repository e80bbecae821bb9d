using Engine.Audio;
using Engine.Testing;
using Game.Shop;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class GunsSteadyStateTests
{
    [Fact]
    public void The_hero_firing_with_tracers_and_hits_while_auto_aim_runs_allocates_nothing_once_warm()
    {
        using var scene = TestGame.With().Guns().Build();
        scene.Handgun.AmmoCartridgeCapacity = 1000;
        scene.Handgun.AttackDelay = 0.1f;
        scene.Handgun.ScatterAngle = 2f;
        scene.Handgun.LinedTracer = TestGame.LineName;
        // a shot's sound ends before the next, as a gunshot does
        scene.Handgun.SoundAttack = new AudioClip("Shot", 1, 100, new float[5]);
        scene.Target.HitVisualEffect = TestGame.SparksName;
        scene.Target.Health.Setup(1e6f, 1e6f);
        ShopManager.SetBoughtItemValue(TestGame.NineMmId, 1000);
        var gun = scene.TakeUp<RangedWeapon>(scene.HandgunItem);
        scene.Holder.Attack();
        scene.HeroAnimator.SetBool("Shooting", true);
        scene.Seconds(3f);
        var rounds = gun.AmmoInCartridgeCount;
        var hits = scene.Target.Health.Current;

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => scene.Frames(80)));

        // three seconds of a shot every 0.1 s, each one hitting, the crosshair on the target all along
        Assert.InRange(rounds - gun.AmmoInCartridgeCount, 28, 31);
        Assert.True(scene.Target.Health.Current < hits);
        Assert.Same(scene.Target.Owner, scene.Aiming.AutoAimTarget);
        Assert.True(scene.Aiming.UseAutoAim);
    }
}
