using Engine.Testing;
using Game.Character;
using Game.Tests.GlobalComponent;

namespace Game.Tests.Character;

/// <summary>The player fights through several factions, levels up, spends the points and plays again after a restart.</summary>
public sealed class FactionsAndLevelsSceneTests : IDisposable
{
    private TestGame scene = TestGame.With().EntityScene(f => f.PlayerDefaultRelations = [new PlayerRelations(Faction.Civilian, 12f)]).Build();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Kills_crimes_levels_upgrades_and_a_restart()
    {
        var upgrades = scene.World.Spawn("Upgrades").Add<UpgradeManager>();
        scene.Player.stats.upgradeValues = StatsManagerTests.Table();
        scene.Player.stats.Init();
        scene.Player.UpdateStats(true);

        // gangsters are worth 600 each; a friendly civilian nothing; a rival's kill of a gangster nothing
        var gang = scene.NpcTemplate("Gangster", Faction.Gang);
        var rival = scene.SpawnNpc("Rival", Faction.Mafia);
        for (var i = 0; i < 3; i++)
        {
            var gangster = scene.Pool.GetFromPool<BaseStatusNPC>(gang);
            gangster.ExperienceForAKill = 600f;
            gangster.Initialization();
            gangster.Die(scene.Player);
            scene.Pool.ReturnToPool(gangster);
        }
        var civilian = scene.SpawnNpc("Civilian", Faction.Civilian, experience: 500f);
        scene.Factions.PlayerAttackHuman(civilian);
        civilian.Die(scene.Player);
        var victim = scene.SpawnNpc("Gangster", Faction.Gang, experience: 600f);
        victim.Die(rival);

        // 1800: level 0 needs 1000, level 1 needs 1100, so one level and 800 carried
        Assert.Equal((1, 800, 1100), (PlayerInfoManager.Level, PlayerInfoManager.Experience, scene.Levels.ExpForNextLevel));
        Assert.Equal(["GetLevelEvent 1"], scene.Journal.Where(line => line.StartsWith("GetLevelEvent", StringComparison.Ordinal)));
        Assert.Equal(5, scene.Events.Kills.Count);

        // the attack on a protected civilian was a crime; two more and the police want the player
        scene.Factions.CommitedACrime();
        scene.Factions.CommitedACrime();
        Assert.Equal((-3f, 9f), (scene.Factions.GetPlayerRelationsValue(Faction.Police), scene.Factions.GetPlayerRelationsValue(Faction.Civilian)));
        Assert.Equal((1f, 3f), (scene.Stars.Value, scene.Bar.Value));
        scene.World.RunSeconds(27f);
        Assert.Equal((0f, 0f), (scene.Stars.Value, scene.Bar.Value));

        // the level-up point buys a health level: the player's health reads it, refilled
        var row = scene.World.Spawn("HealthRow").Add<UpgradeElement>();
        row.stat = StatsList.Health;
        scene.Player.Health.Set(10f);
        row.Upgrade();
        Assert.Equal((0, 120f, 120f), (PlayerInfoManager.UpgradePoints, scene.Player.Health.Max, scene.Player.Health.Current));
        Assert.Same(upgrades, UpgradeManager.Instance);

        scene.Factions.ChangePlayerRelations(Faction.Gang, -6f);
        scene.Factions.SavePlayerRelations();
        scene = scene.Restart();
        Assert.Equal(-6f, scene.Factions.GetPlayerRelationsValue(Faction.Gang));
        Assert.Equal(0f, scene.Factions.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(1, StatsManager.GetStat(StatsList.Health));
    }
}
