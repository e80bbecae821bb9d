using Engine.Maths;
using Game.Tests.Harness;
using Game.Weapons;
using Host;

namespace Game.Tests.Host;

public sealed class CitySoakAwayTests
{
    // a round's fights leave drops, bodies and burning cars where they happened: taken to the far corner, the hero leaves
    // their sectors, which switch off and send them back; left in one of the sectors still active there, they would stay
    [Fact]
    public void Taken_far_across_the_city_the_hero_leaves_the_starts_sectors_and_a_drop_lying_there_goes_back_to_its_pool()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        game.Seconds(1f);
        var drops = PickUpManager.Instance!;
        drops.GenerateMoneyOnPoint(TestCity.Avenue + new Vec3(60f, 0f, 0f));
        var drop = drops.DropedPickups[^1];
        game.Seconds(PickUp.SectorCheckPeriod + 0.5f);
        Assert.True(drop.Owner.ActiveSelf, "the drop went back while the hero stood 60 m off");

        CitySoak.Away(game.World, new RunSettings());
        game.Seconds(PickUp.SectorCheckPeriod + 0.5f);

        Assert.True(Vec3.Distance(game.HeroPlayer.Position, TestCity.Avenue) > 500f, $"the hero stands at {game.HeroPlayer.Position}");
        Assert.False(drop.Owner.ActiveSelf);
        Assert.DoesNotContain(drop, drops.DropedPickups);
    }

    // taken back to the start from the far corner, the camera passes other sectors on its way, whose places put their
    // copies out and switch off again behind it: the look at the pools waits until those copies have gone back
    [Fact]
    public void Back_at_the_start_the_copies_of_places_switched_off_on_the_way_have_gone_back()
    {
        var gate = new Vec3(CityGen.Landmarks.RestrictedArea.CenterX, CityGen.Landmarks.KerbHeight, CityGen.Landmarks.RestrictedArea.MaxZ + 8f);
        using var game = TestGame.With().CityPlaces().Played(gate).Build();
        var guards = game.World.FindAll<Game.Traffic.ObjectRespawnerBase>(includeInactive: true)
            .Where(p => p.Owner.Parent?.Name == "Guards").ToList();
        Assert.Equal(CityGen.Landmarks.Guards.Length, guards.Count);
        // the camera and the sectors round it have come to him there
        game.Seconds(3f);
        game.Until(() => guards.TrueForAll(g => g.ControlledObject is { ActiveInHierarchy: true }), 10f, "the guards out");

        CitySoak.BackToStart(game.World, new RunSettings());
        Assert.True(Vec3.Distance(game.HeroPlayer.Position, gate) > 100f, $"the hero stands at {game.HeroPlayer.Position}");
        Assert.All(guards, g => Assert.False(g.ControlledObject is { ActiveInHierarchy: true }, $"{g.Owner.Name}'s guard still out at {g.ControlledObject?.Position}"));
    }
}
