/*
 * Hits a DPSMeter and reads its reports back from the log: it sums the damage over a ten-second
 * period, logs the total and the rate, then starts again from zero. The reports depend on
 * GameManager.ShowDebugs, the summing and clearing do not.
 */
using Engine.Diagnostics;
using Game.Character;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class DPSMeterTests
{
    [Fact]
    public void Hits_of_30_50_and_20_report_100_and_10_and_then_every_period_reports_0()
    {
        using var scene = TestGame.With().EntityScene().Effects().Build();
        GameManager.ShowDebugs = true;
        var meter = scene.Spawn<DPSMeter>("Target", Faction.Gang);
        scene.Seconds(3f);
        Assert.DoesNotContain(scene.World.Log.Entries, e => e.Message.StartsWith("Total damage", StringComparison.Ordinal));

        foreach (var damage in new[] { 30f, 50f, 20f })
        {
            TestGame.Hit(meter, DamageType.Bullet, damage);
            scene.Seconds(1f);
        }
        // The hits add up to 100, yet health is still 100: the meter counts damage without losing
        // any.
        Assert.Equal(100f, meter.Health.Current);
        Assert.False(meter.IsDead);
        scene.Seconds(7.1f);
        // 30 + 50 + 20 makes 100, and spread over ten seconds that is 10 a second.
        Assert.Equal(["Total damage: 100 DPS: 10"], Reports(scene));

        scene.Seconds(10f);
        Assert.Equal(["Total damage: 100 DPS: 10", "Total damage: 0 DPS: 0"], Reports(scene));
        Assert.Empty(scene.BloodEmissions);
    }

    [Fact]
    public void Without_the_debug_switch_the_meter_reports_nothing()
    {
        using var scene = TestGame.With().EntityScene().Build();
        var meter = scene.Spawn<DPSMeter>("Target", Faction.Gang);
        TestGame.Hit(meter, DamageType.Bullet, 30f);
        scene.Seconds(10.5f);

        Assert.Empty(Reports(scene));
        // The sum is cleared when the period ends even though nothing was logged.
        Assert.Equal(0f, meter.curDmg);
    }

    /// <summary>
    /// Keeps the log's order, so comparing the whole list also catches a surplus report.
    /// </summary>
    private static List<string> Reports(TestGame scene) =>
        [.. scene.World.Log.Entries.Where(e => e.Level == LogLevel.Info && e.Message.StartsWith("Total damage", StringComparison.Ordinal)).Select(e => e.Message)];
}
