using Engine.Maths;
using Game.GlobalComponent;
using Game.Tests.Harness;
using Game.Vehicle;
using Game.Weapons;
using Host;

namespace Game.Tests.Host;

public sealed class CitySoakLookTests
{
    // a round leaves a drop and a passer-by some way off the start, where the next round begins: before a look the hero
    // goes far across the city until each has had its sector check and comes back
    [Fact]
    public void Before_a_look_what_lies_round_the_start_goes_back_to_its_pools_and_the_hero_stands_at_the_start_again()
    {
        var start = new Vec3(CityGen.Landmarks.PlayerStart.X, CityGen.Landmarks.PlayerStart.Y, CityGen.Landmarks.PlayerStart.Z);
        using var game = TestGame.With().Played(start).Build();
        game.Seconds(1f);
        var drops = PickUpManager.Instance!;
        drops.GenerateMoneyOnPoint(start + new Vec3(40f, 0f, 0f));
        var drop = drops.DropedPickups[^1];
        var walker = game.TakePedestrian(start + new Vec3(-40f, 0f, 0f));
        game.Seconds(PickUp.SectorCheckPeriod + 0.5f);
        Assert.True(drop.Owner.ActiveSelf && walker.Owner.ActiveSelf, "the drop or the passer-by went back while the hero stood 40 m off");

        CitySoak.AwayAndBack(game.World, new RunSettings());

        Assert.True(Vec3.Distance(game.HeroPlayer.Position, start) < 1f, $"the hero stands at {game.HeroPlayer.Position}");
        Assert.False(drop.Owner.ActiveSelf, "the drop still lies there");
        Assert.DoesNotContain(drop, drops.DropedPickups);
        Assert.False(walker.Owner.ActiveSelf, "the passer-by still walks there");
    }

    // three cars side by side, the two beside the first all but wrecked: its blast wrecks the next, whose blast is taken
    // while the first is still out, and so on. Sized for every vehicle the city can hold, the blasts' pool makes no copy
    [Fact]
    public void A_chain_of_cars_blowing_up_takes_a_blast_for_each_from_the_warmed_pool_and_makes_no_copy()
    {
        using var game = TestGame.With().Traffic().Build();
        var start = game.World.Find(TestCity.PlayerStart)!.Position + new Vec3(0f, 0f, 30f);
        var cars = Enumerable.Range(0, 3).Select(i => game.TakeCar(start + new Vec3(3f * i, 0f, 0f))).ToList();
        var statuses = cars.Select(c => c.Owner.GetInChildren<VehicleStatus>()!).ToList();
        game.Seconds(0.5f);
        CitySoak.WarmBlasts(game.World);
        var blast = statuses[0].Explosion!;
        var copies = Copies(blast);
        var wrecks = InUse(statuses[0].DestroyReplace!);

        foreach (var status in statuses.Skip(1)) status.Health.Current = 1f;
        statuses[0].Health.Current = 0f;
        statuses[0].OnDieAction(false);

        // each car left a wreck in that one frame; the pool's refills would come in the seconds after
        Assert.Equal(wrecks + cars.Count, InUse(statuses[0].DestroyReplace!));
        game.Seconds(3f);
        Assert.Equal(copies, Copies(blast));
        Assert.Equal(0, InUse(blast));
    }

    private static int InUse(Engine.Core.SceneObject template) => PoolManager.Instance.GetConfig(template)?.ItemsInUse ?? 0;

    private static int Copies(Engine.Core.SceneObject template)
    {
        var pool = PoolManager.Instance;
        var holder = pool.Owner.Find(template.Name + "_Pool");
        return (holder?.ChildCount ?? 0) + (pool.GetConfig(template)?.ItemsInUse ?? 0);
    }
}
