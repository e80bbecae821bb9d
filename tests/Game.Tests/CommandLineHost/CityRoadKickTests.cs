using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Host;

namespace Game.Tests.Host;

// the city road kicks a passer-by only with no car where the kick hurls him: a body thrown some 50 m into a car sets it
// burning, and its blast killed the hero walking back by it
public sealed class CityRoadKickTests
{
    // the kicker at the origin facing north (+z) or east (+x); the car where it stands. A car far behind him counted (a
    // wrong sign on "ahead"), one beside him left out (the kick's reach may take it), the reach or the width ignored, or
    // the facing ignored fails a row
    [Theory]
    [InlineData(0f, 1f, 0f, 20f, false)]
    [InlineData(0f, 1f, 0f, -20f, true)]
    [InlineData(0f, 1f, 15f, 20f, true)]
    [InlineData(0f, 1f, 4f, 10f, false)]
    [InlineData(0f, 1f, 0f, 50f, true)]
    [InlineData(0f, 1f, 2f, -1f, false)]
    [InlineData(0f, 1f, -3f, -5f, false)]
    [InlineData(0f, 1f, 9f, 1f, true)]
    [InlineData(1f, 0f, 0f, 20f, true)]
    [InlineData(1f, 0f, 20f, -3f, false)]
    public void The_kick_is_clear_only_with_no_car_in_the_wedge_it_hurls_him_along(float forwardX, float forwardZ, float carX, float carZ, bool clear) =>
        Assert.Equal(clear, CityRoad.ClearToKick(Vec3.Zero, new Vec3(forwardX, 0f, forwardZ), new Vec3(carX, 0f, carZ)));

    // the water 20 m across x and 40 m along z about the origin; the kicker where he stands facing along x or z. The
    // throw's reach ignored (row 3), the margin off the water ignored (row 4), the way he faces ignored (rows 2, 8) or
    // x and z crossed (row 7) fails a row
    [Theory]
    [InlineData(-30f, 0f, 1f, 0f, false)]
    [InlineData(-30f, 0f, -1f, 0f, true)]
    [InlineData(-100f, 0f, 1f, 0f, true)]
    [InlineData(-30f, 23f, 1f, 0f, false)]
    [InlineData(-30f, 25f, 1f, 0f, true)]
    [InlineData(12f, -50f, 0f, 1f, false)]
    [InlineData(16f, -50f, 0f, 1f, true)]
    [InlineData(-30f, 0f, 0f, 1f, true)]
    public void The_kick_is_clear_only_when_its_throw_keeps_off_the_water(float x, float z, float forwardX, float forwardZ, bool clear) =>
        Assert.Equal(clear, CityRoad.ThrownOffTheWater(new Vec3(x, 0f, z), new Vec3(forwardX, 0f, forwardZ), Vec3.Zero, new Vec2(10f, 20f)));

    // the hero following one to kick keeps a step behind: the fists' reach (0.9 m) taken for it, or the comparison
    // turned, shoves him along at a full push and fails a row
    [Theory]
    [InlineData(0.5f, CityRoad.CloseFollow)]
    [InlineData(0.95f, CityRoad.CloseFollow)]
    [InlineData(1.4f, CityRoad.CloseFollow)]
    [InlineData(2.5f, 1f)]
    public void The_hero_follows_the_one_to_kick_a_step_behind(float distance, float share) =>
        Assert.Equal(share, CityRoad.KickFollowShare(distance));

    // the hero following one along the quay stops short of its edge: off on either side alone is off (both asked for,
    // rows 2-3 fail), within the margin is not (the margin ignored, row 4 fails), x and z crossed fails rows 2-3
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(11.5f, 5f, true)]
    [InlineData(5f, -21.5f, true)]
    [InlineData(10.5f, 5f, false)]
    [InlineData(-10.5f, -20.5f, false)]
    [InlineData(-12f, 22f, true)]
    public void The_hero_keeps_off_the_water_by_the_margin(float x, float z, bool off) =>
        Assert.Equal(off, CityRoad.OffTheWater(new Vec3(x, 0f, z), Vec3.Zero, new Vec2(10f, 20f), 1f));

    // the kick's reach keeps what it took until that is 5 m off, so before the crate is set before him the hero steps
    // straight away from it, past the release by a margin. The hero at the origin; what is held where it is, and the
    // level way he steps, or none. Stepping towards it (rows 1-2), no margin (row 3), the level distance in place of the
    // straight one the reach lets go by (row 5), or stepping on at any distance (rows 4-5) fails a row
    [Theory]
    [InlineData(3f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0.5f, 4.6f, 0f, -1f)]
    [InlineData(5.4f, 0f, 0f, -1f, 0f)]
    [InlineData(-5.6f, 0f, 0f, null, null)]
    [InlineData(0f, 2f, 5.3f, null, null)]
    [InlineData(-3f, 0f, -4f, 0.6f, 0.8f)]
    public void The_hero_steps_straight_out_of_the_kick_reachs_hold(float heldX, float heldY, float heldZ, float? wayX, float? wayZ)
    {
        var way = CityRoad.AwayFromTheHold(Vec3.Zero, new Vec3(heldX, heldY, heldZ));
        if (wayX is null)
        {
            Assert.Null(way);
            return;
        }
        Assert.NotNull(way);
        Assert.Equal(wayX.Value, way.Value.X, 3);
        Assert.Equal(0f, way.Value.Y);
        Assert.Equal(wayZ!.Value, way.Value.Z, 3);
    }
}

// what became of the one kicked, as the city road's kick step tells it: a pedestrian of the game's template, taken from
// the pool near the hero, and what the kick may do to him done by hand
public sealed class CityRoadKickWatchTests
{
    private static readonly Vec3 At = TestCity.OpenGround + new Vec3(3f, 0f, 3f);

    public enum Kick { HeadKilled, ThrownAndUp, ThrownAndKilledByTheFall }

    // killed by the kick itself, he is back in his pool within the kick's frame, before a frame has seen him down, and
    // the pool hands the copy out again for another passer-by: heard only once seen down, he was never back and the
    // new one taken counted as him up. A watch that counts a ragdoll getting up as death, or a death as getting up,
    // fails a row
    [Theory]
    [InlineData(Kick.HeadKilled)]
    [InlineData(Kick.ThrownAndUp)]
    [InlineData(Kick.ThrownAndKilledByTheFall)]
    public void The_one_kicked_is_told_up_only_when_he_got_up_and_back_only_when_he_died(Kick kick)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Frames(2);
        var npc = game.TakePedestrian(At);
        game.Frames();
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        var watch = new CityRoad.KickWatch(game.World);
        watch.Watch(npc);
        game.Frames();
        Assert.False(watch.Frame());
        Assert.False(watch.Hit);

        status.ReplaceOnRagdoll(kick != Kick.HeadKilled);
        if (kick == Kick.HeadKilled) status.OnHit(DamageType.MeleeHit, null, 100f, npc.Position, Vec3.Forward);
        else
        {
            game.Frames();
            Assert.False(watch.Frame());
            if (kick == Kick.ThrownAndUp) status.CurrentWakeUper!.DeInitRagdoll(false, false, true);
            else status.OnHit(DamageType.MeleeHit, null, 100f, npc.Position, Vec3.Forward);
        }
        // the traffic takes the copy out again for a passer-by of its own
        if (kick != Kick.ThrownAndUp) Assert.Same(npc, game.TakePedestrian(At + new Vec3(2f, 0f, 0f)));
        game.Frames();

        Assert.True(watch.Frame());
        // thrown unhurt, he was not hurt by it; dead, he was
        Assert.Equal(kick != Kick.ThrownAndUp, watch.Hit);
        Assert.True(watch.DownAt >= 0);
        Assert.Equal(kick == Kick.ThrownAndUp, watch.UpAt >= watch.DownAt);
        Assert.Equal(kick != Kick.ThrownAndUp, watch.BackAt >= watch.DownAt);
        Assert.True(watch.UpAt < 0 || watch.BackAt < 0);
    }

    // a pool tells its copy's going back once: a passer-by watched again, in a copy that went back alive (taken back by
    // the traffic far off) and was handed out again, is heard dying as the first watch heard him; going back alive is no
    // kick
    [Fact]
    public void A_copy_watched_again_after_it_went_back_alive_is_heard_dying_and_going_back_alive_is_no_kick()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Frames(2);
        var npc = game.TakePedestrian(At);
        game.Frames();
        var watch = new CityRoad.KickWatch(game.World);
        watch.Watch(npc);
        PoolManager.Instance.ReturnToPool(npc);
        game.Frames();
        Assert.False(watch.Frame());
        Assert.False(watch.Hit);

        Assert.Same(npc, game.TakePedestrian(At));
        game.Frames();
        watch.Watch(npc);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        status.ReplaceOnRagdoll(false);
        status.OnHit(DamageType.MeleeHit, null, 100f, npc.Position, Vec3.Forward);
        game.Frames();

        Assert.True(watch.Frame());
        Assert.True(watch.BackAt >= 0);
        Assert.True(watch.UpAt < 0);
    }
}
