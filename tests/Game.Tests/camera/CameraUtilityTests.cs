/*
 * Tests the small helpers around the camera: service objects, object and collider switches, debug
 * spheres, cursor locking, file access, GUI fields and ring geometry. The helpers are static and
 * find the current world by themselves, so the world field is created with the test class even
 * where a test hardly touches it. xUnit makes a new instance for each test and disposes it
 * afterwards, which gives every test a fresh world. Changes that take effect in an update or GUI
 * pass are followed by RunFrames before they are checked.
 */
using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Cameras;

namespace Game.Tests.Cameras;

public sealed class CameraUtilityTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Service_objects_are_made_once_under_the_camera_root()
    {
        var draw = CameraInstance.CreateInstance<DebugDraw>("DebugDraw");
        Assert.Same(draw, DebugDraw.Instance);
        // The type decides which instance is returned. Once one exists, a different name neither
        // renames it nor makes a second.
        Assert.Same(draw, CameraInstance.CreateInstance<DebugDraw>("Other"));
        Assert.Same(world.Find(CameraInstance.RootName), draw.Owner.Parent);
    }

    [Fact]
    public void Object_switches_ignore_missing_objects_and_switch_children_first()
    {
        var parent = world.Spawn("Parent");
        var child = world.Spawn("Child", parent);
        var order = new List<string>();
        parent.Add<DisableJournal>().Journal = order;
        child.Add<DisableJournal>().Journal = order;

        Game.Cameras.Debug.SetActiveRecursively(parent, false);
        // The journal is written from OnDisable, so it records the real order of the switches. The
        // child's own flag must be off too, not just hidden by its parent.
        Assert.Equal(["Child", "Parent"], order);
        Assert.False(child.ActiveSelf);

        // The reference to the destroyed parent is kept on purpose: switching it, or null, must do
        // nothing, and asking whether it is active must answer false.
        world.DestroyImmediate(parent);
        Game.Cameras.Debug.SetActive(parent, true);
        Game.Cameras.Debug.SetActiveRecursively(null, true);
        Assert.False(Game.Cameras.Debug.IsActive(parent));
    }

    [Fact]
    public void Colliders_of_an_object_and_its_children_switch_together_and_cursor_locking_never_frees()
    {
        var parent = world.Spawn("Parent");
        var own = parent.Add<Engine.Physics.BoxCollider>();
        var childs = world.Spawn("Child", parent).Add<Engine.Physics.SphereCollider>();

        Compatibility.EnableCollider(parent, false);
        Assert.False(own.Enabled);
        Assert.False(childs.Enabled);
        Game.Cameras.Debug.EnableCollider(parent, true);
        Assert.True(own.Enabled && childs.Enabled);
        Game.Cameras.Debug.EnableCollider(null, false);

        Compatibility.LockCursor(true);
        Assert.True(Compatibility.IsCursorLocked());
        // Unlocking leaves the cursor confined to the window, so code that needs a free cursor
        // cannot rely on this call.
        Compatibility.LockCursor(false);
        Assert.False(Compatibility.IsCursorLocked());
        Assert.Equal(Engine.Input.CursorLock.Confined, world.GetSystem<Engine.Input.InputSystem>().CursorLock);
    }

    [Fact]
    public void The_twenty_first_sphere_reuses_the_one_with_the_fewest_frames_left()
    {
        // The lifetimes run downward from 100, so the sphere made last has the fewest frames left.
        // No frame runs in between, so the timers are still as given.
        for (var i = 0; i < DebugDraw.SphereCount; i++) DebugDraw.Sphere(Vec3.Zero, 1f, Rgba.White, 100 - i);
        var draw = DebugDraw.Instance;
        var soonest = draw.dbgObjects.MinBy(r => r.timer)!;
        DebugDraw.Sphere(new Vec3(5f, 0f, 0f), 2f, Rgba.White, 50);
        Assert.Equal(new Vec3(5f, 0f, 0f), soonest.obj!.Position);
        Assert.Equal(50, soonest.timer);
        // The extra sphere took over an existing object, so the number of children stays at the
        // limit.
        Assert.Equal(DebugDraw.SphereCount, draw.debugRoot.ChildCount);
    }

    [Fact]
    public void Spheres_hide_when_their_frames_run_out_and_the_switch_can_hide_and_show_them_again()
    {
        DebugDraw.Sphere(Vec3.Zero, 1f, Rgba.White, 2);
        // Sphere objects are made on first use, so after one call exactly one slot holds an object
        // and Single finds it.
        var sphere = DebugDraw.Instance.dbgObjects.Single(r => r.obj is not null).obj!;
        // A lifetime of 2 keeps the sphere visible through two frames, and the third hides it.
        world.RunFrames(2);
        Assert.True(sphere.ActiveSelf);
        world.RunFrames(1);
        Assert.False(sphere.ActiveSelf);

        // The switch acts on the common root at the next frame, so each change needs a frame
        // before it shows.
        DebugDraw.Enabled = false;
        world.RunFrames(1);
        Assert.False(DebugDraw.Instance.debugRoot.ActiveSelf);
        DebugDraw.Enabled = true;
        world.RunFrames(1);
        Assert.True(DebugDraw.Instance.debugRoot.ActiveSelf);
    }

    [Fact]
    public void Unlock_confines_the_cursor_and_lock_hides_it()
    {
        var locking = world.Spawn("Cursor").Add<CursorLocking>();
        var input = world.GetSystem<Engine.Input.InputSystem>();
        CursorLocking.Lock();
        // Lock sets the component's flag at once, but the cursor itself changes only when the next
        // frame runs.
        Assert.True(locking.LockCursor);
        world.RunFrames(1);
        Assert.True(CursorLocking.IsLocked);
        Assert.False(input.CursorVisible);
        CursorLocking.Unlock();
        world.RunFrames(1);
        Assert.False(CursorLocking.IsLocked);
        Assert.Equal(Engine.Input.CursorLock.Confined, input.CursorLock);
        Assert.True(input.CursorVisible);
    }

    [Fact]
    public void Files_read_as_null_when_missing_and_copies_do_not_overwrite_unless_asked()
    {
        // The process id and the world's hash keep runs that share the temp folder apart.
        var dir = Path.Combine(Path.GetTempPath(), "camera-io-" + Environment.ProcessId + "-" + world.GetHashCode());
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        try
        {
            var a = Path.Combine(dir, "a.JSON");
            Assert.Null(IO.ReadTextFile(a));
            Assert.False(IO.DeleteFile(a));
            IO.WriteTextFile(a, "{}");
            IO.WriteTextFile(Path.Combine(dir, "sub", "b.txt"), "b");
            Assert.Equal("{}", IO.ReadTextFile(a));
            Assert.Equal(".json", IO.GetExtension(a));
            // The target exists already, so the copy reports false. With overwriting allowed,
            // b.txt takes the text "{}", which is why that is read back from the copied folder
            // below.
            Assert.False(IO.CopyFile(a, Path.Combine(dir, "sub", "b.txt"), overwrite: false));
            Assert.True(IO.CopyFile(a, Path.Combine(dir, "sub", "b.txt"), overwrite: true));
            IO.CopyDirs(dir, dir + "-copy");
            Assert.Equal("{}", IO.ReadTextFile(Path.Combine(dir + "-copy", "sub", "b.txt")));
            IO.DeleteDir(dir + "-copy");
            Assert.False(Directory.Exists(dir + "-copy"));
            Assert.Equal("c:/x/y", IO.ConvertFileSeparators("c:\\x\\y"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Parsing goes from left to right and stops at the first text that is not a number, an empty
    /// one included. "4", "x", "9" therefore stores 4 and ignores the 9. The result is true only if
    /// a stored value differs from before: "1", "x", "9" writes the same 1 and gives false.
    /// </summary>
    [Theory]
    [InlineData("4", "x", "9", 4f, 2f, 3f, true)]
    [InlineData("1", "x", "9", 1f, 2f, 3f, false)]
    [InlineData("1", "2", "3", 1f, 2f, 3f, false)]
    [InlineData("1", "2", "-0.5", 1f, 2f, -0.5f, true)]
    [InlineData("", "7", "7", 1f, 2f, 3f, false)]
    public void Vector_fields_parse_up_to_the_first_that_is_not_a_number(string x, string y, string z, float ex, float ey, float ez, bool changed)
    {
        Span<float> components = [1f, 2f, 3f];
        Assert.Equal(changed, GUIUtils.ParseComponents([x, y, z], components));
        Assert.Equal([ex, ey, ez], components.ToArray());
    }

    [Theory]
    [InlineData(4.9f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(12f, 10)]
    public void The_int_slider_truncates_then_clamps(float slid, int expected)
    {
        var window = world.Spawn("Window").Add<SliderWindow>();
        // The first frame draws the slider so that it can be found. The value set on it reaches
        // the window in the next GUI pass.
        world.RunFrames(1);
        var gui = world.GetSystem<GuiSystem>();
        gui.SetValue(gui.LastFrame.Single(r => r.Kind == GuiKind.HorizontalSlider), slid);
        world.RunFrames(1);
        Assert.Equal(expected, window.Value);
        Assert.Equal(expected != 2, window.Changed);
    }

    /// <summary>
    /// The segment count is held between 3 and 100, so 2 becomes 3, with 2 × 3 = 6 vertices and 6 ×
    /// 3 = 18 indices, and 500 becomes 100.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 6, 18)]
    [InlineData(500, 100, 200, 600)]
    public void A_ring_has_two_vertices_and_six_indices_per_segment(int segments, int built, int vertices, int indices)
    {
        var ring = new Mesh();
        RingPrimitive.GenerateGeometry(ring, 3f, 3f, 0.1f, segments);
        Assert.Equal(built * 2, ring.Vertices.Length);
        Assert.Equal(vertices, ring.Vertices.Length);
        Assert.Equal(indices, ring.Triangles.Length);
        Assert.All(ring.Normals, n => Assert.Equal(Vec3.Down, n));
        Assert.Equal(new Vec3(0f, 0f, 3f), ring.Vertices[0]);
        // the last segment closes the band on the first pair of vertices
        Assert.Equal(1, ring.Triangles[^1]);
        Assert.Equal(0, ring.Triangles[^2]);
    }

    [Fact]
    public void A_thickness_above_the_radius_turns_the_inner_edge_inside_out()
    {
        var ring = new Mesh();
        RingPrimitive.GenerateGeometry(ring, 1f, 2f, 3f, 4);
        // The inner edge is the radius less the thickness, with no clamp at zero: 2 − 3 = −1 along
        // z. The outer edge still sets the depth, 2 × 2 = 4.
        Assert.Equal(new Vec3(0f, 0f, -1f), ring.Vertices[1]);
        Assert.Equal(4f, ring.Bounds.Extents.Z * 2f, 4);
    }

    private sealed class DisableJournal : Component
    {
        public List<string> Journal = [];

        protected override void OnDisable() => Journal.Add(Name);
    }

    private sealed class SliderWindow : Component
    {
        public int Value = 2;
        /// <summary>
        /// Rewritten in each GUI pass, so it tells about the latest frame only.
        /// </summary>
        public bool Changed;

        protected override void OnGui()
        {
            GUIUtils.BeginRows(new RectF(0f, 0f, 300f, 200f));
            Changed = GUIUtils.SliderEdit("Count", 0, 10, ref Value);
        }
    }
}
