using Engine.Maths;

namespace Game.Tests.CharacterController;

/// <summary>The way out of the water: where the bottom rises under a swimmer, he finds his feet and walks out.</summary>
public sealed class SwimWayOutTests
{
    private const float Slope = 15f;

    [Fact]
    public void A_swimmer_who_reaches_a_slope_up_out_of_the_water_stops_swimming_stands_on_it_and_walks_out_onto_the_quay()
    {
        using var game = TestGame.With().Played(TestCity.BasinCentre + new Vec3(0f, -2.5f, 5f)).Build();
        var hero = game.HeroPlayer;
        // a slope 6 m wide from the basin's floor up to the top of the north quay (its edge at z = -20), ahead of him
        var quayEdge = new Vec3(TestCity.BasinCentre.X, TestCity.KerbHeight, -20f);
        var (sin, cos) = MathF.SinCos(Slope * MathF.PI / 180f);
        var length = (quayEdge.Y - TestCity.WaterFloor) / sin;
        const float thickness = 1f;
        var centre = quayEdge - new Vec3(0f, cos, -sin) * (thickness * 0.5f) - new Vec3(0f, sin, cos) * (length * 0.5f);
        game.Block("Slope", centre - new Vec3(0f, thickness * 0.5f, 0f), new Vec3(6f, thickness, length), "Terrain", pitch: -Slope);
        game.Steps(10);
        Assert.True(hero.IsSwiming);

        game.PushStick(new Vec2(0f, 1f));
        game.Until(() => !hero.IsSwiming, 15f, "out of his depth no more");
        // his feet found the slope a little above the depth he swam at, still in the water
        Assert.True(game.Motor.AnimOnGround);
        Assert.True(hero.IsInWater);
        Assert.InRange(hero.Position.Y, TestCity.WaterSurface + hero.SwimOffset, TestCity.WaterSurface + hero.SwimOffset + 0.3f);
        game.Steps(30);
        // let go on the slope, once his stride has run out he stands there, neither sliding back nor swimming again
        game.PushStick(Vec2.Zero);
        game.Steps(60);
        var standing = hero.Position;
        Assert.True(standing.Y < TestCity.WaterSurface, $"out of the water already at {standing}");
        game.Steps(120);
        Assert.True((hero.Position - standing).Length < 0.05f, $"moved from {standing} to {hero.Position}");
        Assert.False(hero.IsSwiming);

        game.PushStick(new Vec2(0f, 1f));
        game.Until(() => hero.Position.Z > quayEdge.Z + 1f, 10f, "on the quay");
        game.PushStick(Vec2.Zero);
        game.Steps(30);
        Assert.Equal(quayEdge.Y, hero.Position.Y, 2);
        Assert.True(game.Motor.AnimOnGround);
        Assert.False(hero.IsSwiming);
        Assert.False(hero.IsInWater);
        Assert.True(hero.IsAlive);
        Assert.Equal(100f, hero.Health.Current);
    }
}
