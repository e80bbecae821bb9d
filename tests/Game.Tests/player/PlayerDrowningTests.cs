using Engine.Maths;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Character;
using Game.Tests.GlobalComponent;
using Game.UI;

namespace Game.Tests.CharacterController;

/// <summary>The played hero swims in the basin until his stamina is gone, drowns, and rises at the nearest port.</summary>
public sealed class PlayerDrowningTests
{
    // deep enough to swim: the body more than 1.6 m under the surface
    private static readonly Vec3 Deep = TestCity.BasinCentre + new Vec3(0f, -2.5f, 0f);

    [Fact]
    public void A_swimmer_is_carried_along_by_the_stick_slower_than_a_walk_and_stays_put_without_it()
    {
        using var game = TestGame.With().Played(Deep).Build();
        var hero = game.HeroPlayer;
        game.Steps(10);
        Assert.True(hero.IsSwiming);
        var still = hero.Position;
        game.Steps(60);
        // held at the swimming depth, going nowhere across the water
        Assert.True(new Vec3(hero.Position.X - still.X, 0f, hero.Position.Z - still.Z).Length < 0.05f, $"drifted to {hero.Position}");

        game.PushStick(new Vec2(0f, 1f));
        game.Steps(120);
        var swum = new Vec3(hero.Position.X - still.X, 0f, hero.Position.Z - still.Z).Length;
        // about two seconds at the stroke's 3 m/s once it has blended in; a walk would carry him twice as far
        Assert.InRange(swum, 3f, 7f);
        Assert.True(hero.IsSwiming);
    }

    [Fact]
    public void A_swimmer_spends_stamina_then_drowns_under_the_banner_and_the_death_screen_brings_him_up_at_the_port()
    {
        using var game = TestGame.With().Played(Deep).Build();
        var hero = game.HeroPlayer;
        var journal = new List<string>();
        GameEventManager.Instance.Event = new RecordingEvents(journal);
        var deaths = new List<float>();
        game.DieManager.PlayerDiedEvent += t => deaths.Add(t);
        var money = PlayerInfoManager.Money;
        game.Steps(10);
        Assert.True(hero.IsSwiming);

        var before = hero.stats.stamina.Current;
        game.Steps(50);
        Assert.Equal(before - 0.4f * 50 * game.World.Clock.PhysicsStep, hero.stats.stamina.Current, 2);
        Assert.Equal(100f, hero.Health.Current);

        hero.stats.stamina.Set(0.05f);
        game.Until(() => hero.IsDrowning, 1f, "drowning");
        var banner = DangerIndicator.Instance!;
        Assert.True(banner.IsActive);
        Assert.Equal(Player.DrowningMessage, banner.Text!.Text);
        var health = hero.Health.Current;
        game.Steps(50);
        Assert.Equal(health - 10f * 50 * game.World.Clock.PhysicsStep, hero.Health.Current, 2);

        game.Until(() => hero.IsDead, 12f, "dead");
        Assert.Single(deaths);
        var black = game.DieManager.Links.BlackScreen!;
        var alpha = black.Color.A;
        game.Frames(1);
        Assert.Equal(alpha + 0.1f, black.Color.A, 3);
        game.Until(() => !hero.IsDead, 1f, "risen");

        // the basin's centre lies as far from both ports: the first is kept
        var port = game.World.Find(TestCity.PortRespawns[0])!;
        Assert.Equal(port.Position, hero.Position);
        Assert.Equal((100f, 100f), (hero.Health.Current, hero.stats.stamina.Current));
        Assert.Equal(money, PlayerInfoManager.Money);
        Assert.Single(deaths);
        Assert.DoesNotContain(journal, j => j.StartsWith("PlayerDeadEvent", StringComparison.Ordinal));

        game.Until(() => journal.Contains("PlayerDeadEvent " + SuicideAchievment.DethType.Drowing), 12f, "the cause reported");
        Assert.Single(journal, j => j.StartsWith("PlayerDeadEvent", StringComparison.Ordinal));
        Assert.False(banner.IsActive);
        Assert.Equal(0f, black.Color.A);
    }
}
