/*
 * Lets the hero of the city scene drop onto his start point and checks that he then stays put with
 * nobody steering him.
 */
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.Traffic;

public sealed class HeroStandingTests
{
    [Fact]
    public void The_game_scenes_hero_lands_at_the_start_and_stands_there_within_a_centimetre()
    {
        using var game = TestGame.With().City().Build();
        var hero = game.World.Find(TestGame.HeroPath)!;
        game.Seconds(1f);
        var landed = hero.Position;
        Assert.True(Vec3.Distance(game.World.Find(TestCity.PlayerStart)!.Position, landed) < 0.01f);

        for (var second = 0; second < 20; second++)
        {
            game.Seconds(1f);
            // Measured from the landing spot, not from the second before, so a slow creep adds up
            // and is caught. The first pass ends 2 s after the start, hence the + 2.
            Assert.True(Vec3.Distance(landed, hero.Position) < 0.01f, $"after {second + 2} s at {hero.Position}");
        }
        var sensor = hero.Get<Player>()!.GetInChildren<PlayerSurfaceSensor>()!;
        Assert.Equal((true, false, false), (sensor.AboveGround, sensor.AboveWater, sensor.InWater));
        Assert.Equal(TestCity.KerbHeight, sensor.CurrGroundSurfaceHeight, 0.001f);
    }
}
