/*
 * Runs marks through MarksScene, which holds the manager, the camera, the dialog window and the
 * static mark's view. Moving marks are added per target and kind name, while the single static
 * mark is aimed through TargetStaticMark and then switched on. A change to a target, a window or
 * the mark list is followed by a frame before the drawn state is read, because the marks catch up
 * as frames run. The kinds "Kill" and "Always" carry the settings the checks rely on, such as hide
 * distance, offset and icon colour.
 */
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Tests.UI;

/// <summary>Marks projected from the game camera each frame, hidden near, behind a dialog and without a target.</summary>
public sealed class ScreenMarkTests : IDisposable
{
    private readonly MarksScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The two rows lie either side of the hide distance of "Kill": at a measured 9.4 the mark is
    /// hidden, at 10.6 it shows. The target is spawned at ahead + 0.5, so the measured distance
    /// equals the row's number.
    /// </summary>
    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(10.6f, true)]
    public void A_kind_with_a_hide_distance_shows_its_mark_only_beyond_it(float ahead, bool shown)
    {
        // the distance is taken from half a metre in front of the camera
        var mark = scene.Manager.AddDinamicMark(scene.Target("Npc", new Vec3(0f, 0f, ahead + 0.5f)), "Kill");
        scene.Game.Frames(1);

        Assert.Equal(shown, MarksScene.Shown(mark));
    }

    [Fact]
    public void A_mark_stands_over_its_target_with_its_kinds_offset_and_a_target_behind_the_camera_is_thrown_off_the_screen()
    {
        var target = scene.Target("Npc", new Vec3(3f, 0f, 20f));
        var mark = scene.Manager.AddDinamicMark(target, "Always");
        scene.Game.Frames(1);

        // The expected point is projected from two units above the target, the offset of the
        // "Always" kind, so a mark placed on the target itself would fail.
        var expected = scene.Camera.WorldToScreenPoint(target.Position + new Vec3(0f, 2f, 0f));
        Assert.Equal(new Vec2(expected.X, expected.Y), MarksScene.ScreenAt(mark));
        Assert.True(MarksScene.Shown(mark));

        target.Position = new Vec3(3f, 0f, -20f);
        scene.Game.Frames(1);
        var at = MarksScene.ScreenAt(mark);
        var (width, height) = (scene.Game.World.App.ScreenWidth, scene.Game.World.App.ScreenHeight);
        Assert.False(at.X is >= 0f and <= 1280f && at.Y >= 0f && at.Y <= height, $"the mark at {at} is on the screen");
        // thrown out on the target's side: it lies to the camera's right
        Assert.True(at.X > width);
    }

    [Fact]
    public void An_open_dialog_window_hides_every_mark_until_it_closes()
    {
        var mark = scene.Manager.AddDinamicMark(scene.Target("Npc", new Vec3(0f, 0f, 20f)), "Always");
        scene.Manager.TargetStaticMark = scene.Target("Goal", new Vec3(0f, 0f, 30f));
        scene.Manager.ActivateStaticMark(true);
        scene.Game.Frames(1);
        Assert.Equal((1f, true), (scene.StaticView.m_CanvasGroup!.Alpha, MarksScene.Shown(mark)));

        scene.DialogWindow.SetActive(true);
        scene.Game.Frames(1);
        Assert.Equal((0f, false), (scene.StaticView.m_CanvasGroup.Alpha, MarksScene.Shown(mark)));

        scene.DialogWindow.SetActive(false);
        scene.Game.Frames(1);
        Assert.Equal((1f, true), (scene.StaticView.m_CanvasGroup.Alpha, MarksScene.Shown(mark)));
    }

    [Fact]
    public void A_mark_without_a_target_or_with_an_inactive_one_is_hidden()
    {
        var target = scene.Target("Npc", new Vec3(0f, 0f, 20f));
        var mark = scene.Manager.AddDinamicMark(null, "Always");
        scene.Game.Frames(1);
        Assert.False(MarksScene.Shown(mark));

        mark.Target = target;
        scene.Game.Frames(1);
        Assert.True(MarksScene.Shown(mark));
        target.SetActive(false);
        scene.Game.Frames(1);
        Assert.False(MarksScene.Shown(mark));
    }

    [Fact]
    public void A_mark_removed_and_another_added_in_the_same_frame_leave_one_mark_and_the_emptied_slot_is_gone_by_the_next_frame()
    {
        var first = scene.Manager.AddDinamicMark(null, "Kill");
        var view = first.mark!.Owner;

        // Removal empties the slot instead of shortening the list, so the second mark is appended
        // behind a null. The repeated removal of the first mark must leave the second alone, and
        // the next frame drops the null and leaves the first view dead.
        scene.Manager.RemoveDinamicMarks(first);
        var second = scene.Manager.AddDinamicMark(null, "Always");
        Assert.Equal([null, second], scene.Manager.m_DinamicMarks);
        scene.Manager.RemoveDinamicMarks(first);
        scene.Game.Frames(1);

        Assert.Equal([second], scene.Manager.m_DinamicMarks);
        Assert.False(view.IsAlive);
        Assert.Equal(Rgba.Green, second.mark!.IconColor);
    }

    /// <summary>
    /// Half a metre comes off and the rest is cut to whole metres: 26.4 gives 25.9 and "25 M", 25.6
    /// gives 25.1 and is still 25, 25.4 gives 24.9 and "24 M". The planted text "kept" survives the
    /// middle step because an unchanged number causes no write.
    /// </summary>
    [Fact]
    public void The_static_marks_label_shows_whole_metres_and_is_written_again_only_when_they_change()
    {
        scene.Manager.TargetStaticMark = scene.Target("Goal", new Vec3(0f, 0f, 26.4f));
        scene.Manager.ActivateStaticMark(true);
        scene.Game.Frames(1);
        var label = scene.StaticView.m_DistanceLabel!;
        Assert.Equal("25 M", label.Text);

        label.Text = "kept";
        scene.Manager.TargetStaticMark!.Position = new Vec3(0f, 0f, 25.6f);
        scene.Game.Frames(1);
        Assert.Equal("kept", label.Text);

        scene.Manager.TargetStaticMark.Position = new Vec3(0f, 0f, 25.4f);
        scene.Game.Frames(1);
        Assert.Equal("24 M", label.Text);
    }

    [Fact]
    public void The_static_marks_icon_pulses_in_real_time_while_the_game_is_paused()
    {
        // With black and white as the two ends, the red part of the icon colour shows directly how
        // far the blend has gone. The time scale is zero, so a pulse driven by game time would
        // give one value instead of more than ten.
        scene.StaticView.m_ColorA = Rgba.Black;
        scene.StaticView.m_ColorB = Rgba.White;
        scene.Game.World.Clock.TimeScale = 0f;
        var seen = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            scene.Game.Frames(1);
            seen.Add(scene.StaticView.IconColor.R);
        }

        Assert.True(seen.Count > 10);
        Assert.InRange(seen.Max() - seen.Min(), 0.5f, 1f);
    }
}
