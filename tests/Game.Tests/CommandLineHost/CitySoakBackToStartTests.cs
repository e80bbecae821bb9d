using Engine.Maths;
using Host;

namespace Game.Tests.Host;

public sealed class CitySoakBackToStartTests
{
    // taken back to the start from across the city, the camera passes other sectors on its way, whose places put their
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
