/*
 * Runs AmbientSoundPoint zones against a walking or relocated player and listens to the loops they
 * play. A sphere zone measures the distance to the player at intervals, while a box zone relies on
 * a trigger that is switched on only when the player is near. Each test makes its zones with Zone,
 * usually lets Period + 1 frames pass so that the sound objects exist, then moves the player and
 * reads the sources through Source. Since zones look only every 30 frames, the tests allow a delay
 * of up to one period wherever a zone has to notice something by distance.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Managers;
using Game.Traffic;

namespace Game.Tests.GlobalComponent;

public sealed class AmbientSoundPointTests : IDisposable
{
    // frames of 1/60 s: a zone looks for the player every 30 frames, the first time 31 frames after the start
    private const int Period = 30;
    private readonly TestGame game = TestGame.With().Pool().Listener().PlayerBody().Build();
    private readonly SceneObject sounds;
    private readonly SceneObject sample;

    public AmbientSoundPointTests()
    {
        sounds = game.World.Spawn(AmbientSoundPoint.PointsParetName);
        // heard alike everywhere, so what is heard is the volume the zone sets
        sample = game.World.Templates.Create("AmbientSound");
        sample.Add<AudioSource>().Loop = true;
        // Far outside every zone used here, so nothing plays until a test brings the player
        // closer.
        game.PlacePlayer(new Vec3(200f, 0f, 0f));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// All settings are made before the next frame, so the zone starts with them. The two loops
    /// have different ranges, 0.2 to 1 and 0 to 0.5, which lets a test tell them apart and see that
    /// each keeps to its own limits.
    /// </summary>
    private AmbientSoundPoint Zone(string name, Vec3 at, float distance, SceneObject? parent = null, ZoneType type = ZoneType.Sphere, Vec3 box = default)
    {
        var zone = game.World.Spawn(name, parent).Add<AmbientSoundPoint>();
        zone.Position = at;
        zone.CurrZoneType = type;
        zone.SwitchingDistance = distance;
        zone.BoxRect = box;
        zone.SamplePointSound = sample;
        zone.AmbientPoints =
        [
            new AmbientPoint { Name = "birds", AmbientSound = TestGame.Clip(name + " birds", 20f), MinVolume = 0.2f, MaxVolume = 1f },
            new AmbientPoint { Name = "wind", AmbientSound = TestGame.Clip(name + " wind", 15f), MinVolume = 0f, MaxVolume = 0.5f },
        ];
        return zone;
    }

    /// <summary>
    /// Sound objects are called after the zone plus an index, as in "Park_0". They do not exist
    /// before the zone's first look, so calling this too early fails on the missing object.
    /// </summary>
    private AudioSource Source(string name) => game.World.Find(name)!.Get<AudioSource>()!;

    private float Distance(AmbientSoundPoint zone) => Vec3.Distance(zone.Position, game.PlayerWalker.Position);

    /// <summary>Frames until the condition holds; fails past the budget.</summary>
    private int Until(Func<bool> condition, int budget = 3000)
    {
        // The condition is tested before the first frame, so the answer is 0 if it holds already.
        // The default budget of 3000 frames is 50 s of game time.
        for (var frames = 0; frames <= budget; frames++)
        {
            if (condition()) return frames;
            game.Frames(1);
        }
        throw new InvalidOperationException("the condition never held");
    }

    [Fact]
    public void Half_a_second_after_the_start_a_zone_takes_its_sound_objects_from_the_pool_at_their_minimum()
    {
        var zone = Zone("Park", new Vec3(5f, 0f, 5f), 30f);
        // After 30 frames the objects must still be missing; the one frame that follows brings
        // them.
        game.Frames(Period);
        Assert.Null(game.World.Find("Park_0"));

        game.Frames(1);
        var first = Source("Park_0");
        var second = Source("Park_1");
        // The switching distance becomes the source's MaxDistance, and the volume starts at the
        // loop's own minimum. Neither loop plays yet, as the player is 200 m away.
        Assert.Equal(("AudioSorses", new Vec3(5f, 0f, 5f), "Park birds", 0.2f, 30f, false),
            (first.Owner.Parent?.Name, first.Owner.Position, first.Clip!.Name, first.Volume, first.MaxDistance, first.IsPlaying));
        Assert.Equal(("AudioSorses", "Park wind", 0f, false), (second.Owner.Parent?.Name, second.Clip!.Name, second.Volume, second.IsPlaying));
        Assert.Equal(2, PoolManager.Instance.ItemInUseCount);
        Assert.Equal(Layers.IndexOf("AmbiantSound"), zone.Owner.Layer);
    }

    [Fact]
    public void Walking_through_a_sphere_zone_starts_its_loops_fades_them_up_inside_down_near_the_edge_and_stops_them_outside()
    {
        var zone = Zone("Park", Vec3.Zero, 30f);
        game.Frames(Period + 1);
        game.PlacePlayer(new Vec3(45f, 0f, 0f));
        game.WalkTo(new Vec3(5f, 0f, 0f), 3f);
        var birds = Source("Park_0");

        Until(() => Distance(zone) < 30f);
        Assert.False(birds.IsPlaying);
        // Crossing the radius is noticed at the next look, at most 30 frames later.
        Assert.InRange(Until(() => birds.IsPlaying), 1, Period);
        Assert.True(Source("Park_1").IsPlaying);
        // within 90 % of the radius the loops keep their minimum
        while (Distance(zone) > 27f)
        {
            Assert.Equal(0.2f, birds.EffectiveVolume);
            game.Frames(1);
        }
        // Past 27 m the fade up may wait for the next look as well.
        Assert.InRange(Until(() => birds.EffectiveVolume > 0.2f), 1, Period);

        Until(() => game.PlayerWalker.Position == game.PlayerWalker.Goal);
        game.Seconds(6f);
        Assert.InRange(birds.EffectiveVolume, 0.9f, 1f);

        game.WalkTo(new Vec3(45f, 0f, 0f), 3f);
        Until(() => Distance(zone) > 27f);
        // Half a metre beyond the limit on the way out. The period that follows covers 3 m/s * 0.5
        // s = 1.5 m and ends near 29 m, so the zone has looked once but has not yet stopped.
        Until(() => Distance(zone) > 27.5f);
        var before = birds.EffectiveVolume;
        game.Frames(Period);
        Assert.True(birds.EffectiveVolume < before, "fading down near the edge");
        Until(() => Distance(zone) > 30f);
        var atEdge = birds.EffectiveVolume;
        Assert.InRange(Until(() => !birds.IsPlaying), 1, Period);
        // stopped at once, not faded out
        Assert.True(atEdge > 0.4f, $"heard at {atEdge} when it stopped");
        Assert.False(zone.IsPlaing);
        Assert.False(Source("Park_1").IsPlaying);
    }

    [Fact]
    public void A_playing_zone_nested_in_another_makes_the_outer_one_fade_to_its_minimum()
    {
        var park = Zone("Park", Vec3.Zero, 30f);
        // The fountain reaches from x 2 to x 18 inside the park. At x -10 the player hears only
        // the park, at x 10 both zones have the player in range.
        Zone("Fountain", new Vec3(10f, 0f, 0f), 8f, parent: park.Owner);
        game.Frames(Period + 1);
        game.PlacePlayer(new Vec3(-10f, 0f, 0f));
        game.Seconds(4f);
        var park0 = Source("Park_0");
        Assert.True(park0.EffectiveVolume > 0.5f);

        game.PlacePlayer(new Vec3(10f, 0f, 0f));
        // Two periods leave time for the inner zone to start and for the outer one to look again.
        game.Frames(2 * Period);
        Assert.True(Source("Fountain_0").IsPlaying);
        var loud = park0.EffectiveVolume;
        game.Seconds(6f);
        Assert.True(park0.EffectiveVolume < loud - 0.2f, $"the park at {park0.EffectiveVolume}");
        Assert.True(Source("Fountain_0").EffectiveVolume > 0.5f);

        game.PlacePlayer(new Vec3(-10f, 0f, 0f));
        game.Frames(2 * Period);
        Assert.False(Source("Fountain_0").IsPlaying);
        var quiet = park0.EffectiveVolume;
        game.Seconds(2f);
        // Once the fountain is silent the park may rise again, without the player having left it.
        Assert.True(park0.EffectiveVolume > quiet, "the park comes back up");
    }

    [Fact]
    public void A_box_zone_makes_its_trigger_and_switches_it_on_only_within_the_mean_side_and_twenty_metres()
    {
        // The distance of 10 passed here is replaced by the mean side of the box, (12 + 4 + 20) /
        // 3 = 12.
        var street = Zone("Street", new Vec3(0f, 1f, 0f), 10f, type: ZoneType.Box, box: new Vec3(12f, 4f, 20f));
        game.Frames(Period + 1);
        var trigger = street.BoxTrigger!;
        Assert.Equal((new Vec3(12f, 4f, 20f), true, 12f), (trigger.Size, trigger.IsTrigger, street.SwitchingDistance));
        Assert.NotNull(street.Get<ActivateOnTriggerStayHack>());
        Assert.False(trigger.Enabled);

        // The trigger's limit is 12 + 20 = 32 m, so 31.5 m switches it on and 32.5 m off. One
        // period in between is enough for the zone to look again.
        game.PlacePlayer(new Vec3(0f, 1f, 31.5f));
        game.Frames(Period);
        Assert.True(trigger.Enabled);
        game.PlacePlayer(new Vec3(0f, 1f, 32.5f));
        game.Frames(Period);
        Assert.False(trigger.Enabled);
    }

    [Fact]
    public void Walking_through_a_box_zone_starts_the_loops_on_entry_and_soft_stops_them_on_leaving()
    {
        // The box reaches 10 m to either side along z, the line the player walks.
        var street = Zone("Street", Vec3.Zero, 10f, type: ZoneType.Box, box: new Vec3(12f, 4f, 20f));
        game.PlacePlayer(new Vec3(0f, 0f, -30f));
        game.Frames(Period + 1);
        game.WalkTo(new Vec3(0f, 0f, 40f), 4f);
        var birds = Source("Street_0");

        Until(() => birds.IsPlaying);
        // the capsule's 0.4 m radius touches the box's end at z -10; a physics step walks 0.08 m
        Assert.InRange(game.PlayerWalker.Position.Z, -10.4f, -10.4f + 0.16f);
        // IsPlaing turns false on leaving although the sources go on. It tells whether the zone is
        // on, not whether anything can still be heard.
        Until(() => !street.IsPlaing);
        Assert.InRange(game.PlayerWalker.Position.Z, 10.4f, 10.4f + 0.16f);
        var left = birds.EffectiveVolume;
        Assert.True(left > 0.5f);
        game.Seconds(3f);
        // A soft stop: three seconds after leaving, the loop still plays but has become quieter.
        Assert.True(birds.IsPlaying && birds.EffectiveVolume < left - 0.1f, $"fading at {birds.EffectiveVolume}");
        Until(() => !birds.IsPlaying);
        // the first loop to reach its minimum ends the stop
        Assert.InRange(Source("Street_1").EffectiveVolume, 0f, 0.001f);
    }

    [Fact]
    public void Only_the_players_colliders_count_the_last_one_out_stops_the_zone_and_a_bystander_changes_nothing()
    {
        var street = Zone("Street", Vec3.Zero, 10f, type: ZoneType.Box, box: new Vec3(12f, 4f, 20f));
        // a reach behind the body: it leaves the box 3 m after the body does
        var reach = game.World.Spawn("Reach", game.PlayerWalker.Owner);
        reach.LocalPosition = new Vec3(0f, 0f, -3f);
        reach.Layer = game.PlayerWalker.Owner.Layer;
        // A second collider on the player's layer. The body leaves the box at z 10.4, this one 3 m
        // later at z 13.4.
        reach.Add<SphereCollider>().Radius = 0.4f;
        game.PlacePlayer(new Vec3(0f, 0f, -28f));
        // a pedestrian on the pavement beside the player's way
        var bystander = game.Bystander("Npc", new Vec3(0f, 0f, -25f));
        game.Frames(Period + 1);
        bystander.Goal = new Vec3(0f, 0f, 25f);
        bystander.Speed = 6f;
        // The bystander needs 50 m / 6 m/s = 8.3 s, so 9 s take it in at one end of the box and
        // out at the other.
        game.Seconds(9f);
        Assert.False(street.IsPlaing);
        Assert.False(Source("Street_0").IsPlaying);

        game.WalkTo(new Vec3(0f, 0f, 0f), 6f);
        Until(() => street.IsPlaing);
        bystander.Goal = new Vec3(0f, 0f, -25f);
        // Now it walks back through while the zone plays. Neither its entry nor its exit may touch
        // the count of the player's colliders.
        game.Seconds(9f);
        Assert.True(street.IsPlaing);

        game.WalkTo(new Vec3(0f, 0f, 30f), 3f);
        // At z 11 the body is out but the reach is still inside, so the zone must keep playing
        // until the last collider has left.
        Until(() => game.PlayerWalker.Position.Z > 11f);
        Assert.True(street.IsPlaing);
        Until(() => !street.IsPlaing);
        Assert.InRange(game.PlayerWalker.Position.Z, 13.4f, 13.4f + 0.16f);
    }

    [Fact]
    public void Coming_back_into_a_box_zone_during_its_soft_stop_keeps_it_playing()
    {
        var street = Zone("Street", Vec3.Zero, 10f, type: ZoneType.Box, box: new Vec3(12f, 4f, 20f));
        game.Frames(Period + 1);
        game.PlacePlayer(Vec3.Zero);
        game.Seconds(4f);
        // Outside the box, but well within the 32 m at which the trigger stays on.
        game.PlacePlayer(new Vec3(0f, 0f, 14f));
        game.Seconds(1f);
        Assert.False(street.IsPlaing);

        game.PlacePlayer(Vec3.Zero);
        // Two frames last 0.033 s, enough for a physics step to report the entry. A box zone does
        // not wait for its next look to start.
        game.Frames(2);
        Assert.True(street.IsPlaing);
        // long past the moment the old stop would have faded out
        game.Seconds(30f);
        var birds = Source("Street_0");
        Assert.True(birds.IsPlaying);
        Assert.InRange(birds.EffectiveVolume, 0.9f, 1f);
    }

    [Fact]
    public void The_loops_follow_the_effects_volume_they_are_told_and_fall_silent_while_paused()
    {
        Zone("Park", Vec3.Zero, 30f);
        game.Frames(Period + 1);
        game.PlacePlayer(new Vec3(5f, 0f, 0f));
        game.Seconds(10f);
        var birds = Source("Park_0");
        var full = birds.EffectiveVolume;

        SoundManager.instance.SetSoundValue(0.5f);
        // The same value a second time must change nothing. If the factor were multiplied in each
        // time, the loops would end at a quarter.
        SoundManager.instance.SetSoundValue(0.5f);
        game.Frames(1);
        Assert.Equal(0.5f * full, birds.EffectiveVolume, 2);

        // Pausing silences the loops without losing their level, so they must be back at the
        // earlier volume after resuming.
        GameplayUtils.PauseGame();
        game.Frames(1);
        Assert.Equal(0f, birds.EffectiveVolume);
        GameplayUtils.ResumeGame();
        game.Frames(1);
        Assert.Equal(0.5f * full, birds.EffectiveVolume, 2);
    }

    [Theory]
    [InlineData(1f)]
    // the zone's own level is weighed, not the one heard under the effects volume
    [InlineData(0.5f)]
    public void A_fade_up_reports_its_end_when_the_zones_own_level_reaches_the_maximum_whatever_the_effects_volume(float effects)
    {
        var zone = Zone("Park", Vec3.Zero, 30f);
        // At 0.5 the birds are never heard above 0.5, while their maximum is 1. A fade that
        // compared the heard volume would never report its end.
        SoundManager.instance.SetSoundValue(effects);
        game.Frames(Period + 1);
        game.PlacePlayer(new Vec3(5f, 0f, 0f));
        game.Seconds(30f);
        // Mute(false) raises the loops and answers false once there is nothing left to raise. 30 s
        // are ample for that.
        Assert.False(zone.Mute(false));
    }

    [Fact]
    public void At_half_effects_volume_a_soft_stop_fades_every_loop_down_before_it_stops_them()
    {
        var street = Zone("Street", Vec3.Zero, 10f, type: ZoneType.Box, box: new Vec3(12f, 4f, 20f));
        SoundManager.instance.SetSoundValue(0.5f);
        game.Frames(Period + 1);
        game.PlacePlayer(Vec3.Zero);
        game.Seconds(10f);
        Assert.True(Source("Street_0").IsPlaying);
        // The second loop's own level is remembered, as it is the one that could be left behind by
        // the first.
        var loud = street.AmbientPoints[1].CurrentVolume;

        game.PlacePlayer(new Vec3(0f, 0f, 14f));
        game.Frames(2);
        Assert.True(Source("Street_0").IsPlaying);
        // the second loop fades with the first, not only once the first has arrived
        Assert.True(street.AmbientPoints[1].CurrentVolume < loud);
        game.Seconds(20f);
        Assert.False(Source("Street_0").IsPlaying);
        Assert.False(Source("Street_1").IsPlaying);
    }

    [Fact]
    public void A_zone_without_a_sound_template_says_so_and_stays_silent()
    {
        var zone = Zone("Park", Vec3.Zero, 30f);
        // Removed before the first frame, so the zone already finds it missing when it starts.
        zone.SamplePointSound = null;
        game.PlacePlayer(new Vec3(5f, 0f, 0f));
        game.Seconds(3f);
        Assert.True(game.Logged(LogLevel.Error, "AmbientSoundPoint \"Park\" has no sound object template; the zone stays silent."));
        // The player stood inside the radius for 3 s, long enough for several looks, and still no
        // sound object was made.
        Assert.Null(game.World.Find("Park_0"));
        Assert.False(zone.IsPlaing);
    }

    [Fact]
    public void A_zone_that_has_not_found_the_player_looks_again_every_half_second()
    {
        var zone = Zone("Park", Vec3.Zero, 30f);
        // The zone gets to the player through this manager. Without it the player cannot be found,
        // even though the body stands inside the radius.
        game.World.DestroyImmediate(game.Interactions.Owner);
        game.PlacePlayer(new Vec3(5f, 0f, 0f));
        game.Seconds(3f);
        Assert.False(zone.IsPlaing);

        game.World.Spawn("PlayerInteractionsManager").Add<PlayerInteractionsManager>();
        // A failed look must not end the looking: with the manager back, the zone starts within
        // one period.
        Assert.InRange(Until(() => zone.IsPlaing), 1, Period);
    }
}
