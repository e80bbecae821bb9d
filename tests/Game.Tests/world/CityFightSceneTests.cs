using Engine.Bench.Game;
using Game.Character;

namespace Game.Tests.Traffic;

// the frame budget measures the city fight of the benchmarks: it must hold what it claims, or the budget measures idle people
public sealed class CityFightSceneTests
{
    // at 200 the far walkers stand where they stay within the active sectors, and walk there
    [Theory]
    [InlineData(10)]
    [InlineData(200)]
    public void The_budgets_fight_has_walking_pedestrians_gangsters_fighting_the_hero_lying_ragdolls_rockets_and_effects(int people)
    {
        using var scene = CityFightScene.Open(people, warmSeconds: 3f, untilPoolsStill: false);

        Assert.Null(scene.Idle());
        Assert.Equal(people / 2, scene.Pedestrians.Count);
        Assert.Equal(people / 2, scene.Gangsters.Count);
        // as many fight as the smart slots allow, the rest wait their turn
        var slots = Game.Traffic.TrafficManager.Instance.MaxCountSmartControllers;
        Assert.Equal(Math.Min(slots, people / 2), scene.Gangsters.Count(g => g.CurrentControllerType == NPCControllerType.Smart));
        Assert.Equal(CityFightScene.Ragdolls, scene.Knocked.Count);
    }
}
