/*
 * Checks how a `FactionsManager` keeps standings and relations, turns crimes into police
 * attention, and stores the player's standings in the profile. Each test drives the manager of a
 * freshly built scene, then reads the result back through it, the star and bar sliders or the
 * stored arrays. Time moves only when a test runs the scene's world, so the recovery tests choose
 * their own steps. Persistence tests write first, restart the scene with chosen defaults, and then
 * check which of the two sources won.
 */
using Engine.Diagnostics;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;

namespace Game.Tests.Character;

public sealed class FactionsManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the persistence tests replace it with the scene that `Restart`
    /// returns. xUnit creates the class anew for each test case, so standings do not leak between
    /// rows of a theory through this field.
    /// </summary>
    private TestGame scene = TestGame.With().EntityScene().Build();

    /// <summary>
    /// Disposes the scene the field holds at the end, which after a restart is the newest one.
    /// </summary>
    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Read through the field on each use, so after a restart it gives the new scene's manager; a
    /// cached copy would still point at the old one.
    /// </summary>
    private FactionsManager Factions => scene.Factions;

    /// <summary>
    /// Both thresholds are inclusive: -10 is already hostile and 10 already friendly, while -9.5
    /// and 9.99 stay neutral.
    /// </summary>
    [Theory]
    [InlineData(-10.5f, Relations.Hostile)]
    [InlineData(-10f, Relations.Hostile)]
    [InlineData(-9.5f, Relations.Neutral)]
    [InlineData(0f, Relations.Neutral)]
    [InlineData(9.99f, Relations.Neutral)]
    [InlineData(10f, Relations.Friendly)]
    public void Standings_turn_into_relations_by_the_thresholds(float standing, Relations expected)
    {
        Factions.ChangePlayerRelations(Faction.Police, standing);
        Assert.Equal(expected, Factions.GetPlayerRelations(Faction.Police));
        // The normalized value is a plain tenth with no clamp, so a standing of -10.5 gives -1.05.
        Assert.Equal(standing / 10f, Factions.GetPlayerRelationNormalized(Faction.Police));
    }

    /// <summary>
    /// The rows pin which rule wins. `NoneFaction` against itself is neutral although Gang against
    /// Gang is friendly, so the check for no faction must come before the one for equal factions.
    /// Pairs with the player use the player's standing in either order, and the remaining pairs
    /// come from the NPC table.
    /// </summary>
    [Theory]
    [InlineData(Faction.Gang, Faction.Gang, Relations.Friendly)]
    [InlineData(Faction.NoneFaction, Faction.Police, Relations.Neutral)]
    [InlineData(Faction.NoneFaction, Faction.NoneFaction, Relations.Neutral)]
    [InlineData(Faction.Player, Faction.NoneFaction, Relations.Neutral)]
    [InlineData(Faction.Civilian, Faction.Police, Relations.Friendly)]
    [InlineData(Faction.Police, Faction.Gang, Relations.Hostile)]
    [InlineData(Faction.Mafia, Faction.Yakuza, Relations.Neutral)]
    [InlineData(Faction.Player, Faction.Rednecks, Relations.Hostile)]
    [InlineData(Faction.Rednecks, Faction.Player, Relations.Hostile)]
    public void Relations_follow_the_rules_in_order(Faction entity, Faction target, Relations expected)
    {
        // Set for each row, but only the two rows that pair Player with Rednecks depend on it.
        Factions.ChangePlayerRelations(Faction.Rednecks, Relations.Hostile);
        Assert.Equal(expected, Factions.GetRelations(entity, target));
    }

    [Fact]
    public void A_missing_pair_is_added_as_neutral_once_and_setting_a_relation_sets_its_value()
    {
        // Counted before the first lookup, since asking for an unknown pair adds an entry to the
        // list.
        var before = Factions.NpcRelationsList.Count;
        Factions.GetNpcRelations(Faction.Mafia, Faction.Yakuza);
        // The same pair in reverse must find the entry just added; a lookup that minded the order
        // would make the count grow by two.
        Factions.GetNpcRelations(Faction.Yakuza, Faction.Mafia);
        Assert.Equal(before + 1, Factions.NpcRelationsList.Count);

        // This overload takes a relation and writes a standing that maps back to it: 10 for
        // friendly, which is the threshold itself, and 0 for neutral.
        Factions.ChangePlayerRelations(Faction.Mafia, Relations.Friendly);
        Assert.Equal(10f, Factions.GetPlayerRelationsValue(Faction.Mafia));
        Factions.ChangePlayerRelations(Faction.Mafia, Relations.Neutral);
        Assert.Equal(0f, Factions.GetPlayerRelationsValue(Faction.Mafia));
    }

    /// <summary>
    /// A crime costs one point until the standing reaches -10, so 14 crimes end where 10 do. The
    /// bar shows the points lost and the stars fit half of that rounded down: 3 points give 1 star,
    /// 9 give 4 and 10 give 5.
    /// </summary>
    [Theory]
    [InlineData(3, -3f, 1f, 3f)]
    [InlineData(9, -9f, 4f, 9f)]
    [InlineData(10, -10f, 5f, 10f)]
    [InlineData(14, -10f, 5f, 10f)]
    public void Crimes_lower_the_police_and_their_friends_until_the_police_are_hostile(int crimes, float standing, float stars, float bar)
    {
        for (var i = 0; i < crimes; i++) Factions.CommitedACrime();
        Assert.Equal(standing, Factions.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(standing, Factions.GetPlayerRelationsValue(Faction.Military));
        Assert.Equal(standing, Factions.GetPlayerRelationsValue(Faction.Civilian));
        // Gang is the control: a crime must not touch a faction that is not friendly with the
        // police.
        Assert.Equal(0f, Factions.GetPlayerRelationsValue(Faction.Gang));
        Assert.Equal(stars, scene.Stars.Value);
        Assert.Equal(bar, scene.Bar.Value);
        Assert.Equal(5f, scene.Stars.MaxValue);
        Assert.Equal(10f, scene.Bar.MaxValue);
    }

    [Fact]
    public void Police_attention_warms_back_half_a_point_a_second_twenty_seconds_after_the_last_crime()
    {
        // Puts the crimes half a second into the run, so the samples below, one second apart, are
        // taken away from whole seconds.
        scene.World.RunSeconds(0.5f);
        for (var i = 0; i < 3; i++) Factions.CommitedACrime();

        var standings = new List<float>();
        for (var second = 0; second < 28; second++)
        {
            scene.World.RunSeconds(1f);
            standings.Add(Factions.GetPlayerRelationsValue(Faction.Police));
        }
        // Samples 0 to 18 lie 1 to 19 seconds after the crimes, inside the wait. Sample 19 falls
        // on the twenty-second boundary and is left unchecked here; the quarter-second test below
        // covers that edge.
        Assert.All(standings.Take(19), s => Assert.Equal(-3f, s));
        // Six steps of 0.5 bring -3 to 0, and the last two samples show that recovery stops there
        // and does not drift into positive standings.
        Assert.Equal([-2.5f, -2f, -1.5f, -1f, -0.5f, 0f, 0f, 0f], standings.Skip(20));
        Assert.Equal(0f, Factions.GetPlayerRelationsValue(Faction.Military));
        Assert.Equal(0f, scene.Stars.Value);
    }

    // steps of a quarter second, so the throttle's seconds and the crime's time are exact
    private void QuarterSecondSteps() => scene.World.Clock.PhysicsStep = 0.25f;

    private float Police => Factions.GetPlayerRelationsValue(Faction.Police);

    [Fact]
    public void Police_attention_holds_for_all_of_twenty_seconds_and_warms_at_the_next_second()
    {
        QuarterSecondSteps();
        scene.World.RunFrames(1, 0.25f);
        // the recovery tick of this step has run: the crime is at a whole number of ticks
        Factions.CommitedACrime();
        // 80 frames of 0.25 s are exactly 20 s, and the standing has not moved yet. The next 4
        // frames add one second and one recovery step, from -1 to -0.5.
        scene.World.RunFrames(80, 0.25f);
        Assert.Equal(-1f, Police);
        scene.World.RunFrames(4, 0.25f);
        Assert.Equal(-0.5f, Police);
    }

    [Fact]
    public void A_crime_against_police_already_hostile_makes_the_recovery_wait_from_it()
    {
        QuarterSecondSteps();
        scene.World.RunFrames(1, 0.25f);
        // Ten crimes reach -10, the lowest standing a crime can cause, so the later crime can show
        // itself only through the recovery timer.
        for (var i = 0; i < 10; i++) Factions.CommitedACrime();
        Assert.Equal(Relations.Hostile, Factions.GetPlayerRelations(Faction.Police));
        scene.World.RunSeconds(10f, 0.25f);
        Factions.CommitedACrime();
        Assert.Equal(-10f, Police);

        // 25 s after the first crimes, 15 s after the last
        scene.World.RunSeconds(15f, 0.25f);
        Assert.Equal(-10f, Police);
        // Now 22 s have passed since the last crime, so recovery must have begun. The check is
        // only for more than -10, which leaves the exact number of steps open.
        scene.World.RunSeconds(7f, 0.25f);
        Assert.True(Police > -10f, Police.ToString());
    }

    [Fact]
    public void Attacking_a_protected_human_is_one_crime_per_use_of_the_pooled_copy()
    {
        var civilian = scene.NpcTemplate("Civilian", Faction.Civilian);
        var first = scene.Pool.GetFromPool<BaseStatusNPC>(civilian);
        Factions.PlayerAttackHuman(first);
        // The second attack on the same copy must not count, so the standing stays at -1 and does
        // not reach -2.
        Factions.PlayerAttackHuman(first);
        Assert.Equal(-1f, Factions.GetPlayerRelationsValue(Faction.Police));

        scene.Pool.ReturnToPool(first);
        var again = scene.Pool.GetFromPool<BaseStatusNPC>(civilian);
        // Proves the pool handed back the same object. The crime that follows therefore counts
        // because the copy's mark was cleared between uses, not because the victim is a new
        // object.
        Assert.Same(first, again);
        Factions.PlayerAttackHuman(again);
        Assert.Equal(-2f, Factions.GetPlayerRelationsValue(Faction.Police));

        // a gangster is not under the police's protection
        Factions.PlayerAttackHuman(scene.SpawnNpc("Gangster", Faction.Gang));
        Assert.Equal(-2f, Factions.GetPlayerRelationsValue(Faction.Police));
    }

    [Fact]
    public void Only_standings_of_factions_not_ignored_are_stored_and_they_survive_a_restart()
    {
        Factions.ChangePlayerRelations(Faction.Gang, -4.5f);
        Factions.ChangePlayerRelations(Faction.Police, -3f);
        Factions.ChangePlayerRelations(Faction.Civilian, 2f);
        Factions.SavePlayerRelations();
        // Police and Civilian were changed as well but are absent from the stored array. The two
        // arrays run in parallel: the value at an index belongs to the faction at that index.
        Assert.Equal([(int)Faction.Gang], BaseProfile.ResolveArray<int>(FactionsManager.PlayerRelationsFactionsArrayName)!);
        Assert.Equal([-4.5f], BaseProfile.ResolveArray<float>(FactionsManager.PlayerRelationsValuesArrayName)!);

        // The defaults differ from the values set earlier, so each result shows its source: -4.5
        // for Gang can only come from the profile, and 1 for Police only from the defaults.
        scene = scene.Restart(b => b.Factions(f => f.PlayerDefaultRelations = [new PlayerRelations(Faction.Gang, 7f), new PlayerRelations(Faction.Police, 1f)]));
        Assert.Equal(-4.5f, scene.Factions.GetPlayerRelationsValue(Faction.Gang));
        // police standings always start from the scene's defaults, and the sliders wait for the first change
        Assert.Equal(1f, scene.Factions.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(0f, scene.Bar.Value);

        // With the stored standings cleared, the next start has to fall back to the default of 7
        // for Gang.
        FactionsManager.ClearPlayerRelations();
        scene = scene.Restart(b => b.Factions(f => f.PlayerDefaultRelations = [new PlayerRelations(Faction.Gang, 7f)]));
        Assert.Equal(7f, scene.Factions.GetPlayerRelationsValue(Faction.Gang));
    }

    [Fact]
    public void Stored_standings_of_ignored_factions_are_not_loaded()
    {
        // Written straight to the profile, because `SavePlayerRelations` leaves Police and
        // Civilian out and could not produce this state.
        BaseProfile.StoreArray([(int)Faction.Gang, (int)Faction.Police, (int)Faction.Civilian], FactionsManager.PlayerRelationsFactionsArrayName);
        BaseProfile.StoreArray([-4f, -7f, 3f], FactionsManager.PlayerRelationsValuesArrayName);
        // Empty defaults, so whatever is in the list afterwards was loaded from the profile.
        scene = scene.Restart(b => b.Factions(f => f.PlayerDefaultRelations = []));

        Assert.Equal([Faction.Gang], scene.Factions.PlayerRelationsList.Select(r => r.NpcFaction));
        Assert.Equal(-4f, scene.Factions.GetPlayerRelationsValue(Faction.Gang));
    }

    [Fact]
    public void A_broken_stored_standing_is_reported_and_the_defaults_are_used()
    {
        // Builds a one-element array by its separate keys, the length and then element 0, so that
        // the element can hold text where a faction number is expected.
        BaseProfile.StoreValue(1, FactionsManager.PlayerRelationsFactionsArrayName + "Length");
        BaseProfile.StoreValue("not a faction", FactionsManager.PlayerRelationsFactionsArrayName + "0");
        scene = scene.Restart(b => b.Factions(f => f.PlayerDefaultRelations = [new PlayerRelations(Faction.Gang, 7f)]));

        Assert.Equal(7f, scene.Factions.GetPlayerRelationsValue(Faction.Gang));
        Assert.True(scene.World.Log.Contains(LogLevel.Error, "stored relations unreadable"));
    }

    [Fact]
    public void The_accessor_names_the_missing_manager()
    {
        scene.World.Destroy(scene.Factions.Owner);
        // The accessor is read only after a step, which lets the destruction go through first.
        scene.World.Step(1f / 60f);
        var e = Assert.Throws<InvalidOperationException>(() => FactionsManager.Instance);
        Assert.Equal("FactionsManager is not initialized", e.Message);
    }
}
