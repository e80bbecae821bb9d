using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public class GameEventManagerTests
{
    [Fact]
    public void The_first_manager_is_the_instance_and_a_scene_without_one_fails_by_name()
    {
        using var world = WorldRunner.CreateHeadless();
        var error = Assert.Throws<InvalidOperationException>(() => GameEventManager.Instance);
        Assert.Equal("GameEventManager is not initialized", error.Message);

        var first = world.Spawn("First").Add<GameEventManager>();
        var second = world.Spawn("Second").Add<GameEventManager>();

        Assert.Same(first, GameEventManager.Instance);
        Assert.IsType<GameEventManager.GameEvent>(first.Event);
        Assert.NotSame(first.Event, second.Event);
    }

    [Fact]
    public void A_manager_of_a_disposed_world_does_not_serve_the_next_one()
    {
        using (var old = WorldRunner.CreateHeadless()) old.Spawn("Old").Add<GameEventManager>();
        using var world = WorldRunner.CreateHeadless();
        Assert.Throws<InvalidOperationException>(() => GameEventManager.Instance);
    }
}
