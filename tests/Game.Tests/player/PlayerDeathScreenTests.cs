/*
 * Follows a death from the fatal hit to the report of its cause. Each test builds a Death, which
 * starts a game, records the events raised and kills the hero by a real hit; its Until methods
 * then wait for the later stages. The order is fixed: he rises within two seconds, the message is
 * typed and erased, and the cause is reported two seconds after that. The black screen clears on
 * its own clock meanwhile. A new death counts only when this whole run has ended, so a test that
 * kills twice must first wait for the report.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Engine.UI;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;
using Game.UI;
using static Game.GlobalComponent.SuicideAchievment;
using MiniMapView = Game.MiniMap.MiniMap;

namespace Game.Tests.CharacterController;

/// <summary>The death screen: where the hero rises and what it costs, the typed message, the cause reported, the screen cleared.</summary>
public sealed class PlayerDeathScreenTests
{
    private const string LogPanel = "UI/Canvas/LogPanel";

    /// <summary>
    /// Owns one game with its recorders and must be disposed, which ends the game. The lists keep
    /// one entry for each event, so tests can check how often something happened as well as whether
    /// it did.
    /// </summary>
    private sealed class Death : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the game and its managers exist
        /// by the time the constructor subscribes to them.
        /// </summary>
        public readonly TestGame Game = TestGame.With().Played(TestCity.OpenGround).Build();
        public readonly List<string> Journal = new();
        public readonly List<float> Died = new();
        public readonly List<float> Risen = new();
        public readonly int Money;

        public Death()
        {
            GameEventManager.Instance.Event = new RecordingEvents(Journal);
            DieManager.PlayerDiedEvent += Died.Add;
            DieManager.PlayerResurrectEvent += Risen.Add;
            // The wallet is static and would carry over from one test to the next, so it is set
            // anew here. 5000 covers the charge of 2000 without reaching the floor of zero.
            PlayerInfoManager.Money = Money = 5000;
            Game.Steps(5);
        }

        public Player Hero => Game.HeroPlayer;
        public PlayerDieManager DieManager => Game.DieManager;

        /// <summary>
        /// The damage is far above the hero's health of 100, so one hit kills. A killer is spawned
        /// only when a faction is given; otherwise the hit has no owner.
        /// </summary>
        public void Kill(DamageType type, Faction? killer = null)
        {
            HitEntity? owner = null;
            if (killer is { } faction)
            {
                owner = Game.World.Spawn("Killer").Add<HitEntity>();
                owner.Faction = faction;
            }
            Hero.OnHit(type, owner, 10000f, Hero.Position, Vector3Up);
        }

        public void UntilRisen() => Game.Until(() => !Hero.IsDead, 2f, "risen");

        /// <summary>
        /// Fifteen seconds leave ample room: an eleven-letter message is gone about 4.2 s after the
        /// rise, and the report follows two seconds later.
        /// </summary>
        public void UntilReported() => Game.Until(() => Journal.Exists(j => j.StartsWith("PlayerDeadEvent", StringComparison.Ordinal)), 15f, "the cause reported");

        /// <summary>
        /// Inactive texts are searched as well, and the whole text must match.
        /// </summary>
        public bool LogShows(string text) =>
            Game.World.Find(LogPanel)!.GetAllInChildren<UiText>(includeInactive: true).Any(t => t.Text == text);

        public void Dispose() => Game.Dispose();
    }

    private static readonly Vec3 Vector3Up = Vec3.Up;

    /// <summary>
    /// The police point is used only when the police killed him and he did not drown: the water row
    /// names a police killer and still leads to a port, free of charge. A collision is reported as
    /// a fall, and an instant death has no cause of its own.
    /// </summary>
    public static TheoryData<DamageType, Faction?, string, int, DethType> Deaths() => new()
    {
        { DamageType.Bullet, Faction.Police, TestCity.PoliceRespawn, -2000, DethType.Shooting },
        { DamageType.Bullet, Faction.Gang, TestCity.HospitalRespawn, -2000, DethType.Shooting },
        { DamageType.Explosion, null, TestCity.HospitalRespawn, -2000, DethType.Explosion },
        { DamageType.Collision, null, TestCity.HospitalRespawn, -2000, DethType.Falling },
        { DamageType.Instant, null, TestCity.HospitalRespawn, -2000, DethType.None },
        { DamageType.Water, Faction.Police, TestCity.PortRespawns[0], 0, DethType.Drowing },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void The_death_chooses_the_respawn_point_the_charge_and_the_cause(DamageType type, Faction? killer, string point, int charge, DethType cause)
    {
        using var death = new Death();
        death.Kill(type, killer);
        death.UntilRisen();

        Assert.Equal(death.Game.World.Find(point)!.Position, death.Hero.Position);
        Assert.Equal(death.Money + charge, PlayerInfoManager.Money);
        // The charge reaches the log a second after the rise, so the wait runs just past that; for
        // a free death it shows that no line came.
        death.Game.Seconds(1.1f);
        Assert.Equal(charge != 0, death.LogShows("-2000 money"));
        death.UntilReported();
        Assert.Equal(["PlayerDeadEvent " + cause], death.Journal);
    }

    [Fact]
    public void The_charge_shows_on_the_hud_a_second_after_the_respawn_even_from_an_empty_wallet()
    {
        using var death = new Death();
        // Overrides the fixture's 5000, so that the full charge is announced though there is
        // nothing to take.
        PlayerInfoManager.Money = 0;
        death.Kill(DamageType.Bullet);
        death.UntilRisen();
        // the wallet never goes below nothing
        Assert.Equal(0, PlayerInfoManager.Money);

        death.Game.Seconds(0.9f);
        Assert.False(death.LogShows("-2000 money"));
        death.Game.Seconds(0.2f);
        Assert.True(death.LogShows("-2000 money"));
    }

    [Fact]
    public void A_transformer_rises_for_free_whoever_killed_him()
    {
        using var death = new Death();
        death.Hero.IsTransformer = true;
        death.Kill(DamageType.Bullet, Faction.Police);
        death.UntilRisen();

        Assert.Equal(death.Money, PlayerInfoManager.Money);
        // Only the charge is waived: a transformer killed by the police still rises at the police
        // point.
        Assert.Equal(death.Game.World.Find(TestCity.PoliceRespawn)!.Position, death.Hero.Position);
    }

    [Fact]
    public void The_message_is_typed_a_letter_each_fifth_of_a_second_held_a_second_and_erased_twice_as_fast()
    {
        using var death = new Death();
        var text = death.DieManager.Links.DeadMessageText!;
        // The language is fixed before the death because the expected letters are English.
        LocalizationManager.GetInstance().language = LocalizationManager.english;
        death.Kill(DamageType.Instant);
        death.UntilRisen();
        var start = death.Game.World.Clock.UnscaledTime;
        const string message = "Knocked out";

        // Waits until that many seconds after the rise and reads the text. It can only wait
        // forwards, so the calls must come in rising order of time.
        string At(double seconds)
        {
            death.Game.Until(() => death.Game.World.Clock.UnscaledTime - start >= seconds, 10f, "the time");
            return text.Text;
        }

        // the first letter comes with the respawn, each next one 0.2 s later; the last waits its 0.2 s and the second
        const double full = 0.2 * 10, erasing = full + 0.2 + 1;
        // Letters come at 0 and 0.2, so two stand at 0.3. All eleven stand at 2.0, and erasing
        // begins at 2.0 + 0.2 + 1 = 3.2.
        Assert.Equal("Kn", At(0.3));
        Assert.Equal(message, At(full + 0.1));
        Assert.Equal(message, At(erasing - 0.05));
        Assert.Equal(message[..^1], At(erasing + 0.05));
        Assert.Equal(message[..^2], At(erasing + 0.15));
        // One letter goes at 3.2 and one each 0.1 s after, so the eleventh goes at 4.2 and the
        // text is empty at 4.25.
        Assert.Equal("", At(erasing + 0.1 * 10 + 0.05));
    }

    [Fact]
    public void The_screen_fades_out_a_second_after_the_respawn_and_the_hud_comes_back_with_the_controls_on_foot()
    {
        using var death = new Death();
        var menu = death.DieManager.Links.MenuManager!;
        var before = menu.GetCurrentPanel();
        var black = death.DieManager.Links.BlackScreen!;
        death.Kill(DamageType.Instant);
        Assert.Same(death.DieManager.Links.DeadPanel, menu.GetCurrentPanel());
        death.UntilRisen();
        Assert.Equal(1f, black.Color.A, 3);

        death.Game.Seconds(0.9f);
        Assert.Equal(1f, black.Color.A, 3);
        death.Game.Until(() => black.Color.A == 0f, 1f, "cleared");
        // The panel is compared one frame after the screen is clear, to let the menu switch back.
        death.Game.Frames(1);
        Assert.Same(before, menu.GetCurrentPanel());
        // The controls are checked only after the cause has been reported, which is later than the
        // return of the panel.
        death.UntilReported();
        Assert.True(death.Game.World.Find(TestGame.OnFootControls)!.ActiveSelf);
    }

    [Fact]
    public void A_second_death_while_the_screen_runs_is_ignored()
    {
        using var death = new Death();
        death.Kill(DamageType.Instant);
        death.UntilRisen();
        // He has risen and can be hit again, but the screen is still running. The second death is
        // tried both by a hit and by calling the manager directly.
        death.Kill(DamageType.Instant);
        death.DieManager.OnPlayerDie();
        death.UntilReported();
        // The extra three seconds give a wrongly started second run time to add to the lists.
        death.Game.Seconds(3f);

        Assert.Single(death.Died);
        Assert.Single(death.Risen);
        Assert.Single(death.Journal);
    }

    [Fact]
    public void A_death_seated_in_a_car_reports_an_accident_though_an_explosion_killed()
    {
        using var death = new Death();
        PlayerInteractionsManager.Instance!.inVehicle = true;
        death.Kill(DamageType.Explosion);
        Assert.Equal(global::Game.Cameras.Type.Dead, CameraManager.Instance!.GetCurrentCameraMode()!.Type);
        Assert.Null(death.Hero.CurrentRagdoll);
        // The flag is cleared long before the report, so the accident reported must have been
        // settled when he died, not when the report is made.
        PlayerInteractionsManager.Instance.inVehicle = false;
        death.UntilReported();

        Assert.Equal(["PlayerDeadEvent " + DethType.CarAccident], death.Journal);
    }

    [Fact]
    public void The_death_marks_the_player_dead_first_so_no_entity_death_is_raised()
    {
        using var death = new Death();
        var entityDeaths = 0;
        // The hero's own DiedEvent is counted apart from the manager's PlayerDiedEvent: the first
        // must stay silent while the second is raised once.
        death.Hero.DiedEvent += () => entityDeaths++;
        death.Kill(DamageType.Bullet, Faction.Gang);

        Assert.True(death.Hero.IsDead);
        Assert.Equal(0, entityDeaths);
        Assert.Single(death.Died);
        Assert.NotNull(death.Hero.CurrentRagdoll);
        // The journal is searched only after the report, so that a late NpcKilled entry would be
        // caught too.
        death.UntilReported();
        Assert.DoesNotContain(death.Journal, j => j.StartsWith("NpcKilled", StringComparison.Ordinal));
    }

    [Fact]
    public void The_risen_hero_is_whole_with_the_camera_the_minimap_and_the_traffic_clock_reset()
    {
        using var death = new Death();
        // the game scene's map, following something else while the hero lies dead
        var map = MiniMapView.Instance!;
        map.Target = death.Game.World.Spawn("Elsewhere");
        var traffic = global::Game.Traffic.TrafficManager.Instance;
        // Stamina is lowered, as the map's target was moved, so that the checks after the rise
        // show a reset and not values that had never changed.
        death.Hero.stats.stamina.Set(10f);
        death.Kill(DamageType.Instant);
        var ragdoll = death.Hero.CurrentRagdoll;
        // Makes sure there was a ragdoll at all; otherwise its absence after the rise would prove
        // nothing.
        Assert.NotNull(ragdoll);
        death.UntilRisen();
        var cameras = CameraManager.Instance!;

        Assert.Equal((100f, 100f), (death.Hero.Health.Current, death.Hero.stats.stamina.Current));
        Assert.Null(death.Hero.CurrentRagdoll);
        Assert.True(death.Hero.Owner.ActiveSelf);
        Assert.Same(cameras.ActivateModeOnStart, cameras.GetCurrentCameraMode());
        Assert.Equal(Player.DefaultSubMode, cameras.ActivateModeOnStart!.Configuration!.GetCurrentMode());
        Assert.Same(death.Hero.Owner, map.Target);
        Assert.Equal(death.Game.World.Clock.Time, traffic.lastTransformerSpawnTime, 1);
        Assert.Equal(Player.MoveState.Default, death.Hero.defMoveState);
        Assert.Single(death.Risen);
    }

    [Fact]
    public void Without_a_help_service_the_rise_is_charged_and_the_screen_still_clears()
    {
        using var death = new Death();
        death.Game.World.Destroy(death.Game.World.FindFirst<HelpfullAdsManager>()!.Owner);
        // The service is really gone only after a frame, so the death must not come before it.
        death.Game.Frames(1);
        death.Kill(DamageType.Instant);
        death.UntilRisen();
        death.Game.Until(() => death.DieManager.Links.BlackScreen!.Color.A == 0f, 3f, "cleared");

        Assert.Equal(death.Money - 2000, PlayerInfoManager.Money);
    }

    /// <summary>
    /// Both orders are tried because with one alone a rule that favoured a side, and not the place
    /// in the list, could pass.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drowned_as_far_from_two_ports_he_rises_at_the_one_listed_first(bool westFirst)
    {
        using var death = new Death();
        var at = death.Hero.Position;
        var east = death.Game.World.Spawn("Port East");
        east.Position = at + new Vec3(32f, 0f, 0f);
        var west = death.Game.World.Spawn("Port West");
        west.Position = at - new Vec3(32f, 0f, 0f);
        // The tie has to be exact: a rounding difference would make one port nearer, and the order
        // of the list would no longer decide.
        Assert.Equal((east.Position - at).LengthSquared, (west.Position - at).LengthSquared);
        death.DieManager.Ports = westFirst ? [west, east] : [east, west];

        death.Kill(DamageType.Water);
        death.UntilRisen();

        Assert.Equal((westFirst ? west : east).Position, death.Hero.Position);
    }

    [Fact]
    public void Drowned_without_ports_he_rises_at_the_hospital_and_without_a_hospital_where_he_lies_with_an_error()
    {
        using var death = new Death();
        death.DieManager.Ports = [];
        death.Kill(DamageType.Water);
        death.UntilRisen();
        Assert.Equal(death.Game.World.Find(TestCity.HospitalRespawn)!.Position, death.Hero.Position);
        // The first death has to run to its end here, since a second one during the screen would
        // be ignored.
        death.UntilReported();

        death.DieManager.HospitalRessurectPoint = null;
        death.Game.PlaceHero(TestCity.OpenGround);
        death.Game.Steps(5);
        // Noted after he has settled on the ground, as this is the place he should rise at; the
        // height is left out of the comparison.
        var lies = death.Hero.Position;
        death.Kill(DamageType.Instant);
        death.UntilRisen();
        Assert.Equal(lies.X, death.Hero.Position.X, 1);
        Assert.Equal(lies.Z, death.Hero.Position.Z, 1);
        Assert.True(death.Game.Logged(LogLevel.Error, "HospitalRessurectPoint"));
    }

    /// <summary>
    /// A level outside 0 to 1 is brought to the nearer end, so 3 becomes 1 and -1 becomes 0. A
    /// speed of zero or less becomes 0.1.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.1f, 1f, 0.1f, "BlackScreenLevel")]
    [InlineData(-1f, 0.1f, 0f, 0.1f, "BlackScreenLevel")]
    [InlineData(1f, 0f, 1f, 0.1f, "FadeSpeed")]
    [InlineData(1f, -0.5f, 1f, 0.1f, "FadeSpeed")]
    public void Fade_settings_that_would_never_end_are_mended_and_logged(float level, float speed, float usedLevel, float usedSpeed, string field)
    {
        using var death = new Death();
        (death.DieManager.BlackScreenLevel, death.DieManager.FadeSpeed) = (level, speed);
        death.Kill(DamageType.Instant);
        death.UntilRisen();
        death.UntilReported();

        Assert.Equal((usedLevel, usedSpeed), (death.DieManager.BlackScreenLevel, death.DieManager.FadeSpeed));
        Assert.True(death.Game.Logged(LogLevel.Warning, field));
        Assert.Equal(0f, death.DieManager.Links.BlackScreen!.Color.A);
    }

    [Fact]
    public void The_enemies_within_a_hundred_and_sixty_metres_go_back_to_the_pool_before_he_rises()
    {
        using var death = new Death();
        var template = death.Game.World.Templates.Create("Gangster");
        template.Add<BaseStatusNPC>().Faction = Faction.Gang;
        // Makes an enemy that many metres east of the hero, taken from the pool so that it can be
        // given back. The two below, at 150 and 170, stand on either side of the limit of 160.
        BaseStatusNPC Npc(float metres)
        {
            var npc = PoolManager.Instance.GetFromPool(template, death.Hero.Position + new Vec3(metres, 0f, 0f), Engine.Maths.Quat.Identity).Get<BaseStatusNPC>()!;
            npc.Initialization();
            return npc;
        }
        var near = Npc(150f);
        var far = Npc(170f);

        death.Kill(DamageType.Instant);
        death.UntilRisen();

        Assert.False(near.Owner.ActiveSelf);
        Assert.True(far.Owner.ActiveSelf);
    }

    [Fact]
    public void The_cause_is_reported_two_seconds_after_the_message_is_erased()
    {
        using var death = new Death();
        death.Kill(DamageType.Collision);
        // The flag falling marks the end of the erasing, which makes it the start of the two
        // seconds measured here.
        death.Game.Until(() => !death.DieManager.deadEventTriggered, 10f, "the message erased");
        var erased = death.Game.World.Clock.Time;
        death.UntilReported();

        Assert.Equal(2f, death.Game.World.Clock.Time - erased, 1);
    }
}
