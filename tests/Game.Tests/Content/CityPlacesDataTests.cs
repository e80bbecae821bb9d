/*
 * Checks the gameplay objects placed in the city: that they exist at their paths, carry their
 * components and refer to each other properly. The tests share one loaded game through LoadedCity
 * and compare it with the Landmarks constants the generator uses. The stash and metro managers are
 * reached through their Instance, and the station test adds navigation queries to show that the
 * entrance and the landing can be walked.
 */
using CityGen;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Game.Character;
using Game.Traffic;

namespace Game.Tests.Content;

/// <summary>The city's places as the generator writes them: the stash's list, the guarded compound, the bins and the two stations.</summary>
public sealed class CityPlacesDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    [Fact]
    public void The_stash_lists_every_prop_respawner_and_effect_area_of_the_scene()
    {
        var game = city.Current();
        var stash = StashManager.Instance!;
        // The root's name is checked first, since the update below is meant to search that city.
        Assert.Equal("City", stash.RootCity!.Name);
        // after its start the list is dropped; given back what it filed, the update finds nothing more to add
        stash.ObjectsToManage = [.. stash.Objects];
        // The list given back is a new collection with the filed objects, so the update compares
        // the scene against a full list and logs how many it had to add.
        stash.UpdateObjects();
        Assert.Contains(game.World.Log.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("Added 0/", StringComparison.Ordinal));
        // Emptied again, so the shared world goes on to the next test with the list dropped.
        stash.ObjectsToManage = [];
    }

    [Fact]
    public void The_compound_is_a_gang_area_raised_by_the_player_and_guarded_by_three_gangsters_inside_its_fence()
    {
        city.Current();
        var area = StashManager.Instance!.World.Find("City/Blocks/Compound/RestrictedArea")!.Get<RestrictedArea>()!;
        Assert.Equal(Faction.Gang, area.OwnerFaction);
        Assert.True(area.TriggerOnHostile);
        // The whole list is compared: one more faction beside the player would fail as well.
        Assert.Equal([Faction.Player], area.SpecificTriggerFactions);
        Assert.True(area.Get<BoxCollider>()!.IsTrigger);
        Assert.Equal(3, area.LinkedRespawners.Length);
        Assert.All(area.LinkedRespawners, guard =>
        {
            Assert.Equal(Landmarks.GuardTemplate, guard.ObjectPrefab!.Name);
            Assert.Equal(60f, guard.RespawnTime);
            // The area is first drawn in by one, so a guard standing right on its edge does not
            // count as inside.
            Assert.True(Landmarks.RestrictedArea.Inset(1f).Contains(guard.Position.X, guard.Position.Z));
        });
    }

    [Fact]
    public void The_bins_are_props_with_convex_boxes_and_the_health_packs_come_back()
    {
        var game = city.Current();
        var bins = game.World.Find("City/Bins")!;
        // The expected number comes from Landmarks, so a bin added there must also turn up in the
        // scene.
        Assert.Equal(Landmarks.Bins.Length, bins.ChildCount);
        for (var i = 0; i < bins.ChildCount; i++)
        {
            var bin = bins.GetChild(i);
            Assert.NotNull(bin.Get<PseudoDynamicObject>());
            Assert.True(bin.Get<MeshCollider>() is { Convex: true, Mesh: not null });
        }
        var packs = game.World.Find("City/HealthPacks")!;
        Assert.Equal(2, packs.ChildCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(Landmarks.HealthPackTemplate, packs.GetChild(i).Get<ObjectRespawnerPickup>()!.ObjectPrefab!.Name));
    }

    [Theory]
    [InlineData("North Quay Station")]
    [InlineData("Plaza Station")]
    public void A_station_has_its_entrance_mark_and_cutscenes_and_walking_ground_on_its_landing_and_beside_it(string name)
    {
        var game = city.Current();
        var metro = game.World.Find("City/Subway/" + name)!.Get<Metro>()!;
        Assert.Contains(metro, MetroManager.Instance.Metros);
        // The link has to hold both ways: the station knows its mark, and the mark points back to
        // this same station.
        Assert.Same(metro, metro.MetroMark!.MainMetro);
        Assert.Single(metro.MainEnterCutsceneManager!.Scenes);
        Assert.Single(metro.MainExitCutsceneManager!.Scenes);
        Assert.Equal(3, metro.MainEnterCutsceneManager.Scenes[0].Scenes.Length);
        Assert.All(metro.MainEnterCutsceneManager.Scenes[0].Scenes, Assert.NotNull);

        var navigation = game.World.GetSystem<NavigationWorld>();
        var path = new NavPath();
        var enter = metro.EnterPoint!.Position;
        Assert.True(navigation.SamplePosition(enter, 0.5f, NavAreas.AllAreas, out _), name + " entrance point " + enter);
        // The walk from the entrance goes towards negative X for the length Landmarks sets; a
        // partial path is not enough.
        navigation.CalculatePath(enter, enter + new Vec3(-Landmarks.StationExitWalk, 0f, 0f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        var landingEnd = game.World.Find($"City/Subway/{name}/LandingEnd")!.Position;
        // The landing lies more than 2 m below the station's origin, while the sample below
        // searches only half a metre, so ground at the level of the origin cannot pass for the
        // landing.
        Assert.True(metro.Position.Y - landingEnd.Y > 2f);
        Assert.True(navigation.SamplePosition(landingEnd, 0.5f, NavAreas.AllAreas, out var hit), name + " landing " + landingEnd);
        // The last 2.5 m up to the landing's end must be connected, which a single sampled point
        // would not show.
        navigation.CalculatePath(landingEnd + new Vec3(-2.5f, 0f, 0f), landingEnd, NavAreas.AllAreas, path);
        Assert.True(path.Status == NavPathStatus.Complete, name + " landing walk " + path.Status + " from " + hit.Position);
    }
}
