/*
 * Tests what the input presets write into the input manager's slots when scripted fingers and
 * mouse buttons drive them. A test picks its preset through Preset, scripts the device, steps the
 * scene with Frames or Seconds and then reads a slot with GetInput. Scripted input takes effect in
 * a stepped frame, so the order is script, step, read. Tests that use the mouse call Platform
 * first, because the headless scene starts with the touch controls switched on.
 */
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;
using Game.Inputs;

namespace Game.Tests.Inputs;

/// <summary>The framework's presets on the rig's input hub: headless they read the framework's touch controls, the platform when told not to.</summary>
public sealed class FrameworkPresetTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().CameraFramework().Build();

    public FrameworkPresetTests() => scene.Frames(1);

    public void Dispose() => scene.Dispose();

    private InputManager Input => scene.Input;

    private T Preset<T>(InputPreset preset) where T : GameInput
    {
        Input.SetInputPreset(preset);
        return (T)Input.GetInputPresetCurrent()!;
    }

    /// <summary>
    /// Switching MobileInput off sends reads to the platform's buttons, and the table gives the
    /// name Waypoint to mouse button 1, the button that the waypoint tests press.
    /// </summary>
    private void Platform()
    {
        Input.MobileInput = false;
        ButtonTable.Parse("""{ "buttons": { "Waypoint": [ "Mouse1" ], "Pan": [ "Mouse0" ] } }""", "test").ApplyTo(scene.World.GetSystem<InputSystem>());
    }

    [Fact]
    public void Headless_the_device_mobile_switch_is_on_and_the_role_play_stick_walks_by_the_framework_stick()
    {
        Assert.True(Input.MobileInput);
        Preset<RPGInput>(InputPreset.RPG).MoveOption = MoveMethod.Stick;
        MobileControls.Instance.Owner.Add<Stick>().InputKey1 = "Vertical";
        scene.Script.TouchDown(0, new Vec2(200f, 200f));
        scene.Frames(1);
        // Moving 64 pixels straight up is a full deflection of the stick, and twelve frames give
        // the move value time to settle at 1 within the three decimals compared.
        scene.Script.TouchMove(0, new Vec2(200f, 264f));
        scene.Frames(12);
        Assert.True(InputWrapper.Mobile);
        Assert.Equal(1f, Input.GetInput(InputType.Move, Vec2.Zero).Y, 3);
    }

    [Fact]
    public void On_the_platform_a_button_lets_go_only_in_the_frame_it_is_released()
    {
        Platform();
        var seen = new List<bool>();
        void Frame()
        {
            // The sample is taken after the step, so each entry of the list belongs to exactly one
            // frame: pressed, still held, released, idle.
            scene.Frames(1);
            seen.Add(InputWrapper.GetButtonUp("Waypoint"));
        }
        scene.Script.MouseDown(1);
        Frame();
        Frame();
        scene.Script.MouseUp(1);
        Frame();
        Frame();
        Assert.False(InputWrapper.Mobile);
        Assert.Equal([false, false, true, false], seen);
    }

    [Fact]
    public void The_strategy_preset_sets_a_waypoint_where_the_waypoint_button_is_let_go_over_the_ground()
    {
        Platform();
        Preset<RTSInput>(InputPreset.RTS);
        scene.Box("Ground", new Vec3(0f, -0.5f, 0f), new Vec3(100f, 1f, 100f));
        var held = new List<bool>();
        scene.Script.MouseMove(new Vec2(640f, 200f));
        scene.Script.MouseDown(1);
        scene.Frames(1);
        held.Add(Input.GetInput(InputType.WaypointPos).Valid);
        scene.Script.MouseUp(1);
        scene.Frames(1);
        held.Add(Input.GetInput(InputType.WaypointPos).Valid);
        // The point has to be read before the next step, since the slot is valid for the release
        // frame alone.
        var point = Input.GetInput(InputType.WaypointPos, Vec3.Zero);
        var ray = scene.Camera.ScreenPointToRay(new Vec2(640f, 200f));
        // The box is 1 high and centred at -0.5, so its top is the plane y = 0; going -origin.Y /
        // direction.Y along the ray lands on that plane.
        var under = ray.Origin + ray.Direction.Normalized * (-ray.Origin.Y / ray.Direction.Normalized.Y);
        scene.Frames(1);
        held.Add(Input.GetInput(InputType.WaypointPos).Valid);
        Assert.Equal([false, true, false], held);
        Assert.Equal(0f, point.Y, 3);
        Assert.Equal(under.Z, point.Z, 1);
    }

    [Fact]
    public void Custom_input_values_persist_until_written_again_even_into_a_switched_off_slot()
    {
        var custom = Preset<CustomInput>(InputPreset.Custom);
        Assert.False(custom.ResetInputArray);
        Input.EnableInputGroup(InputGroup.Character, false);
        custom.OnJump(true);
        scene.Frames(3);
        // The fallback is the opposite of the expected value here and in the read below, so a slot
        // that read as absent would fail the test.
        Assert.True(Input.GetInput(InputType.Jump, false));
        custom.OnJump(false);
        scene.Frames(1);
        Assert.False(Input.GetInput(InputType.Jump, true));
    }

    [Fact]
    public void First_person_with_always_aim_aims_without_any_input()
    {
        var fps = Preset<FPSInput>(InputPreset.FPS);
        scene.Frames(1);
        Assert.False(Input.GetInput(InputType.Aim, true));
        fps.AlwaysAim = true;
        scene.Frames(1);
        Assert.True(Input.GetInput(InputType.Aim, false));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.4f, false)]
    public void Two_middle_clicks_within_a_quarter_second_reset_the_orbit(float gap, bool reset)
    {
        Platform();
        Preset<OrbitInput>(InputPreset.Orbit);
        scene.Script.MouseDown(2);
        scene.Frames(1);
        scene.Script.MouseUp(2);
        // The gap runs from the release to the second press: 0.2 stays under the 0.25 second
        // limit, 0.4 passes it.
        scene.Seconds(gap);
        var seen = false;
        scene.Script.MouseDown(2);
        scene.Frames(1);
        seen |= Input.GetInput(InputType.Reset, false);
        Assert.Equal(reset, seen);
    }
}
