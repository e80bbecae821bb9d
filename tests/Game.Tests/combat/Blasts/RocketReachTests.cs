using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>A rocket that meets nothing does not fly on for good: past its weapon's range or out of the active sectors it goes back unburst.</summary>
public sealed class RocketReachTests
{
    private static readonly Vec3 HeroAt = TestCity.OpenGround;

    private static RangeWeaponProjectile Launcher(TestGame game, float range)
    {
        var stand = game.World.Spawn("Stand");
        stand.Position = HeroAt + new Vec3(1f, 2f, 0f);
        var launcher = game.World.Instantiate(game.World.Templates.Get("Launcher")!, stand).Get<RangeWeaponProjectile>()!;
        launcher.IsFiniteAmmo = false;
        launcher.AttackDistance = range;
        launcher.Init(game.HeroPlayer);
        launcher.RechargeFinish();
        return launcher;
    }

    // the first rocket's flight: where it was last seen, how far it flew and whether it is gone
    private static (Vec3 Last, float Flown, bool Gone) Fly(TestGame game, RangeWeaponProjectile launcher, Vec3 direction, float seconds)
    {
        launcher.Attack(game.HeroPlayer, direction);
        var rocket = game.Used("Rocket");
        var from = rocket.Position;
        var last = from;
        var steps = (int)(seconds / game.World.Clock.PhysicsStep);
        for (var i = 0; i < steps && rocket.ActiveSelf; i++)
        {
            last = rocket.Position;
            game.Steps(1);
        }
        return (last, Vec3.Distance(from, last), !rocket.ActiveSelf);
    }

    [Fact]
    public void A_rocket_fired_at_the_sky_goes_back_unburst_once_it_has_flown_the_launchers_range()
    {
        using var game = TestGame.With().Hero(HeroAt).Build();
        game.Frames(2);
        var launcher = Launcher(game, 150f);

        var (_, flown, gone) = Fly(game, launcher, Vec3.Up, 6f);

        Assert.True(gone, "the rocket flies on");
        // 50 m/s: a step's metre short of the range at the last sight of it
        Assert.InRange(flown, 148f, 151f);
        Assert.Throws<InvalidOperationException>(() => game.Used("RocketBlast"));
        Assert.Equal(0, PoolManager.Instance.GetConfig("Rocket")!.ItemsInUse);
    }

    [Fact]
    public void A_rocket_of_a_long_range_goes_back_unburst_where_it_leaves_the_active_sectors()
    {
        using var game = TestGame.With().Hero(HeroAt).Build();
        game.Frames(2);
        var launcher = Launcher(game, 5000f);
        var sectors = Game.Traffic.SectorManager.Instance;

        // steeply up and south, over every roof
        var (last, _, gone) = Fly(game, launcher, new Vec3(0f, 3f, -1f).Normalized, 30f);

        Assert.True(gone, "the rocket flies on");
        Assert.False(sectors.IsInActiveSector(last + (last - HeroAt).Normalized * 2f), $"gone at {last}, in an active sector");
        Assert.True(Vec3.Distance(last, HeroAt) > 150f, $"gone at {last}");
        Assert.Throws<InvalidOperationException>(() => game.Used("RocketBlast"));
    }
}
