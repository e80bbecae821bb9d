/*
 * Checks the visual effect classes in a headless world: how particle packs, tracers, hits, phased
 * effects, lines and trails start, choose their look and stop. Templates are registered in an
 * EffectCatalogue, and Live takes a working copy of one from its pool. Time passes only through
 * RunFrames and RunSeconds, so the numbers of frames and seconds place each assert just before or
 * just after a limit. The trail tests also need the effect service, a hero with an
 * AnimationController, and one frame for the triggers to attach.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class VisualEffectFamilyTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly EffectCatalogue effects;

    public VisualEffectFamilyTests() => effects = new EffectCatalogue(world);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gives a pooled copy, so what a test sets on it does not reach the template.
    /// </summary>
    private T Live<T>(T template) where T : BaseVFX => effects.Pool.GetFromPool(template);

    [Theory]
    [InlineData(0f, 12, -1, 12)]   // no rate: the first burst's largest count
    [InlineData(2.2f, 12, -1, 3)]  // the rate rounded up
    [InlineData(0f, 12, 5, 5)]     // an amount given
    public void A_pack_emitted_without_an_amount_takes_its_rate_or_its_first_burst(float rate, int burst, int amount, int emitted)
    {
        var pack = EffectCatalogue.Pack(world.Spawn("Effect"), "Pack");
        var system = pack.ParticleSystems[0];
        system.EmissionRate = rate;
        // The burst may emit from 4 up to its largest count, so the 12 expected in the first case
        // shows that the upper end is taken and not a random count.
        system.Bursts.Add(new ParticleBurst(0f, 4, burst));

        pack.Emit(amount, 0.5f);

        Assert.Equal((emitted, 0.5f), (system.AliveCount, system.StartLifetime));
    }

    [Theory]
    [InlineData(250f, 50f, 0.2f, 0.5f)]
    [InlineData(100f, 50f, 0.5f, 0.2f)]
    [InlineData(0f, 50f, BaseVFX.DefaultLifeTime, 1f)]   // a particle that does not move never arrives
    [InlineData(-5f, 50f, BaseVFX.DefaultLifeTime, 1f)]
    public void A_tracers_lifetime_is_the_shot_over_its_speed_and_its_trail_lasts_a_tenth_of_a_second(float speed, float length, float life, float trail)
    {
        // The trail multiplier is a share of the particle's life: 50 units at 250 a second take
        // 0.2 s, and 0.5 of that is the 0.1 s wanted; at 100 a second it is 0.2 of 0.5 s. With a
        // speed of zero or less there is nothing to divide by, and the multiplier is 1.
        var tracer = Live(effects.Add<TracerVFX>("Shot_Tracer/Bullet/Bullet_Light", speed: speed));

        Assert.Equal(life, tracer.GetLifeTime(length), 5);
        Assert.Equal(trail, EffectCatalogue.System(tracer).TrailLifetimeMultiplier, 5);
        // Asked without a length, even a moving tracer gives the default.
        Assert.Equal(BaseVFX.DefaultLifeTime, tracer.GetLifeTime());
    }

    [Fact]
    public void A_tracer_without_a_particle_system_answers_the_default()
    {
        var tracer = world.Spawn("Bare").Add<TracerVFX>();
        Assert.Equal(BaseVFX.DefaultLifeTime, tracer.GetLifeTime(50f));
        // Second way to have no particles: a pack is there but holds no system, where before there
        // was no pack.
        tracer.ParticleSystemsPacks = [world.Spawn("Empty").Add<ParticleSystemsPack>()];
        Assert.Equal(BaseVFX.DefaultLifeTime, tracer.GetLifeTime(50f));
    }

    [Fact]
    public void Packs_are_taken_in_turn_when_asked_and_a_play_stops_by_itself_after_its_time_out()
    {
        var effect = Live(effects.Add<BaseVFX>("Hit_Effect/Sparks", packs: 3));
        effect.QueueInstedOfRandom = true;
        effect.AutoStopTimeOut = 0.5f;
        // An index of -1 leaves the choice to the effect. With the queue on, four emissions go to
        // packs 0, 1, 2 and 0 again, which gives 2, 1, 1; a random choice would not give fixed
        // counts.
        for (var i = 0; i < 4; i++) effect.EmitVFX(1, -1f, -1);
        Assert.Equal([2, 1, 1], effect.ParticleSystemsPacks.Select(p => p.ParticleSystems[0].AliveCount));

        effect.PlayVFX(2);
        var system = EffectCatalogue.System(effect, 2);
        Assert.True(effect.IsPlaying && system.IsPlaying);
        // The time-out of 0.5 s is 30 frames at 60 a second: after 29 the effect still plays,
        // after 31 it has stopped.
        world.RunFrames(29);
        Assert.True(effect.IsPlaying);
        world.RunFrames(2);
        Assert.False(effect.IsPlaying || system.IsPlaying);
        // -1 is the resting value and means that no play is being timed.
        Assert.Equal(-1f, effect.RemainingPlayTime);
    }

    [Fact]
    public void A_critical_hit_takes_an_extended_look_and_an_ordinary_one_the_plain_look()
    {
        var hit = Live(effects.Add<ExtendedVFX>("Hit_Effect/Blood"));
        // ExtendedSystemsPacks is a list apart from the ordinary packs, so each look has its own
        // particle system and the two emissions can be counted separately.
        hit.ExtendedSystemsPacks = [EffectCatalogue.Pack(hit.Owner, "Critical")];

        hit.EmitVFX(4, 2f, takeFromExtended: true);
        hit.EmitVFX(3, 2f, takeFromExtended: false);

        var critical = hit.ExtendedSystemsPacks[0].ParticleSystems[0];
        // Both emissions ask for 2 s, but the critical look's particles get 1 s while the plain
        // look keeps the 2.
        Assert.Equal((4, 1f), (critical.AliveCount, critical.StartLifetime));
        Assert.Equal((3, 2f), (EffectCatalogue.System(hit).AliveCount, EffectCatalogue.System(hit).StartLifetime));
    }

    [Fact]
    public void A_phase_asked_twice_keeps_playing_another_switches_over_and_an_unknown_one_stops_it()
    {
        var fire = Live(effects.Add<PhasedVFX>("Phased_Effect/Engine_Fire/Car", packs: 2));
        // Phases and packs pair up by index: the first name plays pack 0, the second pack 1.
        fire.Phases = ["Damage/Low", "Damage/High"];
        var low = EffectCatalogue.System(fire, 0);
        var high = EffectCatalogue.System(fire, 1);

        fire.PlayVFX("Damage/Low");
        world.RunFrames(30);
        fire.PlayVFX("Damage/Low");
        Assert.True(low.IsPlaying);
        // After 30 frames the cycle stands at 0.5 s and the second request leaves it there; a
        // restart would have put it back to 0.
        Assert.Equal(0.5f, low.CycleTime, 3);

        fire.PlayVFX("Damage/High");
        Assert.Equal((false, true, "Damage/High"), (low.IsPlaying, high.IsPlaying, fire.CurrentGrade));
        // This phase is not in the effect's Phases, so the playing pack stops, yet CurrentGrade
        // keeps the last phase that was known.
        fire.PlayVFX("Smoke/Heavy");
        Assert.Equal((false, "Damage/High"), (high.IsPlaying, fire.CurrentGrade));
        // Unlike an unknown name, "None" is taken over as the current grade.
        fire.PlayVFX("None");
        Assert.Equal("None", fire.CurrentGrade);
    }

    private LineController Line(bool looping, float duration)
    {
        var obj = world.Spawn("Beam");
        obj.Add<LineRenderer>();
        // The object is off while the controller is added and set up, so that the controller first
        // becomes active with all its settings in place.
        obj.SetActive(false);
        var line = obj.Add<LineController>();
        line.Looping = looping;
        line.PlayDuration = duration;
        line.SegmentLength = 2f;
        line.UseSegmentFault = true;
        line.SegmentMinFault = 0.1f;
        line.SegmentMaxFault = 0.3f;
        obj.SetActive(true);
        return line;
    }

    private static Vec3[] Points(LineController line)
    {
        // Sized by the renderer's current count, so a cleared line gives an empty array.
        var points = new Vec3[line.Renderer!.PositionCount];
        line.Renderer.GetPositions(points);
        return points;
    }

    [Fact]
    public void A_looping_line_keeps_changing_shape_until_stopped()
    {
        var line = Line(looping: true, duration: 0.2f);
        line.Play(Vec3.Zero, Vec3.Forward, 10f);
        // the first physics step comes with the second frame
        world.RunFrames(2);
        var first = Points(line);
        // One second is five times the play duration, so a line that did not loop would have been
        // cleared long before.
        world.RunSeconds(1f);
        var later = Points(line);

        // A length of 10 in segments of 2 makes 5 segments and so 6 points. The two ends stay
        // exact; the inner points are pushed sideways by 0.1 to 0.3.
        Assert.Equal(6, later.Length);
        Assert.Equal((Vec3.Zero, new Vec3(0f, 0f, 10f)), (later[0], later[^1]));
        Assert.NotEqual(first[2], later[2]);
        Assert.InRange(MathF.Abs(later[2].X), 0.1f, 0.3f);
        Assert.True(line.IsPlaying);
        line.Stop();
        Assert.Equal(0, line.Renderer!.PositionCount);
    }

    [Fact]
    public void A_line_played_once_clears_after_its_duration_and_an_emitted_one_at_the_next_redraw()
    {
        var line = Line(looping: false, duration: 0.2f);
        line.Play(Vec3.Zero, Vec3.Forward, 3f);
        world.RunFrames(2);
        Assert.Equal(2, line.Renderer!.PositionCount);
        // With the two frames already run this comes to about 0.18 s, just under the duration of
        // 0.2 s; the next 0.1 s passes it.
        world.RunSeconds(0.15f);
        Assert.True(line.IsPlaying);
        world.RunSeconds(0.1f);
        Assert.Equal((false, 0), (line.IsPlaying, line.Renderer.PositionCount));

        line.Emit(Vec3.Zero, Vec3.Forward, 0f);
        // A length of 0 is replaced by 10, and the points are there at once, before any frame has
        // run.
        Assert.Equal(new Vec3(0f, 0f, 10f), Points(line)[^1]);
        world.RunSeconds(0.1f);
        Assert.Equal(0, line.Renderer.PositionCount);
    }

    /// <summary>
    /// The catalogue entry and the trigger's VisualEffect must hold the same string, since the
    /// effect is looked up by this name.
    /// </summary>
    private const string Fire = "Trailed_Effect/Item_Effect/Rocket_Suit/Boots_Fire";

    [Fact]
    public void Super_flight_shows_the_boot_trails_and_leaving_it_leaves_the_smoke_in_the_air_for_its_lifetime()
    {
        var trail = effects.Add<TrailedVFX>(Fire);
        // Set on the template before the flight starts, so the copy made for the boot has it too.
        trail.TrailIndependentLifetime = 2f;
        var service = effects.Service();
        var hero = world.Spawn("Hero");
        var body = hero.Add<Player>();
        var motor = hero.Add<AnimationController>();
        world.Spawn("PlayerManager").Add<PlayerManager>();
        var boot = world.Spawn("Boot", hero);
        boot.Add<VFXTriggerableOnFly>().VisualEffect = Fire;
        // The trigger attaches to the motor's events during this frame; before it,
        // StartSuperFlyEvent has no handler from the boot.
        world.RunFrames(1);

        motor.StartSuperFlyEvent!();
        var smoke = Assert.Single(effects.Copies<TrailedVFX>());
        Assert.Equal((boot, true), (smoke.Owner.Parent, smoke.IsPlaying));
        // Moving the hero carries the attached smoke along, so the position checked after the stop
        // shows that letting go of the parent keeps the place in the world.
        hero.Position = new Vec3(0f, 10f, 0f);

        motor.StopSuperFlyEvent!();
        Assert.Equal((null, false), (smoke.Owner.Parent, smoke.IsPlaying));
        Assert.Equal(new Vec3(0f, 10f, 0f), smoke.Position);
        // The service has dropped the key for this boot, so the next flight can set the effect up
        // again.
        Assert.False(service.EffectAlreadyInited(service.GetInitializationKey(Fire, boot)));
        // 1.9 s is inside the 2 s lifetime and 2.1 s past it. Then the copy is switched off and
        // the pool no longer names a prefab for it, as it is not in use.
        world.RunSeconds(1.9f);
        Assert.True(smoke.Owner.ActiveSelf);
        world.RunSeconds(0.2f);
        Assert.False(smoke.Owner.ActiveSelf);
        Assert.Null(effects.Pool.PrefabOf(smoke.Owner));

        motor.StartSuperFlyEvent!();
        // Picked by IsPlaying because an earlier copy that has stopped may be listed as well.
        var again = effects.Copies<TrailedVFX>().Single(t => t.IsPlaying);
        // Switching the hero off must end the trail by itself, as no stop event is raised here.
        hero.SetActive(false);
        Assert.False(again.IsPlaying);
    }

    [Fact]
    public void The_trails_stop_hearing_the_body_when_the_service_shuts_down()
    {
        effects.Add<TrailedVFX>(Fire);
        effects.Service();
        var hero = world.Spawn("Hero");
        hero.Add<Player>();
        var motor = hero.Add<AnimationController>();
        world.Spawn("PlayerManager").Add<PlayerManager>();
        var trigger = world.Spawn("Boot", hero).Add<VFXTriggerableOnFly>();
        trigger.VisualEffect = Fire;
        world.RunFrames(1);
        Assert.True(trigger.initialized);

        world.Quit();

        Assert.False(trigger.initialized);
        // A delegate field is null when its last handler has been removed, so this shows that the
        // trigger took its own off.
        Assert.Null(motor.StartSuperFlyEvent);
    }

    [Fact]
    public void The_editors_name_lists_begin_with_none_and_hold_the_effect_phase_mark_and_weapon_names()
    {
        // The first three lists are compared whole, so their order counts too.
        Assert.Equal(["None", "Pistol", "Rifle", "Shotgun", "Minigun"], SelectiveStringTagsContainer.WeaponTypeTag);
        Assert.Equal(["None", "Damage/Low", "Damage/Medium", "Damage/High", "Damage/Critical", "Smoke/Light", "Smoke/Medium", "Smoke/Heavy"],
            SelectiveStringTagsContainer.Phase);
        Assert.Equal(["None", "Pickup", "Kill", "Enter", "Exit", "Use"], SelectiveStringTagsContainer.MarkType);
        var names = SelectiveStringTagsContainer.VisualEffect;
        Assert.Equal(46, names.Length);
        Assert.Equal(46, names.Distinct().Count());
        // The long list is checked by its size, by having no duplicates and at four places; 45 is
        // the last index of 46 names. Adding or moving a name changes these numbers.
        Assert.Equal(("None", "Shot_Tracer/Bullet/Bullet_Light", "Hit_Effect/Blood", "Trailed_Effect/Item_Effect/Rocket_Suit/Gloves_Fire"),
            (names[0], names[1], names[17], names[45]));
    }
}
