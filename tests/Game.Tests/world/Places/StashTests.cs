/*
 * Tests StashManager, which files objects under the sector they stand in and switches them as
 * sectors come and go. Thing places an object, and Stash adds the manager and runs the frame that
 * files its list. Some tests move the viewer and let the sector grid drive the stash; others call
 * SectorsToStash and SectorsToUnstash with chosen numbers. The last one covers the filling of
 * ObjectsToManage, before any frame has filed it.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Tests.Traffic;

/// <summary>The stash switches the city's objects on and off with their sectors.</summary>
public sealed class StashTests : IDisposable
{
    // the viewer in sector 55 (x 5, z 5) of the 10 × 10 grid of 100 m sectors: 44 to 66 are active
    private static readonly Vec3 ViewerAt = new(50f, 0f, 50f);
    private readonly TestGame game = TestGame.With().Pool().Sectors(ViewerAt).Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The position decides the sector: column (x + 500) / 100 and row (z + 500) / 100, both
    /// rounded down, give row × 10 + column. For x 350 and z 50 that is column 8, row 5, sector 58.
    /// </summary>
    private SceneObject Thing(string name, float x, float z)
    {
        var o = game.World.Spawn(name);
        o.Position = new Vec3(x, 0f, z);
        return o;
    }

    /// <summary>
    /// The listed objects must already stand in their places, since the frame run here files them
    /// and empties the list.
    /// </summary>
    private StashManager Stash(params SceneObject[] listed)
    {
        var stash = game.World.Spawn("Stash").Add<StashManager>();
        stash.ObjectsToManage = listed;
        game.Frames(1);
        return stash;
    }

    [Fact]
    public void An_object_filed_in_an_inactive_sector_is_off_at_once_and_follows_its_sector_on_and_off()
    {
        var stash = Stash();
        var west = Thing("West", -50f, 50f);      // sector 54, active now
        var far = Thing("Far", 350f, 50f);        // sector 58
        stash.AddObjectInMap(west);
        stash.AddObjectInMap(far);
        Assert.True(west.ActiveSelf);
        Assert.False(far.ActiveSelf);

        // 2.5 s is longer than the 2 s between updates of a grid whose viewer stands still, so the
        // move is noticed in time.
        game.Viewer.Owner.Position = new Vec3(250f, 0f, 50f);   // sector 57: 58 comes, 54 goes
        game.Seconds(2.5f);
        Assert.True(far.ActiveSelf);
        Assert.False(west.ActiveSelf);
    }

    [Fact]
    public void The_listed_objects_are_filed_at_start_and_the_list_is_dropped()
    {
        var near = Thing("Near", 150f, 150f);
        var far = Thing("Far", -450f, -450f);
        var gone = Thing("Gone", 0f, 0f);
        // Destroyed before the stash starts, so the filing itself has to pass over a dead entry.
        game.World.DestroyImmediate(gone);
        var stash = Stash(near, far, gone);

        Assert.True(near.ActiveSelf);
        Assert.False(far.ActiveSelf);
        Assert.Equal([near, far], stash.Objects);
        Assert.Empty(stash.ObjectsToManage);
    }

    [Fact]
    public void A_swap_switches_exactly_the_changed_sectors_objects_and_skips_missing_ones_without_allocating()
    {
        var a = Thing("A", -50f, 50f);     // 54
        var a2 = Thing("A2", -40f, 60f);   // 54
        var b = Thing("B", 50f, 50f);      // 55
        var c = Thing("C", 150f, 50f);     // 56
        var gone = Thing("Gone", -30f, 30f);
        var stash = Stash(a, a2, b, c, gone);
        // Destroyed after the filing, so sector 54 still holds a dead object when it is switched.
        game.World.DestroyImmediate(gone);
        // 99 has nothing filed under it and must be passed over; 55 is absent, so B stays on
        // throughout.
        int[] changed = [54, 56, 99];

        stash.SectorsToStash(changed);
        Assert.Equal([false, false, true, false], new[] { a, a2, b, c }.Select(o => o.ActiveSelf));
        stash.SectorsToUnstash(changed);
        Assert.All(new[] { a, a2, b, c }, o => Assert.True(o.ActiveSelf));

        // Both calls have already run once above, so what they allocate on first use is not
        // counted.
        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            stash.SectorsToStash(changed);
            stash.SectorsToUnstash(changed);
        }));
    }

    [Fact]
    public void Updating_the_list_adds_the_props_respawners_and_effect_areas_it_lacks_and_keeps_what_it_has()
    {
        var city = game.World.Spawn("City");
        var bin = game.World.Spawn("Bin", city);
        bin.Add<PseudoDynamicObject>();
        var loose = game.World.Spawn("Loose Bin");
        loose.Add<PseudoDynamicObject>();
        var place = game.World.Spawn("Place");
        // The place is switched off and still expected in the list, so the search has to reach
        // inactive objects too.
        place.SetActive(false);
        place.Add<ObjectRespawnerPickup>();
        var area = game.World.Spawn("Area");
        area.Add<EffectArea>();
        var listed = Thing("Listed", 0f, 0f);
        var stash = game.World.Spawn("Stash").Add<StashManager>();
        stash.RootCity = city;
        stash.ObjectsToManage = [listed, bin];

        stash.Owner.Add<StashHelper>().UpdateObjects();

        // The loose bin is left out because it does not stand under RootCity. Of the three found,
        // the city's bin is already listed, so two are added and the list holds four.
        Assert.Equal([listed, bin, place, area], stash.ObjectsToManage);
        Assert.True(game.Logged(LogLevel.Info, "Added 2/3 Managing objects found. \nManaging objects: 4"));
        // Called on the stash directly this time; the three are found again and none is added
        // twice.
        stash.UpdateObjects();
        Assert.True(game.Logged(LogLevel.Info, "Added 0/3 Managing objects found. \nManaging objects: 4"));
    }
}
