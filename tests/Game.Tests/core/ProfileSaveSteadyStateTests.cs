using Engine.Testing;

namespace Game.Tests.GlobalComponent;

public sealed class ProfileSaveSteadyStateTests
{
    [Fact]
    public void The_periodic_save_with_nothing_changed_allocates_nothing_so_a_steady_game_allocates_nothing_across_it()
    {
        using var game = TestGame.With().City().Build();
        // the pool, the profile's first saves and the camera settle first
        game.Seconds(20f);
        // rounds of seven seconds: each spans two of the profile's 3 s saves
        Assert.Equal(0, AllocationMeter.LeastOf(2, () => game.Frames(420)));
    }
}
