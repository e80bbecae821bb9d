/*
 * Exercises the helpers around the player's death and return one at a time, mostly in a small
 * world that holds just the service under test. The vehicle button tests share Buttons(), which
 * hands over a game that the test itself must dispose of. Time matters to several of them: they
 * advance the clock to just before and just after a delay ends. The last three use a full played
 * hero instead, to check the reset input, the cap on healing and the copying of a pose onto his
 * model.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Character;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.UI;
using Game.Vehicle;
using MiniMapView = Game.MiniMap.MiniMap;

namespace Game.Tests.CharacterController;

/// <summary>The small services the player's death and rise use: vehicle buttons, the banner, the minimap, traffic and the transformer.</summary>
public sealed class PlayerServicesTests
{
    /// <summary>
    /// Both button objects start active, so a test that needs one off must switch it off itself.
    /// The using declarations in the tests dispose of the game returned here.
    /// </summary>
    private static (TestGame Game, PlayerInteractionsManager Manager, SceneObject In, SceneObject Out) Buttons()
    {
        var game = TestGame.With().Layers().StepCounter().Build();
        var manager = game.World.Spawn("PlayerInteractionsManager").Add<PlayerInteractionsManager>();
        // its choice of a vehicle off, so only the calls under test switch the buttons
        manager.Enabled = false;
        var getIn = game.World.Spawn("GetIn");
        var getOut = game.World.Spawn("GetOut");
        (manager.GetInVehicleButton, manager.GetOutVehicleButton) = (getIn, getOut);
        return (game, manager, getIn, getOut);
    }

    [Fact]
    public void The_vehicle_buttons_switch_at_once_or_five_seconds_later_the_get_in_one_as_last_asked()
    {
        var (game, manager, getIn, getOut) = Buttons();
        using var _ = game;
        // The arguments are the state of the get-in button, the state of the get-out button and
        // whether to wait five seconds.
        manager.SwitchInOutVehicleButtons(false, true, false);
        Assert.Equal((false, true), (getIn.ActiveSelf, getOut.ActiveSelf));

        // The delayed request is still pending when, after 4.9 s, a switch at once asks for both
        // buttons off. The further 0.2 s brings the total to 5.1 s, past the delay, and the get-in
        // button comes on in line with the field set to true just before.
        manager.SwitchInOutVehicleButtons(true, false, true);
        manager.currentStateForGetInButton = false;
        game.Seconds(4.9f);
        Assert.Equal((false, true), (getIn.ActiveSelf, getOut.ActiveSelf));
        manager.SwitchInOutVehicleButtons(false, false, false);
        manager.currentStateForGetInButton = true;
        game.Seconds(0.2f);
        Assert.Equal((true, false), (getIn.ActiveSelf, getOut.ActiveSelf));
    }

    [Fact]
    public void Just_out_of_a_vehicle_the_buttons_wait_until_the_get_out_one_has_switched()
    {
        var (game, manager, getIn, _) = Buttons();
        using var __ = game;
        // Switched off first, so that coming on later can be seen.
        getIn.SetActive(false);
        // With this flag up, even a request without delay waits the five seconds. The manager
        // lowers the flag itself once the switch is done.
        manager.outFromCar = true;
        manager.SwitchInOutVehicleButtons(true, false, false);
        Assert.False(getIn.ActiveSelf);

        game.Seconds(5.1f);
        Assert.True(getIn.ActiveSelf);
        Assert.False(manager.outFromCar);
    }

    [Fact]
    public void Without_both_buttons_the_switch_warns_and_changes_nothing()
    {
        var (game, manager, getIn, _) = Buttons();
        using var __ = game;
        // One missing button is enough to refuse the whole switch: the get-in button stays on
        // although it was asked to go off.
        manager.GetOutVehicleButton = null;
        manager.SwitchInOutVehicleButtons(false, false, false);

        Assert.True(getIn.ActiveSelf);
        Assert.True(game.Logged(LogLevel.Warning, PlayerInteractionsManager.ButtonsNotSetWarning));
    }

    [Fact]
    public void A_death_in_a_car_outside_any_vehicle_does_nothing()
    {
        var (game, manager, _, _) = Buttons();
        using var __ = game;
        // A die manager is present, so its untouched flags show that DieInCar stopped early and
        // not that there was nothing to notify.
        var deaths = game.World.Spawn("PlayerDieManager").Add<PlayerDieManager>();
        manager.DieInCar();

        Assert.False(deaths.dieInCar);
        Assert.False(deaths.deadEventTriggered);
    }

    [Fact]
    public void An_active_banner_keeps_its_first_message_until_it_is_let_go()
    {
        using var game = TestGame.With().Layers().Build();
        var banner = game.World.Spawn("Banner").Add<DangerIndicator>();
        banner.Panel = game.World.Spawn("Panel");
        // The panel starts hidden, so finding it active proves that Activate showed it.
        banner.Panel.SetActive(false);
        banner.Text = banner.Panel.Add<Engine.UI.UiText>();

        banner.Activate(Player.DrowningMessage);
        // Ignored, as the banner is already active with the drowning message. After Deactivate the
        // same message is accepted.
        banner.Activate(Player.TooHighMessage);
        Assert.Equal((true, Player.DrowningMessage), (banner.Panel.ActiveSelf, banner.Text.Text));
        banner.Deactivate();
        Assert.False(banner.Panel.ActiveSelf);
        banner.Activate(Player.TooHighMessage);
        Assert.Equal(Player.TooHighMessage, banner.Text.Text);
    }

    [Fact]
    public void The_minimap_follows_the_current_body_again_on_reset()
    {
        using var game = TestGame.With().EntityScene().Build();
        var map = game.World.Spawn("MiniMap").Add<MiniMapView>();
        // Points the map at something other than the player, so the reset has a target to replace.
        map.Target = game.World.Spawn("Car");

        map.ResetTarget();

        Assert.Same(game.Player.Owner, map.Target);
    }

    [Fact]
    public void The_traffic_manager_is_required_and_its_transformer_clock_restarts_now()
    {
        using var game = TestGame.With().Layers().StepCounter().Build();
        // Instance must be read before the manager is spawned, as the exception comes only while
        // there is none.
        var missing = Assert.Throws<InvalidOperationException>(() => TrafficManager.Instance);
        Assert.Equal("TrafficManager is not initialized", missing.Message);
        var traffic = game.World.Spawn("TrafficManager").Add<TrafficManager>();
        // Lets the clock move on, so that the current time differs from the time the manager was
        // created.
        game.Seconds(2f);

        traffic.ResetTransformersSpawnTime();

        Assert.Equal(game.World.Clock.Time, traffic.lastTransformerSpawnTime);
    }

    [Fact]
    public void A_transformer_takes_its_form_once_until_released()
    {
        using var game = TestGame.With().Layers().Build();
        var transformer = game.World.Spawn("Robot").Add<Transformer>();

        transformer.Init(TransformerForm.Robot);
        // Has no effect because the robot form is already taken. DeInit has to come between two
        // forms.
        transformer.Init(TransformerForm.Car);
        Assert.Equal(TransformerForm.Robot, transformer.currentForm);
        transformer.DeInit();
        transformer.Init(TransformerForm.Car);
        Assert.Equal(TransformerForm.Car, transformer.currentForm);
    }

    [Fact]
    public void The_reset_input_rises_a_living_hero_resetting_only_his_body()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        game.Steps(10);
        var hero = game.HeroPlayer;
        var risen = 0;
        // Counts resurrections: the reset refills health and stamina, but for a hero who never
        // died the event must stay silent.
        hero.ResurrectedEvent += () => risen++;
        hero.Health.Set(40f);
        hero.stats.stamina.Set(10f);
        game.Button("Reset", true);
        game.Steps(3);

        Assert.Equal(0, risen);
        Assert.Equal((100f, 100f), (hero.Health.Current, hero.stats.stamina.Current));
    }

    [Fact]
    public void Healing_stops_at_the_maximum()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var hero = game.HeroPlayer;
        hero.Health.Set(90f);

        // 90 + 50 would be 140, so the result shows the cap at Health.Max.
        hero.AddHealth(50f);

        Assert.Equal(hero.Health.Max, hero.Health.Current);
    }

    [Fact]
    public void A_pose_baked_into_the_model_moves_its_bones_as_the_pose_holds_them()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var hero = game.HeroPlayer;
        var model = hero.rootModel!;
        var pose = game.World.Instantiate(model);
        var poseHips = pose.Find(Human.HipsPath)!;
        // Only the copy's hips are moved, half a metre down and 0.3 m along z. Model and pose
        // would otherwise agree from the start and the check would pass without any baking.
        poseHips.Position += new Engine.Maths.Vec3(0f, -0.5f, 0.3f);

        hero.BakeRootModelOnPose(pose);

        Assert.Equal(poseHips.Position, model.Find(Human.HipsPath)!.Position);
    }
}
