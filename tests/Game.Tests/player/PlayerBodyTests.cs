/*
 * Checks how the hero's body answers landings, contacts, height, level-ups and set-up. The tests
 * build a game through Played and then either move the hero and wait, or call his handlers and the
 * motor's landing callback directly with made-up velocities. The age of the level matters:
 * landings dip the camera only after five seconds and super landings do nothing in the first two,
 * so the settle time given to Played is part of a test's conditions. Landing results are read from
 * the hero's health and ragdoll and from the shared Fall camera effect.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Testing;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.UI;
using Game.Weapons;
using MoveState = Game.Character.CharacterController.Player.MoveState;

namespace Game.Tests.CharacterController;

/// <summary>The player's body: landings, knocks by contact, flying too high, the flight sound, the level-up effect, set-up and a steady step.</summary>
public sealed class PlayerBodyTests
{
    /// <summary>
    /// The default settle of six seconds takes the level past the five seconds without camera dips;
    /// a test that asserts a dip must not shorten it unless it waits by itself.
    /// </summary>
    private static TestGame Played(Vec3? at = null, float settle = 6f)
    {
        var game = TestGame.With().Played(at ?? TestCity.OpenGround).Build();
        game.Seconds(settle);
        return game;
    }

    /// <summary>An explosion that remembers where it went off and whom it spared.</summary>
    public sealed class RecordingExplosion : Explosion
    {
        public Vec3 At;
        public Engine.Core.SceneObject[] Spared = [];
        public HitEntity? By;

        /// <summary>
        /// The values are noted before the base runs, so they show the state at the call whatever
        /// the base then does to the object.
        /// </summary>
        public override void Init(HitEntity? initiator, Engine.Core.SceneObject[] ignoredObjects)
        {
            (At, Spared, By) = (Position, ignoredObjects, initiator);
            base.Init(initiator, ignoredObjects);
        }
    }

    /// <summary>
    /// The tests read Playing and ImpactVelocity from what this returns, so they rely on Create
    /// handing back the very effect that the landing started.
    /// </summary>
    private static Fall Dip() => EffectManager.Instance!.Create<Fall>();

    /// <summary>
    /// Damage is (speed - 10) squared: 15 gives 5 * 5 = 25 and 20 gives 10 * 10 = 100, while 10
    /// gives nothing. The protected body still loses its 25 and is only spared the knock-down.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 0f, false)]
    [InlineData(15f, false, 25f, true)]
    [InlineData(20f, false, 100f, true)]
    [InlineData(15f, true, 25f, false)]
    public void A_landing_above_ten_metres_a_second_hurts_by_the_square_of_the_excess_and_knocks_down(float speed, bool protectedBody, float damage, bool down)
    {
        using var game = Played();
        var hero = game.HeroPlayer;
        // With 300 health the hardest row, which costs 100, leaves him alive, so the ragdoll seen
        // is that of a knock and not of a death.
        hero.Health.Setup(300f, 300f);
        hero.RDCollInvul = protectedBody;

        hero.OnFallImpact(new Vec3(0f, -speed, 0f));

        Assert.Equal(300f - damage, hero.Health.Current, 3);
        Assert.Equal(down, hero.CurrentRagdoll is not null);
        Assert.True(Dip().Playing);
        Assert.Equal(speed, Dip().ImpactVelocity);
    }

    [Fact]
    public void A_fall_from_a_roof_knocks_the_hero_down_and_he_gets_up_again()
    {
        using var game = Played();
        var hero = game.HeroPlayer;
        game.PlaceHero(TestCity.OpenGround + new Vec3(0f, 12f, 0f));
        game.Until(() => hero.CurrentRagdoll is not null, 3f, "knocked down");
        // The range asks for a real loss that does not kill; the exact impact speed is left open.
        Assert.InRange(hero.Health.Current, 20f, 99f);

        game.Until(() => hero.CurrentRagdoll is null && hero.Owner.ActiveSelf, 20f, "up again");
        Assert.False(hero.IsDead);
    }

    [Fact]
    public void The_first_five_seconds_of_a_level_land_without_a_camera_dip()
    {
        using var game = Played(settle: 0.5f);
        game.HeroPlayer.OnFallImpact(new Vec3(0f, -8f, 0f));
        Assert.False(Dip().Playing);
    }

    // dropped 1.5 m at that time of the level: he lands about half a second later
    [Theory]
    [InlineData(4f, false)]
    [InlineData(4.9f, true)]
    public void A_landing_dips_the_camera_once_five_seconds_of_the_level_have_passed(float droppedAt, bool dips)
    {
        // No settling here, since the drop is timed from the load of the level. A fall of 1.5 m
        // takes about 0.55 s, so a drop at 4 lands near 4.5 and one at 4.9 near 5.4, on either
        // side of the limit.
        using var game = Played(settle: 0f);
        game.Until(() => game.World.Clock.TimeSinceSceneLoad >= droppedAt, 6f, "the drop's time");
        game.PlaceHero(game.HeroPlayer.Position + new Vec3(0f, 1.5f, 0f));
        // He has to be seen off the ground first, or the next wait would end at once on the ground
        // he started from.
        game.Until(() => !game.Motor.AnimOnGround, 1f, "in the air");
        game.Until(() => game.Motor.AnimOnGround, 2f, "landed");

        // Confirms that the landing fell on the intended side of five seconds; without it a slow
        // or early landing would make the dip check meaningless.
        Assert.Equal(dips, game.World.Clock.TimeSinceSceneLoad > 5f);
        Assert.Equal(dips, Dip().Playing);
    }

    [Fact]
    public void A_super_landing_hurts_nothing_dips_the_camera_and_explodes_on_the_ground_sparing_the_hero()
    {
        using var game = Played();
        var hero = game.HeroPlayer;
        game.Motor.useSuperheroLandings = true;
        hero.UseSuperLandingExplosion = true;
        // Called once both switches are set; the landings below then go through the motor's
        // callback and not through the hero's own OnFallImpact.
        hero.UpdateOnFallImpact();
        var template = game.World.Spawn("TestBlast");
        template.Add<RecordingExplosion>();
        template.SetActive(false);
        hero.LandingExplosionPrefab = template;

        // This landing is about 5.75 fast in all but only 4.9 downwards, and it must neither dip
        // the camera nor add a second blast to the single one expected below.
        game.Motor.OnFallImpactCallback!(new Vec3(3f, -4.9f, 0f));
        Assert.False(Dip().Playing);
        game.Motor.OnFallImpactCallback!(new Vec3(0f, -25f, 0f));

        // By the ordinary rule a landing at 25 would cost 15 * 15 = 225 and kill him, so full
        // health shows that the rule was not applied.
        Assert.Equal(100f, hero.Health.Current);
        Assert.Null(hero.CurrentRagdoll);
        Assert.Equal(25f, Dip().ImpactVelocity);
        // The search includes inactive objects and so can meet the template too; the template was
        // never initiated by the hero, and the filter on By leaves it out.
        var blast = Assert.Single(game.World.FindAll<RecordingExplosion>(includeInactive: true), e => e.By == hero);
        Assert.Equal(new Vec3(hero.Position.X, game.HeroSensor.CurrGroundSurfaceHeight + 0.03f, hero.Position.Z), blast.At);
        Assert.Equal([hero.Owner], blast.Spared);
    }

    [Fact]
    public void Super_landings_in_the_first_two_seconds_do_nothing()
    {
        using var game = Played(settle: 1f);
        game.Motor.useSuperheroLandings = true;
        game.HeroPlayer.UpdateOnFallImpact();
        game.Motor.OnFallImpactCallback!(new Vec3(0f, -25f, 0f));

        Assert.False(Dip().Playing);
        Assert.Null(game.World.FindFirst<Explosion>(includeInactive: true));
    }

    /// <summary>
    /// Read by layer: SmallDynamic does not knock him down, SimpleStaticObject does so only without
    /// super landings, and BigDynamic does so either way.
    /// </summary>
    [Theory]
    [InlineData("BigDynamic", false, true)]
    [InlineData("SimpleStaticObject", false, true)]
    [InlineData("SmallDynamic", false, false)]
    [InlineData("SimpleStaticObject", true, false)]
    [InlineData("BigDynamic", true, true)]
    public void Contacts_knock_the_hero_down_except_small_objects_and_with_super_landings_all_but_the_movable(string layer, bool superLandings, bool down)
    {
        using var game = Played();
        var hero = game.HeroPlayer;
        game.Motor.useSuperheroLandings = superLandings;
        var other = game.Block("Striker", hero.Position + new Vec3(0f, 0f, 5f), new Vec3(1f, 1f, 1f), layer).Get<Engine.Physics.Collider>()!;

        // The block stands five metres away and never touches him; the contact is made by hand,
        // with a relative velocity of 15, so the result does not hang on the physics.
        hero.OnCollisionEnter(ContactSample.Enter(hero.Get<Engine.Physics.Collider>()!, other, new Vec3(0f, 0f, -15f), new Vec3(0f, 0f, -1f), hero.Position + Vec3.Up));

        Assert.Equal(down, hero.CurrentRagdoll is not null);
    }

    [Fact]
    public void Flying_above_the_ceiling_hurts_each_step_under_the_banner()
    {
        using var game = Played();
        var hero = game.HeroPlayer;
        hero.defMoveState = MoveState.Fly;
        game.Motor.MaxHigh = hero.Position.Y - 1f;
        // One step puts the height rule into force before the health is noted, so exactly ten
        // steps of damage lie between the two readings.
        game.Steps(1);
        var health = hero.Health.Current;
        game.Steps(10);

        Assert.True(hero.ToHighToFly);
        Assert.Equal(health - 10 * game.Motor.OverHighDamagePerTic * game.World.Clock.PhysicsStep, hero.Health.Current, 2);
        Assert.Equal(Player.TooHighMessage, DangerIndicator.Instance!.Text!.Text);

        hero.ResetMoveState();
        game.Steps(2);
        Assert.False(DangerIndicator.Instance.IsActive);
    }

    [Fact]
    public void A_step_both_drowning_and_too_high_warns_of_the_height()
    {
        using var game = Played();
        var hero = game.HeroPlayer;
        hero.defMoveState = MoveState.Fly;
        game.Motor.MaxHigh = hero.Position.Y - 1f;
        hero.IsDrowning = true;
        // The indicator must be off beforehand, so that the text read below is known to come from
        // this one call.
        Assert.False(DangerIndicator.Instance!.IsActive);

        hero.ControllDangerIndicator();

        Assert.Equal(Player.TooHighMessage, DangerIndicator.Instance.Text!.Text);
    }

    [Fact]
    public void At_the_ceiling_at_full_speed_the_flight_sound_plays_at_pitch_one_and_three_quarters_and_stops_on_foot()
    {
        using var game = Played();
        var hero = game.HeroPlayer;
        game.Button("Sprint", true);
        game.Seconds(1f);
        // The pitch expected below holds for full forward speed, so this is checked before the
        // hero is switched to flying.
        Assert.Equal(1f, game.Motor.GetForwardAmount(), 3);
        hero.defMoveState = MoveState.Fly;
        game.Motor.MaxHigh = hero.Position.Y;
        var source = hero.AudioSource!;
        // a step still sounding keeps the flight sound waiting for the source
        source.Stop();

        hero.Footsteps();

        Assert.True(hero.FlyingSound);
        Assert.True(source.IsPlaying);
        Assert.Same(hero.FlySounds[0], source.Clip);
        Assert.Equal(1.75f, source.Pitch, 3);

        hero.defMoveState = MoveState.Default;
        // The same call that started the sound ends it once the move state is no longer Fly, and
        // it puts the pitch back to 1 for the steps that share the source.
        hero.Footsteps();
        Assert.False(hero.FlyingSound);
        Assert.Equal(1f, source.Pitch);
    }

    [Fact]
    public void A_level_up_plays_its_effect_on_the_hips()
    {
        using var game = Played(settle: 0.5f);
        var hips = game.HeroPlayer.GetHips()!;

        LevelManager.Instance.OnLevelUpAction!();

        Assert.Contains(hips.GetAllInChildren<BaseVFX>(includeInactive: true), e => e.EffectType == game.HeroPlayer.LevelUpVisualEffect);
    }

    [Fact]
    public void A_body_without_a_navigation_agent_is_set_up_with_an_error()
    {
        using var game = Played(settle: 0.5f);
        var hero = game.HeroPlayer;
        game.World.Destroy(hero.Get<NavAgent>()!);
        hero.agent = null;
        // The frame lets the destruction take effect, so that Initialization finds no agent on the
        // hero.
        game.Frames(1);

        hero.Initialization(true);
        game.Button("Jump", true);
        game.Steps(3);

        Assert.True(game.Logged(LogLevel.Error, Player.NoAgentMessage));
        // A jump that costs stamina shows that the set-up went on past the missing agent and left
        // a hero who can be played.
        Assert.True(hero.stats.stamina.Current < 100f);
    }

    [Fact]
    public void The_running_heros_step_allocates_nothing_once_steady()
    {
        using var game = Played(TestCity.Avenue, settle: 1f);
        // the stick's axis written as the stick writes it (a finger dragging on the screen allocates in the pointer events)
        game.Axis("Vertical", 1f);
        // Sixty steps bring him up to his run and let first-time allocations happen before
        // anything is measured.
        game.Steps(60);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Steps(40)));
    }
}
