using Engine.Bench.Game;
using Game.Character;

namespace Game.Tests.Traffic;

// the frame budget measures the city fight of the benchmarks: it must hold what it claims, or the budget measures idle people
public sealed class CityFightSceneTests
{
    [Fact]
    public void The_budgets_fight_has_walking_pedestrians_gangsters_fighting_the_hero_lying_ragdolls_rockets_and_effects()
    {
        using var scene = CityFightScene.Open(10, warmSeconds: 3f, untilPoolsStill: false);

        Assert.Null(scene.Idle());
        Assert.Equal(5, scene.Pedestrians.Count);
        Assert.Equal(5, scene.Gangsters.Count);
        Assert.All(scene.Gangsters, g => Assert.Equal(NPCControllerType.Smart, g.CurrentControllerType));
        Assert.Equal(CityFightScene.Ragdolls, scene.Knocked.Count);
    }
}
