/*
 * Builds a whole game around the hero, spawns stations about him and steps the physics until a
 * trigger volume takes him in, then reads the result from the manager, the panel, the map marks
 * and the pause. Taps are made by calling the marks' click method directly. A test sets up all
 * that entry depends on (police standing, move state, cutscene) before its first Steps call,
 * because going down happens within those steps. The game's pause is shared through a static
 * class, so Dispose lifts it before the world goes.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.MiniMap;
using Game.Traffic;
using Game.UI;

namespace Game.Tests.Traffic;

/// <summary>
/// Two stations by the hero in the city: "Here", whose volume he stands in (its entrance some metres above him, as
/// at the foot of its stairs), and "There", 25 m south, each with a short fade as its exit cutscene; the game scene's
/// subway, its panel over the map and its cutscene panel.
/// </summary>
public sealed class SubwayTests : IDisposable
{
    private static readonly Vec3 HeroAt = TestCity.OpenGround;
    /// <summary>
    /// Field initialisers run before the constructor's body, so the game and its scene exist by the
    /// time the singletons below are read.
    /// </summary>
    private readonly TestGame game = TestGame.With().Played(HeroAt).Build();
    private readonly MetroManager subway;
    private readonly MetroPanel panel;
    private readonly StateAnimator controls;
    private readonly Sprite subwaySprite;

    // the game scene's own subway, its panel over the map and its cutscene panel
    public SubwayTests()
    {
        subway = MetroManager.Instance;
        panel = MetroPanel.Instance!;
        controls = CutscenePanel.Instance!.mainAnimator!;
        subwaySprite = panel.MetroMapSprite!;
    }

    public void Dispose()
    {
        // Several tests end with the panel still open and the game paused; resuming comes first,
        // while there is still a game to resume.
        GameplayUtils.ResumeGame();
        game.Dispose();
    }

    private Metro Station(string name, Vec3 at, float height, bool enterPoint = true, bool mark = true)
    {
        var station = game.World.Spawn(name);
        station.Position = at + new Vec3(0f, height, 0f);
        var box = station.Add<BoxCollider>();
        box.IsTrigger = true;
        // The box grows with the height so that it still reaches 2 m below the given spot: at
        // height 3 it is 10 m tall about a centre 3 m up, from -2 to 8. The hero at the spot is
        // therefore inside at any height, and a test can vary his depth below the station alone.
        box.Size = new Vec3(4f, 2f * height + 4f, 4f);
        var metro = station.Add<Metro>();
        if (enterPoint)
        {
            var point = game.World.Spawn("Enter point", station);
            // Placed from the ground spot and not from the raised station, since the tests expect
            // the hero to come up within half a metre of it.
            point.Position = at + new Vec3(3f, 0f, 0f);
            point.Rotation = Quat.Euler(0f, 90f, 0f);
            metro.EnterPoint = point;
        }
        var exit = game.World.Spawn("Exit", station).Add<CutsceneManager>();
        var fade = game.World.Spawn("Fade in", exit.Owner).Add<AnimatePanel>();
        (fade.StartColor, fade.EndColor, fade.TimeOut) = (Rgba.Black, Rgba.Black with { A = 0f }, 0.3f);
        // The 0.3 s fade is the whole exit cutscene, which is why tests wait 0.5 s before they
        // look for the hero above ground.
        exit.Scenes = [new Frame { Scenes = [fade] }];
        metro.MainExitCutsceneManager = exit;
        if (mark)
        {
            var markObject = game.World.Spawn("Mark", station);
            markObject.Position = at;
            markObject.Add<MetroMarkForMiniMap>();
        }
        return metro;
    }

    /// <summary>
    /// Only "Here" can take the hero in: the volume of "There" reaches 2 m to each side of a centre
    /// 25 m away.
    /// </summary>
    private (Metro Here, Metro There) Stations()
    {
        var there = Station("There", HeroAt + new Vec3(0f, 0f, -25f), 0.2f);
        var here = Station("Here", HeroAt, 3f);
        return (here, there);
    }

    /// <summary>
    /// The faction manager changes the standing by an amount, so the setter passes the difference:
    /// going from 2 to -5 passes -7.
    /// </summary>
    private float PoliceValue
    {
        get => FactionsManager.Instance.GetPlayerRelationsValue(Faction.Police);
        set => FactionsManager.Instance.ChangePlayerRelations(Faction.Police, value - PoliceValue);
    }

    /// <summary>
    /// At 1.5 m the box still spans -2 to 5 around the hero, so it is the depth below the station
    /// that keeps him out there, not a missed volume. The last two cases repeat the depth that
    /// works and change one condition each.
    /// </summary>
    [Theory]
    [InlineData("at the foot of the stairs", 3f, false, false, true)]
    [InlineData("at their head", 1.5f, false, false, false)]
    [InlineData("flying", 3f, true, false, false)]
    [InlineData("in a car", 3f, false, true, false)]
    public void Walking_into_a_stations_volume_takes_the_hero_down_only_on_foot_and_well_below_it(string how, float height, bool flying, bool inCar, bool enters)
    {
        // Only labels the case in the test runner's output; the discard counts as its use.
        _ = how;
        if (flying) game.HeroPlayer.defMoveState = Player.MoveState.Fly;
        PlayerInteractionsManager.Instance!.inVehicle = inCar;
        Station("Here", HeroAt, height);
        game.Steps(3);
        // Cleared before the asserts, because a failing one throws and would skip it.
        PlayerInteractionsManager.Instance.inVehicle = false;
        Assert.Equal(enters, subway.InMetro);
        Assert.Equal(enters, panel.Owner.ActiveSelf);
    }

    /// <summary>
    /// The two cases that change both gain 4: -5 to -1 and -3 to 1. At -7 the standing is too bad
    /// to be helped, and at -1 and 3 it stays as it was.
    /// </summary>
    [Theory]
    [InlineData(-5f, -1f)]
    [InlineData(-3f, 1f)]
    [InlineData(-7f, -7f)]
    [InlineData(-1f, -1f)]
    [InlineData(3f, 3f)]
    public void Going_down_sheds_one_or_two_wanted_stars_and_no_more(float before, float after)
    {
        PoliceValue = before;
        Stations();
        game.Steps(3);
        Assert.True(subway.InMetro);
        Assert.Equal(after, PoliceValue);
    }

    [Fact]
    public void A_ride_the_panel_pauses_marks_wear_the_subway_look_the_first_tap_chooses_the_second_rides_and_he_comes_up_there()
    {
        var (here, there) = Stations();
        game.Steps(3);
        Assert.True(subway.InMetro);
        Assert.True(GameplayUtils.OnPause);
        Assert.True(global::Game.MiniMap.MiniMap.Instance!.IsFullScreen);
        Assert.Same(subwaySprite, there.MetroMark!.drawedIconSprite!.Sprite);
        // The station he is at has a colour of its own, the sum of yellow and red, while the other
        // is white until it is chosen and then green.
        Assert.Equal(Rgba.Yellow + Rgba.Red, here.MetroMark!.drawedIconSprite!.Colour);
        Assert.Equal(Rgba.White, there.MetroMark.drawedIconSprite.Colour);

        there.MetroMark.MarckOnClick();
        Assert.Same(there, subway.TerminusMetro);
        Assert.Equal(Rgba.Green, there.MetroMark.drawedIconSprite.Colour);
        // Frames go on during the pause, so the pulse has to run without game time passing.
        game.Frames(30);
        Assert.True(there.MetroMark.drawedIcon!.LocalScale.X > panel.NormalScale + 5f, "the chosen mark pulses while the game stands paused");

        there.MetroMark.MarckOnClick();
        game.Frames(1);
        Assert.False(GameplayUtils.OnPause);
        Assert.False(panel.Owner.ActiveSelf);
        // The panel has closed but the ride is not over: InMetro holds until the exit cutscene has
        // run, which the following half second covers.
        Assert.True(subway.InMetro);
        game.Seconds(0.5f);

        Assert.False(subway.InMetro);
        Assert.True(controls.Owner.ActiveSelf);
        // Arriving moves the chosen station into CurrentMetro and empties TerminusMetro, so a
        // later ride starts with no choice made.
        Assert.Same(there, subway.CurrentMetro);
        Assert.Null(subway.TerminusMetro);
        Assert.True(Vec3.Distance(there.EnterPoint!.Position, game.HeroPlayer.Position) < 0.5f);
        Assert.False(global::Game.MiniMap.MiniMap.Instance.IsFullScreen);
    }

    [Fact]
    public void Closing_the_panel_gives_the_marks_their_map_look_and_the_map_its_size_back()
    {
        var (_, there) = Stations();
        game.Steps(3);
        there.MetroMark!.MarckOnClick();
        // Gives the pulse time to change the chosen mark's scale, so that the scale check below
        // shows a reset and not an untouched value.
        game.Frames(20);

        panel.Owner.SetActive(false);

        Assert.False(GameplayUtils.OnPause);
        Assert.NotSame(subwaySprite, there.MetroMark.drawedIconSprite!.Sprite);
        Assert.Equal(there.MetroMark.IconScale, there.MetroMark.drawedIcon!.LocalScale.X);
        Assert.False(global::Game.MiniMap.MiniMap.Instance!.IsFullScreen);
    }

    [Fact]
    public void Tapping_the_station_he_is_at_twice_leaves_there()
    {
        var (here, _) = Stations();
        game.Steps(3);
        here.MetroMark!.MarckOnClick();
        Assert.Same(here, subway.TerminusMetro);
        // Choosing the current station does not turn it green; its own colour wins.
        Assert.Equal(Rgba.Yellow + Rgba.Red, here.MetroMark.drawedIconSprite!.Colour);

        here.MetroMark.MarckOnClick();
        game.Seconds(0.5f);

        Assert.False(subway.InMetro);
        Assert.True(Vec3.Distance(here.EnterPoint!.Position, game.HeroPlayer.Position) < 0.5f);
    }

    [Fact]
    public void The_subway_button_goes_within_two_seconds_once_he_is_eight_metres_from_the_station()
    {
        var button = game.World.Spawn("GetInMetro").Add<UiButton>();
        PlayerInteractionsManager.Instance!.GetInMetroButton = button;
        var there = Station("Near", HeroAt + new Vec3(15f, 0f, 0f), 0.2f);
        game.Steps(2);
        // Set by hand, since the hero is 15 m from this station and never enters it; the distance
        // check measures from the current station.
        subway.CurrentMetro = there;
        // Levelled to the hero's ground, so the distance is the 6 m along z alone. That is outside
        // the 2 m half-width of the volume but still near enough to keep the button.
        game.PlaceHero(there.Position with { Y = HeroAt.Y } + new Vec3(0f, 0f, 6f));
        // Just over the two-second interval of the check, so at least one check falls within the
        // wait.
        game.Seconds(2.1f);
        Assert.True(button.Owner.ActiveSelf);

        game.PlaceHero(there.Position with { Y = HeroAt.Y } + new Vec3(0f, 0f, 8f));
        game.Seconds(2.1f);
        Assert.False(button.Owner.ActiveSelf);
    }

    [Fact]
    public void Without_stations_the_button_check_the_ride_and_the_way_out_do_nothing()
    {
        var button = game.World.Spawn("GetInMetro").Add<UiButton>();
        PlayerInteractionsManager.Instance!.GetInMetroButton = button;
        // Lets a button check run with no current station; the button must stay as it is, and the
        // three calls after it must neither throw nor move the hero.
        game.Seconds(2.1f);
        subway.TakeTheSubway();
        subway.ExitMetro();
        subway.GetInMetro();
        Assert.True(button.Owner.ActiveSelf);
        Assert.False(subway.InMetro);
        Assert.True(Vec3.Distance(HeroAt, game.HeroPlayer.Position) < 0.5f);
    }

    [Fact]
    public void A_station_without_its_entrance_point_or_mark_says_which_it_is()
    {
        // 60 m away, so the hero does not go in and only the station's own start-up complaints are
        // tested.
        Station("North Quay", HeroAt + new Vec3(0f, 0f, 60f), 0.2f, enterPoint: false, mark: false);
        game.Frames(1);
        Assert.True(game.Logged(LogLevel.Error, "Metro 'North Quay' has no EnterPoint"));
        Assert.True(game.Logged(LogLevel.Error, "Metro 'North Quay' has no MetroMark"));
    }

    [Fact]
    public void Dying_in_the_enter_cutscene_leaves_the_subway()
    {
        var (here, _) = Stations();
        var cutscene = game.World.Spawn("Enter").Add<CutsceneManager>();
        var walk = game.World.Spawn("Walk").Add<CutscenePlayerMoveToPoint>();
        walk.EndPosition = game.World.Spawn("Far");
        // 80 m cannot be walked in three steps, so the cutscene is still running when the hero
        // dies.
        walk.EndPosition.Position = HeroAt + new Vec3(0f, 0f, 80f);
        cutscene.Scenes = [new Frame { Scenes = [walk] }];
        here.MainEnterCutsceneManager = cutscene;
        game.Steps(3);
        Assert.True(subway.InMetro);
        Assert.True(cutscene.Inited);

        TestGame.Hit(game.HeroPlayer, DamageType.Instant, 100000f);
        game.Frames(1);

        Assert.False(subway.InMetro);
        Assert.False(panel.Owner.ActiveSelf);
    }

    [Fact]
    public void Without_a_subway_manager_asking_for_it_says_so()
    {
        // Destroyed at once and not at the end of a frame, so the getter on the next line already
        // finds no manager. It throws instead of returning null.
        game.World.DestroyImmediate(subway.Owner);
        var error = Assert.Throws<InvalidOperationException>(() => MetroManager.Instance);
        Assert.Equal("Metro Manager not find", error.Message);
    }
}
