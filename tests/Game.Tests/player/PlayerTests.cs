/*
 * Checks how a player's health and defences come from stored upgrade levels, what a pooled body
 * keeps when it is taken again, and that a remote body is not reported as the player. xUnit makes
 * a new instance of the class for each test, so each has its own scene, released by Dispose.
 */
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Tests.Character;
using Game.Tests.GlobalComponent;

namespace Game.Tests.CharacterController;

public sealed class PlayerTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().EntityScene().Build();

    public void Dispose() => scene.Dispose();

    private static StatsMas Row(StatsList stat, params float[] values) => new() { stat = stat, values = values };

    [Fact]
    public void Update_stats_reads_health_its_regeneration_and_the_defences_and_refills_only_when_asked()
    {
        // The stored number is an index into the stat's row of values: Health 1 of {100, 120}
        // gives 120, BulletsDefence 2 of {0, 0.1, 0.2} gives 0.2. The stats not stored here take
        // their first value.
        BaseProfile.StoreValue(1, nameof(StatsList.Health));
        BaseProfile.StoreValue(2, nameof(StatsList.BulletsDefence));
        var player = scene.Player;
        player.stats.upgradeValues = new UpgradeList
        {
            stats =
            [
                Row(StatsList.Health, 100, 120),
                Row(StatsList.HealthRegeneration, 0.5f),
                Row(StatsList.BulletsDefence, 0, 0.1f, 0.2f),
                Row(StatsList.EnergyDefence, 0.3f),
                Row(StatsList.ExplosionsDefence, 0.4f),
            ],
        };
        player.stats.Init();
        // 30 lies below the maximum, so the update without a refill has to leave it and the one
        // with a refill has to raise it to 120.
        player.Health.Set(30f);

        player.UpdateStats(false);
        Assert.Equal((120f, 30f, 0.5f), (player.Health.Max, player.Health.Current, player.Health.RegenPerSecond));
        Assert.Equal([0.2f, 0.3f, 0.4f],
            new[] { DamageType.Bullet, DamageType.Energy, DamageType.Explosion }.Select(player.Defence.GetValue));

        player.UpdateStats(true);
        Assert.Equal(120f, player.Health.Current);
    }

    [Fact]
    public void A_body_taken_again_from_the_pool_is_alive_whole_registered_and_deaf_to_earlier_death_listeners()
    {
        var template = scene.World.Templates.Create("Body");
        template.Add<Human>();
        var body = scene.Pool.GetFromPool<Human>(template);
        var deaths = 0;
        body.DiedEvent += () => deaths++;
        body.Die(null);
        Assert.True(EntityManager.Instance.EntityWasKilled(body));

        scene.Pool.ReturnToPool(body);
        var again = scene.Pool.GetFromPool<Human>(template);

        // The pool has to hand back the same instance, or the checks below would describe a fresh
        // body.
        Assert.Same(body, again);
        Assert.Equal((false, again.Health.Max), (again.IsDead, again.Health.Current));
        Assert.False(EntityManager.Instance.EntityWasKilled(again));
        again.Die(null);
        // The listener was added once and never removed by the test, so a count still at 1 after
        // the second death shows that pooling dropped it.
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_remote_body_is_never_the_player()
    {
        scene.Player.Remote = true;
        Assert.Null(EntityManager.Instance.Player);
    }
}
