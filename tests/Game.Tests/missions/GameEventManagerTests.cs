/*
 * Checks how GameEventManager becomes the shared Instance: the first one created holds it, later
 * ones only initialise themselves, and it ends with its world. Each test builds its own game or
 * world, because Instance is static and would otherwise carry over.
 */
using Engine.Diagnostics;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public class GameEventManagerTests
{
    [Fact]
    public void The_first_manager_is_created_whole_and_is_the_instance_and_a_scene_without_one_fails_by_name()
    {
        using var game = TestGame.With().UiRoot().Wallet().Build();
        var error = Assert.Throws<InvalidOperationException>(() => GameEventManager.Instance);
        Assert.Equal("GameEventManager is not initialized", error.Message);

        var first = game.World.Spawn("First").Add<GameEventManager>();
        var second = game.World.Spawn("Second").Add<GameEventManager>();

        // creation ran to its end: nothing it called threw, and both subscribed to the wallet's level
        Assert.Equal(0, game.World.Log.ErrorCount);
        // One level listener per manager, so the second one subscribes even though it is not the
        // instance.
        Assert.Equal(2, game.Wallet.ListenerCount(PlayerInfoType.LvL));
        Assert.Same(first, GameEventManager.Instance);
        Assert.IsType<GameEventManager.GameEvent>(first.Event);
        Assert.NotSame(first.Event, second.Event);
    }

    [Fact]
    public void Without_the_ui_root_the_creation_fails_by_its_name()
    {
        // The wallet is present and only the UI root is left out, so the logged error can be put
        // down to the root.
        using var game = TestGame.With().Wallet().Build();
        game.World.Spawn("Manager").Add<GameEventManager>();
        Assert.True(game.World.Log.Contains(LogLevel.Error, "UIGame is not initialized"));
    }

    [Fact]
    public void A_manager_of_a_disposed_world_does_not_serve_the_next_one()
    {
        // The using covers this single statement, so the old world is already disposed when the
        // next one is created.
        using (var old = WorldRunner.CreateHeadless()) old.Spawn("Old").Add<GameEventManager>();
        using var world = WorldRunner.CreateHeadless();
        Assert.Throws<InvalidOperationException>(() => GameEventManager.Instance);
    }
}
