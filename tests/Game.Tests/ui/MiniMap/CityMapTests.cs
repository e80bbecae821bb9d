/*
 * Drives the whole game scene with the hero placed at one fixed point of the city and checks what
 * the player sees there: minimap, full map, pause panel, HUD texts and the stored quality. xUnit
 * makes a new instance for each test, so each gets its own game, already run for 15 frames, and
 * Dispose ends it. Touches are scripted at the centre of a UI rectangle found by its path, frames
 * are run so the game can react, and the result is read from the live objects. The paths must
 * match the scene, because the lookups that feed a touch or a component are not guarded against
 * null.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Cameras;
using Game.GlobalComponent.Quality;
using Game.MiniMap;
using Game.UI;
using MiniMapView = Game.MiniMap.MiniMap;

namespace Game.Tests.MiniMap;

/// <summary>The game scene's map with the hero in the city: the minimap in the HUD's corner, the city's marks, the full map under the fingers.</summary>
public sealed class CityMapTests : IDisposable
{
    private const string Hud = "UI/Canvas/MiniMapHud";
    private const string MainRect = "UI/Canvas/Game/FullMap/MainRect";
    private const string Close = "UI/Canvas/Game/FullMap/Close";
    /// <summary>
    /// The distances checked below rest on this start point: from here the hospital's mark lies
    /// beyond the minimap's circle and the northern port's mark inside it.
    /// </summary>
    private readonly TestGame game = TestGame.With().Played(new Vec3(-93f, 0.15f, 8f)).Build();

    public CityMapTests() => game.Frames(15);

    public void Dispose() => game.Dispose();

    private static MiniMapView Map => MiniMapView.Instance!;

    private MarkForMiniMap Mark(string name) => game.World.Find("City/MapMarks/" + name)!.Get<MarkForMiniMap>()!;

    private Vec2 Centre(string path) => game.World.Find(path)!.Get<UiRect>()!.ScreenRect.Center;

    private void Tap(string path)
    {
        // The centre is read at the moment of the tap, so the rectangle must exist by then. The
        // four frames after it let the press, the release and the change of panels happen before a
        // test looks.
        game.Script.Tap(Centre(path));
        game.Frames(4);
    }

    [Fact]
    public void The_minimap_follows_the_hero_and_turns_his_icon_and_the_cameras_cone()
    {
        game.HeroPlayer.Owner.Rotation = Quat.Euler(0f, 60f, 0f);
        game.Frames(2);
        var hero = game.HeroPlayer.Position;
        var camera = CameraManager.Instance!.EmberCamera!.Owner;

        Assert.Equal(new Vec3(hero.X, 0f, hero.Z), Map.Position);
        // A yaw turns clockwise seen from above while a positive Z turns a UI image
        // counter-clockwise, hence the minus. DeltaAngle from 0 folds a reading such as 300
        // degrees into -60.
        Assert.Equal(-60f, MathX.DeltaAngle(0f, Map.PlayerIcon!.Owner.EulerAngles.Z), 1);
        Assert.Equal(-camera.EulerAngles.Y, MathX.DeltaAngle(0f, Map.VisibleAreaImage!.Owner.EulerAngles.Z), 1);
        Assert.Same(Map.MiniMapCamera, game.World.Find(Hud)!.Get<UiImage>()!.CameraView);
        // the main camera never draws the map's layer
        Assert.Equal(0, camera.Get<Engine.Cameras.Camera>()!.CullingMask & (1 << MarkForMiniMap.MMLayer));
    }

    [Fact]
    public void From_the_start_the_hospital_150_m_away_shows_as_an_arrow_on_the_circles_edge_and_the_near_port_as_its_icon()
    {
        var hero = game.HeroPlayer.Position;
        var hospital = Mark("Hospital");
        // Guards the premise of the test, measured on the ground without height. If the city or
        // the start point moves, this fails first and tells why the arrow is gone.
        Assert.InRange(Vec2.Distance(new Vec2(hero.X, hero.Z), new Vec2(hospital.Position.X, hospital.Position.Z)), 145f, 160f);

        Assert.True(hospital.ArrowShown);
        var arrow = hospital.drawedArrow!.Position;
        // The arrow sits 107 m from the hero, inside the 120 m that the minimap's camera sees to
        // each side.
        Assert.Equal(107f, Vec2.Distance(new Vec2(arrow.X, arrow.Z), new Vec2(hero.X, hero.Z)), 1);
        Assert.False(Mark("Port North").ArrowShown);
        Assert.True(Mark("Port North").drawedIcon!.ActiveSelf);

        Tap(Hud);
        Assert.True(Map.IsFullScreen);
        // The full map sees 550 m from its middle, so the same mark is now in view and changes
        // from arrow to icon.
        Assert.False(hospital.ArrowShown);
        Assert.True(hospital.drawedIcon!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_minimap_opens_the_full_map_over_the_controls_and_close_brings_the_hud_back()
    {
        Tap(Hud);
        Assert.True(game.World.Find(MainRect) is { ActiveInHierarchy: true });
        // An orthographic size is half the height of the view, so 550 means that 1100 m are shown.
        // Closing has to restore the minimap's 120.
        Assert.Equal(550f, Map.MiniMapCamera!.OrthographicSize);
        Assert.True(Map.PlayerMark!.ActiveSelf);
        // A panel that is put away is not found by its path, so null here means that the HUD is
        // hidden.
        Assert.Null(game.World.Find("UI/Canvas/Game/Main"));

        Tap(Close);
        game.Frames(2);
        Assert.False(Map.IsFullScreen);
        Assert.Equal(120f, Map.MiniMapCamera.OrthographicSize);
        Assert.NotNull(game.World.Find("UI/Canvas/Game/Main"));
        var hero = game.HeroPlayer.Position;
        Assert.Equal(new Vec3(hero.X, 0f, hero.Z), Map.Position);
    }

    [Fact]
    public void On_the_full_map_a_long_press_drops_the_mark_where_the_finger_is_and_spread_fingers_zoom_in()
    {
        Tap(Hud);
        // Taken before the press, because the mark is expected at an offset from the middle of the
        // view and not from the world's origin.
        var at = Map.MiniMapCamera!.Owner.Position;
        // 660 pixels show 1100 m: 60 pixels right and 30 up of the middle are 100 m east and 50 m north
        game.Script.TouchDown(0, Centre(MainRect) + new Vec2(60f, 30f));
        // Longer than the hold of about a hundred frames that the touch pad waits for; the finger
        // must also stay still all that time.
        game.Frames(110);
        game.Script.TouchUp(0);
        game.Frames(2);

        Assert.True(Map.UserMark!.ActiveSelf);
        Assert.Equal(at.X + 100f, Map.UserMark.Position.X, 0);
        Assert.Equal(at.Z + 50f, Map.UserMark.Position.Z, 0);

        var size = Map.MiniMapCamera.OrthographicSize;
        // The fingers start 60 pixels apart and end 80 apart. The axis gets the old distance minus
        // the new, 60 - 80 = -20, and a negative zoom shrinks the view.
        game.Script.TouchDown(0, Centre(MainRect) - new Vec2(30f, 0f));
        game.Script.TouchDown(1, Centre(MainRect) + new Vec2(30f, 0f));
        game.Frames(2);
        game.Script.TouchMove(0, Centre(MainRect) - new Vec2(40f, 0f));
        game.Script.TouchMove(1, Centre(MainRect) + new Vec2(40f, 0f));
        // The pinch sets the axis in this frame and the map's size is compared only after one
        // more, so the two steps cannot be checked together.
        game.Frames(1);
        Assert.Equal(-20f, game.World.GetSystem<Engine.Input.InputSystem>().Virtual.GetAxis(MiniMapView.ZoomAxis), 3);
        game.Frames(1);
        Assert.True(Map.MiniMapCamera.OrthographicSize < size);
    }

    [Fact]
    public void The_pause_button_opens_the_pause_panel_and_resume_closes_it()
    {
        Tap("UI/Canvas/Game/Main/PauseButton");
        // Frames still run and touches are still read at time scale 0; without that the tap on
        // Resume below could not end the pause.
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.NotNull(game.World.Find("UI/Canvas/Game/Pause"));

        Tap("UI/Canvas/Game/Pause/Resume");
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Null(game.World.Find("UI/Canvas/Game/Pause"));
        Assert.NotNull(game.World.Find("UI/Canvas/Game/Main"));
    }

    [Fact]
    public void The_stored_far_clip_reaches_the_game_camera_and_the_guns_made_after_it_with_its_fog()
    {
        // With false the choice is only stored, so the scene has to be loaded afterwards to take
        // it up, and the gun is made after the load so that it starts with the new distance.
        QualityManager.ChangeQuality(QualityLvls.High, false);
        game.World.Scenes.Load("Game");
        var gun = game.World.Instantiate(game.World.Templates.Get(TestGame.PistolTemplate)!).Get<Game.Weapons.Weapon>()!;
        game.Frames(3);

        Assert.Equal(450f, CameraManager.Instance!.EmberCamera!.FarClip);
        Assert.Equal(450f, GameCamera.FarClipPlane);
        Assert.Equal(450f, gun.AttackDistance);
        var settings = game.World.GetSystem<Engine.Rendering.RenderingWorld>().Settings;
        // The fog ends at half the far clip: 450 / 2 = 225.
        Assert.Equal((true, 225f), (settings.FogEnabled, settings.FogEnd));
        Assert.Equal(8, game.World.GetSystem<Engine.Rendering.RenderingWorld>().Quality.CurrentIndex);
    }

    [Fact]
    public void The_hud_shows_the_heros_level_and_experience_against_the_next_levels_need()
    {
        // The expected text is English, so the language is set before the label is read. No frame
        // runs between setting the values and reading the texts, so they must be up to date at
        // once.
        game.World.Preferences.SetString("lang", "en");
        Game.Character.PlayerInfoManager.Level = 2;
        Game.Character.PlayerInfoManager.Experience = 250;
        var level = game.World.Find("UI/Canvas/Game/Main/Level")!.Get<UiText>()!;
        var experience = game.World.Find("UI/Canvas/Game/Main/Experience/Text")!.Get<UiText>()!;

        Assert.Equal("Level: 2", level.Text);
        Assert.Equal("250/" + Game.Character.LevelManager.Instance.ExpForNextLevel, experience.Text);
        // Passes when the object is inactive and also when the path finds nothing.
        Assert.False(game.World.Find("UI/Canvas/Game/Main/LevelUp")?.ActiveSelf ?? false);
    }
}
