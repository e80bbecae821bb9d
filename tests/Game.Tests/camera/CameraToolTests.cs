/*
 * Exercises the camera's developer aids through what they put on screen or into the world:
 * profiler text, the popup list, the dead-zone ring and debug lines. Profiler and Popup are called
 * statically and take no world, so a test creates its world or scene before it uses them. GUI
 * checks run frames first and then read the GuiSystem's last frame, while mouse input is scripted
 * ahead and played by the frames that follow. PopupUser hosts the popup, and AssertBand checks the
 * size of a ring for both ring tests.
 */
using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Cameras;

namespace Game.Tests.Cameras;

/// <summary>The developer aids of the camera: profiler, popup list, debug ring and lines, and the live window.</summary>
public sealed class CameraToolTests
{
    /// <summary>
    /// Elapsed time is the sum of frame times and blocked time: 3 × 0.25 s gives 750 ms, and one 1
    /// ms frame plus 5 ms of blocking gives 6 ms. The two frames run after Stop must not be added.
    /// </summary>
    [Theory]
    [InlineData(3, 0.25f, 0, "a 750 [ms] | 750000 [us]")]
    [InlineData(50, 0.02f, 0, "a 1000 [ms] | 1000000 [us]")] // float frame times do not read as 999
    [InlineData(1, 0.001f, 5, "a 6 [ms] | 6000 [us]")]        // blocking the main thread counts as real time
    [InlineData(0, 0.25f, 0, "a 0 [ms] | 0 [us]")]
    public void A_segment_counts_virtual_real_time_between_start_and_stop(int frames, float frameTime, int blockMs, string line)
    {
        using var world = WorldRunner.CreateHeadless();
        world.Clock.TimeScale = 0f; // real time, not game time
        Profiler.Start("a");
        world.RunFrames(frames, frameTime);
        world.Clock.BlockMainThread(blockMs);
        Profiler.Stop("a");
        world.RunFrames(2, 0.25f);
        Assert.Equal([line], Profiler.GetResults());
    }

    [Fact]
    public void Segments_list_in_first_start_order_a_restart_counts_from_zero_and_a_running_one_reads_up_to_now()
    {
        using var world = WorldRunner.CreateHeadless();
        Assert.Empty(Profiler.GetResults());
        Profiler.Start("first");
        Profiler.Start("second");
        world.RunFrames(2, 0.25f);
        Profiler.Stop("second");
        // Stopping a segment that is already stopped is allowed and keeps its 500 ms, unlike
        // stopping a name that was never started, which throws.
        Profiler.Stop("second");
        // The restart drops the 500 ms gathered so far but keeps the segment's place at the head
        // of the list. It is still running when read, so it shows just the one frame since, 250
        // ms.
        Profiler.Start("first");
        world.RunFrames(1, 0.25f);
        Assert.Equal(["first 250 [ms] | 250000 [us]", "second 500 [ms] | 500000 [us]"], Profiler.GetResults());

        var error = Assert.Throws<KeyNotFoundException>(() => Profiler.Stop("never"));
        Assert.Contains("\"never\"", error.Message);
        using var other = WorldRunner.CreateHeadless();
        Assert.Empty(Profiler.GetResults()); // each world keeps its own table
    }

    [Fact]
    public void Every_active_mode_labels_the_profiler_lines_down_the_right_of_the_screen()
    {
        using var scene = TestGame.With().Camera().Build();
        scene.Frames(1);
        var gui = scene.World.GetSystem<GuiSystem>();
        Assert.DoesNotContain(gui.LastFrame, r => r.Kind == GuiKind.Label && r.Text.Contains("[ms]", StringComparison.Ordinal));
        Profiler.Start("cull");
        Profiler.Start("draw");
        scene.Frames(1);
        // The lines are fetched right after the frame with no time passing in between. Both
        // segments are still running, so after another frame their text would no longer match the
        // labels drawn.
        var lines = Profiler.GetResults();
        // Labels start 300 units from the right edge and step down by 20, at y = 10, 30 and so on.
        var x = scene.World.App.ScreenWidth - 300f;
        for (var i = 0; i < lines.Count; i++)
            Assert.Equal(new RectF(x, 10f + 20f * i, 500f, 30f), gui.Find(GuiKind.Label, lines[i])!.Value.Rect);
        Assert.StartsWith("draw ", lines[1], StringComparison.Ordinal);
    }

    // a button at (100, 100) 120 × 20 over three items; points are GUI units from the top of the screen
    [Theory]
    [InlineData(110f, 105f, 110f, 145f, true, 2, 1)]   // press on the button, release over the third item
    [InlineData(110f, 105f, 110f, 105f, true, 0, 1)]   // the first item lies over the button
    [InlineData(110f, 105f, 400f, 300f, true, 1, 1)]   // released beside the list: closed, nothing chosen
    [InlineData(400f, 300f, 110f, 145f, false, 1, 0)]  // pressed beside the button: never opens
    public void A_popup_opens_on_a_press_on_its_button_and_the_release_chooses_and_closes(
        float pressX, float pressY, float releaseX, float releaseY, bool opens, int entry, int callbacks)
    {
        using var world = WorldRunner.CreateHeadless();
        var popup = world.Spawn("Popup").Add<PopupUser>();
        var height = world.App.ScreenHeight;
        var script = world.GetSystem<InputSystem>().Script;
        // The mouse script measures y from the bottom of the screen and the GUI from the top,
        // hence the subtraction from the height.
        script.MouseMove(new Vec2(pressX, height - pressY));
        script.MouseDown();
        // Press, move and release fall into three successive frames. The list can therefore be
        // examined while it is open, after the first frame, and the remaining two carry the
        // release.
        script.MouseMove(new Vec2(releaseX, height - releaseY), inFrames: 1);
        script.MouseUp(inFrames: 2);

        world.RunFrames(1);
        Assert.Equal(opens, popup.ShowList);
        if (opens)
        {
            Assert.Equal(Popup.popupListHash, Popup.HotControl);
            var gui = world.GetSystem<GuiSystem>();
            // The box starts at the button's own top edge and is three rows of 20 high. The third
            // item thus covers y from 140 to 160, and a release at 145 chooses index 2.
            Assert.Equal(new RectF(100f, 100f, 120f, 60f), gui.LastFrame.Single(r => r.Kind == GuiKind.Box).Rect);
            Assert.Equal(new RectF(100f, 140f, 120f, 20f), gui.Find(GuiKind.Toggle, "c")!.Value.Rect);
        }
        world.RunFrames(2);
        Assert.False(popup.ShowList);
        Assert.Equal(entry, popup.Entry);
        // The callback reports that the list closed, not that something was chosen: a release
        // beside it also counts one while the entry stays at 1. List returns true exactly as often
        // as the callback runs.
        Assert.Equal(callbacks, popup.Callbacks);
        Assert.Equal(callbacks, popup.Done);
    }

    [Fact]
    public void A_popup_needs_a_callback()
    {
        using var world = WorldRunner.CreateHeadless();
        var show = false;
        var entry = 0;
        Assert.Throws<ArgumentNullException>(() => Popup.List(new RectF(0f, 0f, 10f, 10f), ref show, ref entry, "b", ["a"], "box", null!));
    }

    [Fact]
    public void A_ring_object_draws_the_band_turned_to_face_up_and_reshapes_in_place()
    {
        using var world = WorldRunner.CreateHeadless();
        var ring = RingPrimitive.Create(3f, 3f, 0.1f, 50, Rgba.Red);
        var renderer = ring.Get<MeshRenderer>()!;
        Assert.Equal(RingPrimitive.ObjectName, ring.Name);
        Assert.Equal("VertexLit", renderer.SharedMaterial!.Shader.Name);
        Assert.Equal(Rgba.Red, renderer.DrawColour);
        Assert.Equal(100, renderer.Mesh!.Vertices.Length);
        // The band's normals point down in its own space, so the object is turned over to show its
        // face from above. Its up axis therefore points down.
        Assert.Equal(-1f, ring.Up.Y, 4);

        var mesh = renderer.Mesh;
        // Generating again refills the mesh the renderer already holds. The bounds of the renderer
        // must follow, here to 2 × 2 by 2 × 4. An object without a ring's mesh to refill is
        // refused with an ArgumentException.
        RingPrimitive.Generate(ring, 2f, 4f, 0.1f, 50);
        Assert.Same(mesh, renderer.Mesh);
        AssertBand(4f, 8f, mesh.Bounds.Size);
        Assert.Equal(mesh.Bounds, renderer.LocalBounds);
        Assert.Throws<ArgumentException>(() => RingPrimitive.Generate(world.Spawn("Bare"), 1f, 1f, 0.1f, 50));
    }

    [Theory]
    [InlineData(Game.Cameras.Type.ThirdPerson)]
    [InlineData(Game.Cameras.Type.ThirdPersonVehicle)]
    [InlineData(Game.Cameras.Type.Fly)]
    public void The_debug_ring_outlines_the_dead_zone_above_the_followed_point_and_is_replaced_on_each_activation(Game.Cameras.Type kind)
    {
        // The ring flags are set in the build callback, so they are already on when a mode is
        // activated.
        using var scene = TestGame.With().Camera(s => s.ThirdPerson.dbgRing = s.Vehicle.dbgRing = s.Fly.dbgRing = true).Build();
        FollowCameraMode mode = kind switch
        {
            Game.Cameras.Type.ThirdPerson => scene.ThirdPerson,
            Game.Cameras.Type.ThirdPersonVehicle => scene.Vehicle,
            _ => scene.Fly,
        };
        scene.Hub.SetMode(kind);
        scene.Frames(1);
        var first = mode.DeadZoneRing!;
        Assert.True(first.ActiveInHierarchy);
        AssertBand(6f, 6f, first.Get<MeshRenderer>()!.LocalBounds.Size);

        // The dead zone holds radii, so (2, 3) gives a band 4 wide and 6 deep. The change is
        // picked up while the mode runs, on the same ring object.
        mode.Configuration!.SetVector2("Default", "DeadZone", new Vec2(2f, 3f));
        scene.Seconds(1f);
        AssertBand(4f, 6f, first.Get<MeshRenderer>()!.LocalBounds.Size);
        Assert.Equal(mode.FollowedPoint + Vec3.Up * 2f, first.Position);
        Assert.Equal(0f, first.Forward.Y, 4);

        // The detour has to go to a different mode, so Fly leaves to ThirdPerson and the others
        // leave to Fly. Coming back must have destroyed the first ring and made a new one, so a
        // reference to a ring should not be kept across a switch.
        scene.Hub.SetMode(kind == Game.Cameras.Type.Fly ? Game.Cameras.Type.ThirdPerson : Game.Cameras.Type.Fly);
        scene.Frames(1);
        scene.Hub.SetMode(kind);
        scene.Frames(1);
        Assert.False(first.IsAlive);
        Assert.True(mode.DeadZoneRing!.IsAlive);
    }

    [Fact]
    public void A_modes_debug_lines_show_the_view_for_one_second()
    {
        using var scene = TestGame.With().Camera().Build();
        scene.Seconds(1f);
        var mode = scene.ThirdPerson;
        var camera = scene.Camera.Owner;
        mode.DebugDraw();
        var lines = scene.World.GetSystem<DebugLines>();
        var look = mode.LookPoint;
        Assert.Equal(
            [(camera.Position, look, Rgba.Red), (look, look + camera.Up, Rgba.Green), (look, look + camera.Right, Rgba.Yellow)],
            lines.Lines.Select(l => (l.From, l.To, l.Colour)));
        // One second is 80 frames. The checks stand at 79 and 81 and leave out the 80th, where
        // rounding could decide either way.
        scene.Frames(79); // 1/80 s a frame
        Assert.Equal(3, lines.Lines.Count);
        scene.Frames(2);
        Assert.Empty(lines.Lines);
    }

    // 50 segments reach the far ends of z exactly and of x within a segment's sag
    private static void AssertBand(float width, float depth, Vec3 size)
    {
        // With 50 segments the vertices nearest the x axis lie 3.6° off it, and cos 3.6° ≈ 0.998,
        // so a width of 6 measures about 5.988. Along z there is a vertex at both ends, which
        // allows the tighter check.
        Assert.Equal(width, size.X, 0.02f);
        Assert.Equal(0f, size.Y);
        Assert.Equal(depth, size.Z, 4);
    }

    private sealed class PopupUser : Component
    {
        private static readonly string[] Items = ["a", "b", "c"];
        public bool ShowList;
        /// <summary>
        /// Starts on the middle item, so that choosing the first one, index 0, can be told from
        /// choosing nothing.
        /// </summary>
        public int Entry = 1;
        public int Callbacks;
        public int Done;

        protected override void OnGui()
        {
            if (Popup.List(new RectF(100f, 100f, 120f, 20f), ref ShowList, ref Entry, "Pick", Items, "box", () => Callbacks++)) Done++;
        }
    }
}
