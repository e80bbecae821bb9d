/*
 * Checks the map's geometry on a MapScene: where map and camera stand, when a mark is drawn as
 * icon or arrow, how far zoom and scroll go, which point a touch picks and what the city's
 * snapshot contains. Each test builds its own scene, moves the hero, the marks or an axis, runs
 * frames where the result needs them and reads the objects. Ground distances are metres in X and
 * Z, while Y only stacks the drawn things above the plane. Two tests build a game without
 * MapScene, to leave out the map or its camera and see what is logged.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.MiniMap;
using MiniMapView = Game.MiniMap.MiniMap;

namespace Game.Tests.MiniMap;

public sealed class MiniMapTests
{
    /// <summary>
    /// Folds an angle into -180 to 180, so that a reading of 315 compares as -45.
    /// </summary>
    private static float Screen(float degrees) => MathX.DeltaAngle(0f, degrees);

    [Fact]
    public void The_minimap_stands_over_its_target_on_the_ground_and_turns_the_icon_with_the_target_and_the_cone_with_the_camera()
    {
        using var scene = new MapScene();
        scene.Hero.Position = new Vec3(30f, 12f, -40f);
        scene.Hero.Rotation = Quat.Euler(0f, 45f, 0f);
        scene.GameCamera.Rotation = Quat.Euler(20f, 100f, 0f);

        scene.Frames();

        // The hero's height of 12 is dropped. The camera hangs 500 m above the map as its child
        // and so keeps its own height whatever the target does.
        Assert.Equal(new Vec3(30f, 0f, -40f), scene.Map.Position);
        Assert.Equal(new Vec3(30f, 500f, -40f), scene.Camera.Owner.Position);
        Assert.Equal(-45f, Screen(scene.PlayerIcon.Owner.EulerAngles.Z), 2);
        // Only the yaw of 100 counts; the camera's pitch of 20 must not leak into the cone.
        Assert.Equal(-100f, Screen(scene.Cone.Owner.EulerAngles.Z), 2);
        Assert.Equal(120f, scene.Camera.OrthographicSize);
        Assert.Equal(1 << MarkForMiniMap.MMLayer, scene.Camera.CullingMask);
    }

    [Fact]
    public void The_plane_lies_under_the_world_rectangle_scaled_to_it_on_the_maps_layer_with_the_citys_picture()
    {
        var picture = new Engine.Rendering.Texture(4, 4, "city");
        // The picture goes in through setUp, before the map is activated. No frame is run in this
        // test, so the plane has to be there as soon as the map wakes.
        using var scene = new MapScene(setUp: map => map.MapTexture = picture);
        var plane = scene.Map.Plane!;

        Assert.Equal(MarkForMiniMap.MMLayer, plane.Owner.Layer);
        // The plane's mesh is 10 m wide at scale 1, so 100 stretches it over the 1000 m of the
        // world rectangle, as the bounds below confirm.
        Assert.Equal(new Vec3(100f, 1f, 100f), plane.Owner.LocalScale);
        Assert.Same(picture, plane.SharedMaterial!.MainTexture);
        Assert.Equal(new Rgba(1f, 1f, 1f, 0.9f), plane.SharedMaterial.Colour);
        Assert.Equal(new Rgba(0f, 0f, 0f, 0.9f), plane.SharedMaterial.GetColour(MiniMapView.ShaderEmissionPropertyName));
        Assert.Equal(1000f, plane.Bounds.Size.X, 3);
        // MapScene leaves the player's mark active, so it is the map that puts it away on waking.
        Assert.False(scene.PlayerMark.ActiveSelf);
    }

    /// <summary>
    /// With FullMapArrow set, the mark at 150 m gets an arrow although its range is 0, and the one
    /// at 100 m is still inside the circle. Without it the range decides: 150 and 299 are within
    /// 300 and get an arrow, 350 does not and keeps its icon.
    /// </summary>
    [Theory]
    [InlineData(150f, true, 0f, true)]
    [InlineData(100f, true, 0f, false)]
    [InlineData(150f, false, 300f, true)]
    [InlineData(299f, false, 300f, true)]
    [InlineData(350f, false, 300f, false)]
    public void A_mark_beyond_the_visible_circle_is_drawn_as_an_arrow_on_its_edge(float distance, bool fullMapArrow, float notFullRange, bool arrow)
    {
        using var scene = new MapScene(new Vec3(-20f, 0f, 10f));
        // A vector of length 1 (0.36 + 0.64), so the distance given is the exact ground distance.
        // The 7 m of height added to the mark must change nothing.
        var direction = new Vec3(0.6f, 0f, 0.8f);
        var mark = scene.Mark("Hospital", scene.Hero.Position + direction * distance + new Vec3(0f, 7f, 0f),
            m => (m.FullMapArrow, m.NotFullMapVisibleRange) = (fullMapArrow, notFullRange));

        scene.Frames();

        Assert.Equal(arrow, mark.ArrowShown);
        Assert.Equal(!arrow, mark.drawedIcon!.ActiveSelf);
        if (!arrow) return;
        var at = mark.drawedArrow!.Position;
        Assert.Equal(107f, Vec2.Distance(new Vec2(at.X, at.Z), new Vec2(-20f, 10f)), 2);
        Assert.Equal(1f, at.Y, 3);
        // flat, pointing from the edge to the mark
        Assert.Equal(90f, mark.drawedArrow.EulerAngles.X, 2);
        // The heading is counted from Z towards X, so it is atan2(x, z), here about 36.9 degrees.
        Assert.Equal(MathF.Atan2(0.6f, 0.8f) * 180f / MathF.PI, Screen(mark.drawedArrow.EulerAngles.Y), 1);
    }

    [Fact]
    public void On_the_full_map_a_far_mark_shows_its_icon_grown_with_the_view_and_back_on_the_minimap_the_arrow()
    {
        using var scene = new MapScene();
        var mark = scene.Mark("Port", new Vec3(0f, 0f, 150f));
        scene.Frames();
        Assert.True(mark.ArrowShown);

        scene.Map.ChangeMapSize(true);
        scene.Frames();

        Assert.False(mark.ArrowShown);
        Assert.True(mark.drawedIcon!.ActiveSelf);
        // An eighth of the view's size is added to the base scale of 20: 20 + 550 / 8 = 88.75.
        // This keeps the icon readable when far more ground is shown.
        Assert.Equal(20f + 550f / 8f, mark.drawedIcon.LocalScale.X, 3);
        scene.Map.ChangeMapSize(false);
        scene.Frames();
        Assert.True(mark.ArrowShown);
        Assert.Equal(20f, mark.drawedIcon.LocalScale.X);
    }

    [Fact]
    public void An_icon_follows_its_mark_over_the_plane_and_a_hidden_mark_draws_nothing_until_shown()
    {
        using var scene = new MapScene();
        var mark = scene.Mark("Quest", new Vec3(10f, 30f, 20f), m => m.SortLayer = 2f);
        scene.Frames();
        // The icon takes X and Z from the mark but not its height of 30. Its Y is 1 plus the
        // SortLayer, 1 + 2 = 3, so a higher layer lies over a lower one.
        Assert.Equal(new Vec3(10f, 3f, 20f), mark.drawedIcon!.Position);

        mark.HideIcon();
        mark.Owner.Position = new Vec3(40f, 0f, 50f);
        scene.Frames();
        Assert.Equal(0f, mark.drawedIconSprite!.Colour.A);
        // A hidden icon is not moved, so it still stands at the old place; it catches up in the
        // first frame after ShowIcon.
        Assert.Equal(new Vec3(10f, 3f, 20f), mark.drawedIcon.Position);

        mark.ShowIcon();
        scene.Frames();
        Assert.Equal((1f, new Vec3(40f, 3f, 50f)), (mark.drawedIconSprite.Colour.A, mark.drawedIcon.Position));
        mark.Owner.SetActive(false);
        // Deactivating the mark clears its icon at once, without a frame. The icon is an object of
        // its own, which is why its end is checked separately after the mark is destroyed.
        Assert.Equal(0f, mark.drawedIconSprite.Colour.A);
        scene.World.DestroyImmediate(mark.Owner);
        scene.Frames();
        Assert.False(mark.drawedIcon.IsAlive);
    }

    [Fact]
    public void The_full_map_opens_at_its_view_size_with_the_players_arrow_on_the_target_turned_as_it_is()
    {
        using var scene = new MapScene(new Vec3(5f, 0f, 6f));
        scene.Hero.Rotation = Quat.Euler(0f, 30f, 0f);
        scene.Frames();

        scene.Map.ChangeMapSize(true);

        // No frame runs after ChangeMapSize, so size, mark and heading must all be set within the
        // call.
        Assert.Equal(550f, scene.Camera.OrthographicSize);
        Assert.True(scene.PlayerMark.ActiveSelf);
        Assert.Equal(new Vec3(5f, 0f, 6f), scene.PlayerMark.Position);
        var arrow = scene.PlayerMark.Get<MarkForMiniMap>()!.drawedIcon!;
        Assert.Equal(new Vec3(0f, 180f, 30f), arrow.LocalEulerAngles, new Vec3Comparer(0.01f));
        // lying flat over the plane, whatever the heading
        Assert.Equal(1f, MathF.Abs(arrow.Forward.Y), 3);

        scene.Map.ChangeMapSize(false);
        Assert.Equal((120f, false), (scene.Camera.OrthographicSize, scene.PlayerMark.ActiveSelf));
    }

    [Fact]
    public void Zooming_out_stops_at_half_the_maps_width_and_the_border_and_scrolling_stops_at_the_border()
    {
        using var scene = new MapScene();
        // The test registers the axes itself, in the place of the touch controls, and the map
        // reads their values every frame. A value stays until it is changed, so each frame repeats
        // the step.
        var zoom = scene.World.GetSystem<InputSystem>().Virtual.RegisterAxis(MiniMapView.ZoomAxis)!;
        var scroll = scene.World.GetSystem<InputSystem>().Virtual.RegisterAxis(MiniMapView.HorizontalScrollAxis)!;
        scene.Frames();
        scene.Map.ChangeMapSize(true);

        zoom.Value = 50f;
        scene.Frames(3);
        // A zoom of 2 adds 20 m at the end of this test, so 50 asks for far more than is allowed
        // and the size is held at 1500. The strong zoom in is likewise held at 250.
        Assert.Equal(1500f, scene.Camera.OrthographicSize);

        zoom.Value = -100f;
        scene.Frames(20);
        Assert.Equal(250f, scene.Camera.OrthographicSize);

        // each frame 2 x 250 m east, until the view would leave the rectangle and its border
        zoom.Value = 0f;
        scroll.Value = -1f;
        // Two steps of 500 m reach 1000. A third would carry the view's edge past the limit, so
        // the remaining frames leave the map where it is.
        scene.Frames(5);
        Assert.Equal(1000f, scene.Map.Position.X, 3);
        Assert.Equal(0f, scene.Map.Position.Y);

        // a scroll over the border is refused, and a zoom out with it slides the view back towards the centre
        zoom.Value = 2f;
        scene.Frames();
        // The map's centre plus half the view stays at 1250: 1000 + 250 before, 980 + 270 now.
        Assert.Equal(980f, scene.Map.Position.X, 3);
        Assert.Equal(270f, scene.Camera.OrthographicSize);
    }

    [Fact]
    public void A_map_point_is_picked_straight_below_the_camera_and_a_miss_leaves_the_user_mark_where_it_was()
    {
        using var scene = new MapScene(new Vec3(100f, 0f, 100f));
        scene.Frames();

        // The point is an offset from the middle of the view, not a world position: the map stands
        // at (100, 100), so (-30, 40) gives (70, 140).
        scene.Map.LocateUserMark(new Vec3(-30f, 0f, 40f));

        Assert.True(scene.UserMark.ActiveSelf);
        Assert.Equal(70f, scene.UserMark.Position.X, 3);
        Assert.Equal(140f, scene.UserMark.Position.Z, 3);
        var icon = scene.UserMark.Get<MarkForMiniMap>()!.drawedIcon!;
        Assert.Equal(new Vec3(70f, 1f, 140f), icon.Position, new Vec3Comparer(0.01f));

        // This far east there is no plane to hit, as it ends 500 m from the origin.
        scene.Map.LocateUserMark(new Vec3(2000f, 0f, 0f));
        Assert.Equal(70f, scene.UserMark.Position.X, 3);
    }

    [Fact]
    public void A_mark_without_a_map_in_the_scene_is_told_by_name_and_draws_nothing()
    {
        using var game = TestGame.With().Layers().Build();
        var obj = game.World.Spawn("Lonely");
        obj.SetActive(false);
        var mark = obj.Add<MarkForMiniMap>();
        mark.ArrowImage = MapScene.Arrow;
        obj.SetActive(true);
        game.Frames(2);

        Assert.True(game.Logged(LogLevel.Error, "Lonely (MarkForMiniMap): there is no MiniMap in the scene"));
        Assert.False(mark.HasIcon);
        mark.RotateIcon(Vec3.Zero);
        mark.ShowIcon();
        // One error in all: neither the second frame nor the calls on a mark without an icon add
        // another.
        Assert.Equal(1, game.World.Log.ErrorCount);
    }

    [Fact]
    public void A_map_without_its_camera_is_told_and_still_follows_its_target()
    {
        using var game = TestGame.With().Layers().Build();
        var obj = game.World.Spawn("Map");
        obj.SetActive(false);
        var map = obj.Add<MiniMapView>();
        map.Target = game.World.Spawn("Hero");
        map.Target.Position = new Vec3(3f, 4f, 5f);
        obj.SetActive(true);
        game.Frames();

        Assert.True(game.Logged(LogLevel.Warning, "Map (MiniMap): its MiniMapCamera is not set"));
        Assert.Equal(new Vec3(3f, 0f, 5f), map.Position);
        // Without a camera both calls must pass quietly. The missing reference is a warning only,
        // so the error count stays at 0.
        map.ChangeMapSize(true);
        map.LocateUserMark(Vec3.Zero);
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    [Fact]
    public void The_snapshot_shows_the_city_without_what_the_physics_moves_and_leaves_that_drawn_afterwards()
    {
        using var scene = new MapScene();
        // Gives the body back so that the test can change it later, or null for a block without
        // one. At 20 m high and centred at 10, the block stands on the ground.
        RigidBody? Block(string name, float x, float z, bool body)
        {
            var block = scene.World.Spawn(name);
            block.Position = new Vec3(x, 10f, z);
            block.LocalScale = new Vec3(60f, 20f, 60f);
            block.Add<MeshRenderer>();
            return body ? block.Add<RigidBody>() : null;
        }
        Block("Building", 200f, 200f, body: false);
        var car = Block("Car", -200f, -200f, body: true)!;
        // what the pictures show of the blocks, 100 pixels over the 1000 m rectangle
        int Drawn()
        {
            var (picture, _) = SnapShotForMiniMap.MakeSnapshot(scene.World, 100, 100);
            // The middle pixel serves as the colour of bare ground; the blocks end 170 m short of
            // it on both axes.
            var ground = picture.GetPixel(50, 50);
            var drawn = 0;
            for (var y = 0; y < picture.Height; y++)
                for (var x = 0; x < picture.Width; x++)
                    if (picture.GetPixel(x, y) != ground) drawn++;
            return drawn;
        }

        var building = Drawn();
        // A pixel covers 10 m, so a 60 m block fills about 6 x 6 = 36 pixels. The range from 5 x 5
        // to 7 x 7 leaves room for edge pixels falling either way.
        Assert.InRange(building, 25, 49);
        // The car is left out only while the picture is made; its renderer must be on again
        // afterwards.
        Assert.True(car.Owner.Get<MeshRenderer>()!.Enabled);
        // held still by a kinematic body, the block is part of the city
        car.IsKinematic = true;
        // Both blocks have the same size, so the count doubles exactly when the car is drawn too.
        Assert.Equal(2 * building, Drawn());
    }

    /// <summary>
    /// Compares each component as an angle, so 359.995 and 0 count as equal. For positions that lie
    /// close together the folded difference is the plain one.
    /// </summary>
    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) =>
            MathF.Abs(MathX.DeltaAngle(a.X, b.X)) <= tolerance && MathF.Abs(MathX.DeltaAngle(a.Y, b.Y)) <= tolerance && MathF.Abs(MathX.DeltaAngle(a.Z, b.Z)) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
