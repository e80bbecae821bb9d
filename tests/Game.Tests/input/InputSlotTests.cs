/*
 * Tests how the input manager fills, switches off and hands out its typed slots. The constructor
 * puts a third-person preset, the manager and HubStandIn on one object under the camera root, so
 * stepping the world also runs the manager's GameUpdate. Tests write axes and buttons into the
 * virtual registry, step, and read with GetInput, which returns the caller's fallback when a slot
 * is absent. The cursor lock is static state, so it is cleared both before and after each test.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Game.Cameras;
using Game.Inputs;

namespace Game.Tests.Inputs;

/// <summary>The slot rules, with the registry written directly in place of the on-screen controls.</summary>
public sealed class InputSlotTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly InputManager manager;
    private readonly VirtualInput registry;
    private readonly VirtualAxis horizontal;

    public InputSlotTests()
    {
        var obj = world.Spawn("CameraInput", CameraInstance.GetCameraRoot());
        obj.Add<ThirdPersonInput>();
        manager = obj.Add<InputManager>();
        obj.Add<HubStandIn>();
        registry = world.GetSystem<InputSystem>().Virtual;
        horizontal = registry.RegisterAxis("Horizontal")!;
        // The lock outlives a world, and a leftover true would change where the rotate value comes
        // from.
        CursorLocking.IsLocked = false;
    }

    public void Dispose()
    {
        CursorLocking.IsLocked = false;
        world.Dispose();
    }

    [Fact]
    public void Every_slot_starts_enabled_and_the_ones_the_preset_never_writes_read_as_absent()
    {
        world.RunFrames(1);
        Assert.Same(manager, InputManager.Instance);
        Assert.Equal(19, manager.GetInputArray().Length);
        Assert.All(manager.GetInputArray(), slot => Assert.True(slot.Enabled));
        foreach (var type in new[] { InputType.Pan, InputType.Zoom, InputType.Die, InputType.WaypointPos, InputType.InputLast })
            Assert.False(manager.GetInput(type).Valid, type.ToString());
        // An absent slot passes the fallback of 7 through, while the written Rotate slot below
        // returns its own zero instead of the fallback (1, 1).
        Assert.Equal(7f, manager.GetInput(InputType.Zoom, 7f));
        Assert.True(manager.GetInput(InputType.Rotate).Valid);
        Assert.Equal(Vec2.Zero, manager.GetInput(InputType.Rotate, new Vec2(1f, 1f)));
    }

    [Fact]
    public void Jump_is_a_level_of_this_frame_only()
    {
        registry.Press("Jump");
        world.RunFrames(1);
        Assert.True(manager.GetInput(InputType.Jump, false));
        registry.Release("Jump");
        world.RunFrames(1);
        Assert.False(manager.GetInput(InputType.Jump, false));
    }

    /// <summary>
    /// Each row names a slot that the group switches off and one outside it that must go on
    /// working; the All row has none left over, hence the null.
    /// </summary>
    [Theory]
    [InlineData(InputGroup.Character, InputType.Fire, InputType.Move)]
    [InlineData(InputGroup.Character, InputType.Action, InputType.Aim)]
    [InlineData(InputGroup.CameraMove, InputType.Move, InputType.Fire)]
    [InlineData(InputGroup.CameraMove, InputType.Aim, InputType.Jump)]
    [InlineData(InputGroup.All, InputType.Rotate, null)]
    public void A_switched_off_group_reads_as_absent_every_frame(InputGroup group, InputType off, InputType? on)
    {
        manager.EnableInputGroup(group, false);
        // Two frames are run because the preset writes again in the second, which must not bring
        // the slot back.
        world.RunFrames(2);
        Assert.False(manager.GetInput(off).Valid);
        if (on is { } working) Assert.True(manager.GetInput(working).Valid);
        manager.EnableInputGroup(group, true);
        world.RunFrames(1);
        Assert.True(manager.GetInput(off).Valid);
    }

    [Fact]
    public void A_preset_with_no_component_leaves_the_third_person_preset_running()
    {
        var thirdPerson = manager.GetInputPresetCurrent();
        manager.InputPreset = InputPreset.RTS;
        world.RunFrames(2);
        Assert.Same(thirdPerson, manager.GetInputPresetCurrent());
        // The property keeps the preset that was asked for, even though the running one is still
        // the third-person preset.
        Assert.Equal(InputPreset.RTS, manager.InputPreset);
        Assert.True(manager.GetInput(InputType.Move).Valid);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(12)]
    public void A_held_stick_reaches_its_value_over_nine_frames(int frames)
    {
        horizontal.Value = 0.5f;
        world.RunFrames(frames);
        var k = System.Math.Min(frames, 9);
        // After k equal samples the weights 0.6^0 to 0.6^(k-1) are filled out of nine, and the
        // ratio of the two geometric sums is the share reached. One frame gives 0.5 * 0.4 /
        // 0.98992 = 0.202, four give 0.44, and from nine on it is the full 0.5, which is why k is
        // capped.
        var expected = 0.5f * (1f - MathF.Pow(0.6f, k)) / (1f - MathF.Pow(0.6f, 9));
        Assert.Equal(expected, manager.GetInput(InputType.Move, Vec2.Zero).X, 5);
    }

    [Fact]
    public void With_the_cursor_locked_a_released_rotate_stick_gives_way_to_the_mouse_axes()
    {
        registry.RegisterAxis("Mouse X")!.Value = 0.3f;
        world.RunFrames(1);
        // The fallback is (1, 1), so a zero shows that the slot was written and that the mouse
        // axis was ignored while the cursor was free.
        Assert.Equal(Vec2.Zero, manager.GetInput(InputType.Rotate, Vec2.One));
        CursorLocking.IsLocked = true;
        world.RunFrames(1);
        Assert.Equal(new Vec2(0.3f, 0f), manager.GetInput(InputType.Rotate, Vec2.One));
    }

    [Fact]
    public void A_reader_that_asks_for_another_type_gets_a_type_error()
    {
        world.RunFrames(1);
        // The Move slot holds a Vec2, so asking for a bool fails loudly and does not return the
        // fallback.
        Assert.Throws<InvalidCastException>(() => manager.GetInput(InputType.Move, false));
    }

    [Fact]
    public void The_frame_step_allocates_nothing_in_steady_state()
    {
        // These frames run first so that one-time allocations are over before the measurement
        // begins.
        world.RunFrames(5);
        var reads = 0f;
        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 50; i++) manager.GameUpdate();
            // Both a vector and a bool are read, so boxing in either path would show up as an
            // allocation; the sum also confirms below that nothing was pressed.
            for (var i = 0; i < 50; i++) reads += manager.GetInput(InputType.Move, Vec2.Zero).X + (manager.GetInput(InputType.Jump, false) ? 1f : 0f);
        }));
        Assert.Equal(0f, reads);
    }

    [Fact]
    public void The_manager_made_on_first_use_sits_under_the_camera_root_and_switches_on_the_mobile_controls()
    {
        // A second world is needed because the fixture's already has a manager, and Instance would
        // return that one.
        using var fresh = WorldRunner.CreateHeadless(seed: 2);
        var made = InputManager.Instance;
        Assert.Equal("CameraInput", made.Owner.Name);
        Assert.Equal(CameraInstance.RootName, made.Owner.Parent!.Name);
        fresh.RunFrames(1);
        Assert.True(made.MobileInput);
        Assert.True(MobileControls.Instance.IsActiveAndEnabled);
        made.GameUpdate();
        // The manager made this way has no preset component beside it, so GameUpdate has to run
        // with no current preset.
        Assert.Null(made.GetInputPresetCurrent());
        Assert.True(InputWrapper.Mobile);
        // Makes the fixture's world current again before the second one is disposed at the end of
        // the method.
        world.MakeCurrent();
    }
}
