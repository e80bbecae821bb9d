/*
 * Puts the touch pad and the pinch on a 512-pixel rectangle that shows the camera of a MapScene,
 * and opens the full map before each test. Fingers are scripted as pixel offsets from the
 * rectangle's centre, frames are run, and the user's mark, the subway's manager or the zoom axis
 * is read. The hero stands at the origin, so an offset times MetresPerPixel is directly a world
 * position. The pinch hands its result to the map through a virtual axis, which takes effect one
 * frame later.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.MiniMap;
using Game.Traffic;
using MiniMapView = Game.MiniMap.MiniMap;

namespace Game.Tests.MiniMap;

/// <summary>The full map under the fingers: a long press drops the user's mark, a tap picks a station, two fingers zoom.</summary>
public sealed class MapTouchTests : IDisposable
{
    private readonly MapScene scene = new();
    private readonly TouchPadForUserMark pad;
    private readonly ZoomPinch pinch;
    private readonly Vec2 centre;

    public MapTouchTests()
    {
        var canvas = scene.World.Spawn("MapCanvas");
        canvas.Add<Canvas>();
        var main = scene.World.Spawn("MainRect", canvas);
        // Kept inactive until the rectangle, the camera view and the pad's fields are set, so that
        // the components do not start half configured.
        main.SetActive(false);
        var rect = main.Add<UiRect>();
        rect.SizeDelta = new Vec2(512f, 512f);
        main.Add<UiImage>().CameraView = scene.Camera;
        pad = main.Add<TouchPadForUserMark>();
        pad.MainRect = rect;
        // the game's canvas is laid out in screen pixels
        pad.resolutionIdeal = new Vec2(scene.World.App.ScreenWidth, scene.World.App.ScreenHeight);
        pinch = main.Add<ZoomPinch>();
        main.SetActive(true);
        // The scene runs a frame before the full map is opened, and the centre is read last, when
        // the rectangle has its place on the screen.
        scene.Frames();
        scene.Map.ChangeMapSize(true);
        centre = rect.ScreenRect.Center;
    }

    public void Dispose() => scene.Dispose();

    // 512 pixels show the full map's 1100 m
    private const float MetresPerPixel = 1100f / 512f;

    [Fact]
    public void A_long_press_that_stays_put_drops_the_users_mark_where_it_went_down_after_a_hundred_frames()
    {
        scene.Game.Script.TouchDown(0, centre + new Vec2(100f, 50f));
        scene.Frames(60);
        Assert.False(scene.UserMark.ActiveSelf);

        // 60 + 45 = 105 frames, just past the hold, with the finger still down: the mark drops
        // during the press and does not wait for the release.
        scene.Frames(45);

        Assert.True(scene.UserMark.ActiveSelf);
        // 100 pixels right are about 214.8 m east, and 50 pixels up about 107.4 m north.
        Assert.Equal(100f * MetresPerPixel, scene.UserMark.Position.X, 1);
        Assert.Equal(50f * MetresPerPixel, scene.UserMark.Position.Z, 1);
        scene.Game.Script.TouchUp(0);
        scene.Frames();
    }

    [Fact]
    public void A_press_that_moves_more_than_ten_pixels_drops_no_mark()
    {
        scene.Game.Script.TouchDown(0, centre);
        scene.Frames(10);
        // One pixel over the tolerance. The press is given up for good: the finger stays down for
        // another 150 frames, more than a whole hold, and still no mark appears.
        scene.Game.Script.TouchMove(0, centre + new Vec2(11f, 0f));
        scene.Frames(150);

        Assert.False(scene.UserMark.ActiveSelf);
        Assert.False(pad.touching);
    }

    [Fact]
    public void In_the_subway_a_tap_on_a_stations_icon_chooses_it_and_a_second_tap_rides_there()
    {
        var subway = scene.World.Spawn("MetroManager").Add<MetroManager>();
        var here = scene.World.Spawn("Here").Add<Metro>();
        var there = scene.World.Spawn("There").Add<Metro>();
        var mark = scene.Mark<MetroMarkForMiniMap>("There mark", new Vec3(200f, 0f, 0f), m => m.MainMetro = there, arrow: false);
        var other = scene.Mark<MetroMarkForMiniMap>("Here mark", new Vec3(-200f, 0f, 0f), m => m.MainMetro = here, arrow: false);
        scene.Frames();
        // 200 m at 1100 / 512 m per pixel is about 93 pixels right of the centre.
        var onIcon = centre + new Vec2(200f / MetresPerPixel, 0f);

        // outside the subway a tap does nothing
        Tap(onIcon);
        Assert.Null(subway.TerminusMetro);

        (subway.InMetro, subway.CurrentMetro) = (true, here);
        Tap(onIcon);
        // The first tap only marks the station as the destination; the ride has not started, so
        // InMetro stays true.
        Assert.Same(there, subway.TerminusMetro);
        Assert.True(subway.InMetro);

        Tap(onIcon);
        // The second tap on the chosen station completes the ride: the destination becomes the
        // current station, the choice is cleared and the subway is left.
        Assert.False(subway.InMetro);
        Assert.Same(there, subway.CurrentMetro);
        Assert.Null(subway.TerminusMetro);
        Assert.NotNull(mark.drawedIcon!.Get<MarkButton>());
        Assert.NotNull(other.drawedIcon!.Get<Engine.Physics.BoxCollider>());
    }

    private void Tap(Vec2 at)
    {
        // Held for two frames only, far below the hundred of a long press, so it cannot drop the
        // user's mark.
        scene.Game.Script.TouchDown(0, at);
        scene.Frames(2);
        scene.Game.Script.TouchUp(0);
        scene.Frames(2);
    }

    [Fact]
    public void Two_fingers_spread_on_the_map_give_a_negative_zoom_that_shrinks_the_view_and_one_finger_gives_none()
    {
        scene.Game.Script.TouchDown(0, centre - new Vec2(40f, 0f));
        scene.Frames();
        Assert.Equal(0f, pinch.Axis!.Value);

        scene.Game.Script.TouchDown(1, centre + new Vec2(40f, 0f));
        scene.Frames();
        scene.Game.Script.TouchMove(0, centre - new Vec2(50f, 0f));
        scene.Game.Script.TouchMove(1, centre + new Vec2(50f, 0f));
        scene.Frames();

        // The distance grows from 80 to 100 pixels, and 80 - 100 = -20.
        Assert.Equal(-20f, pinch.Axis.Value, 3);
        // The map takes the value in this frame. The fingers rest meanwhile, so the pinch's next
        // difference is 0 and the zoom does not run on.
        scene.Frames();
        Assert.True(scene.Camera.OrthographicSize < 550f);
        Assert.Equal(0f, pinch.Axis.Value);
        scene.Game.Script.TouchUp(0);
        scene.Game.Script.TouchUp(1);
        scene.Frames();
        Assert.False(pinch.touching);
    }

    [Fact]
    public void The_pinchs_axis_is_registered_while_it_is_enabled()
    {
        var virtualInput = scene.World.GetSystem<Engine.Input.InputSystem>().Virtual;
        Assert.True(virtualInput.IsRegistered(MiniMapView.ZoomAxis));
        // The axis lives only as long as the pinch is enabled, which leaves the name free for
        // another source.
        pinch.Enabled = false;
        Assert.False(virtualInput.IsRegistered(MiniMapView.ZoomAxis));
    }

    [Fact]
    public void A_stations_mark_takes_the_subways_colours_and_its_normal_sprite_back_whatever_it_is_given()
    {
        var mark = scene.Mark<MetroMarkForMiniMap>("Station", new Vec3(10f, 0f, 10f));
        var subwaySprite = new Engine.Rendering.Sprite(new Engine.Rendering.Texture(8, 8), "subway");
        mark.Select();
        Assert.Equal(Rgba.Green, mark.drawedIconSprite!.Colour);
        mark.SetCurrent();
        Assert.Equal(Rgba.Yellow + Rgba.Red, mark.drawedIconSprite.Colour);
        mark.SetMetroSprite(subwaySprite);
        mark.drawedIcon!.LocalScale = new Vec3(50f, 50f, 50f);

        // The sprite passed in is ignored: the mark goes back to its own IconImage, to white and
        // to the scale of 20, whatever the subway had set.
        mark.SetNormalSprite(subwaySprite);

        Assert.Same(MapScene.Icon, mark.drawedIconSprite.Sprite);
        Assert.Equal(Rgba.White, mark.drawedIconSprite.Colour);
        Assert.Equal(20f, mark.drawedIcon.LocalScale.X);
    }
}
