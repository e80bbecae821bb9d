/*
 * Flies an aircraft in a whole game to test the controller layer that drives it from the speed
 * slider and the panel stick. Flown builds the game, sets the aircraft on the runway, boards it
 * and hands back game, aircraft and active layer; the calling test disposes the game. Tests then
 * change the input or the rigid body directly, advance by steps or seconds, and compare with
 * worked values.
 */
using Engine.Maths;
using Game.Cameras;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The propeller aircraft flown by the hero up the street x = −100: idle, throttle, lift, the chase camera, leaving, and the old controller.</summary>
public sealed class AircraftTests
{
    private static readonly Vec3 Runway = new(-100f, 0f, 60f);

    /// <summary>
    /// The controller prefab has to be swapped before boarding, since the layer read afterwards is
    /// cast to T and a mismatch throws. A non-null layerTemplate picks the layer from OldLayer; its
    /// text is not looked up.
    /// </summary>
    private static (TestGame Game, DrivableAircraft Aircraft, T Layer) Flown<T>(string? layerTemplate = null) where T : VehicleController
    {
        var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var aircraft = game.TakeVehicle<DrivableAircraft>(Runway, template: "Aircraft");
        if (layerTemplate is not null) aircraft.VehicleControllerPrefab = OldLayer(game);
        game.Seconds(0.5f);
        game.Board(aircraft);
        game.Steps(3);
        return (game, aircraft, (T)aircraft.controller!);
    }

    // the shipped aircraft flies the newer layer; the old one is a template of its own
    private static Engine.Core.SceneObject OldLayer(TestGame game)
    {
        var layer = game.World.Templates.Create("OldAircraftController").Add<OldAircraftController>();
        layer.ConfigName = "Default";
        layer.VehicleType = VehicleType.Aircraft;
        // Taken from the newer layer's template so that both controllers test for the same ground.
        layer.GroundLayerMask = game.World.Templates.Get("AircraftController")!.Get<AircraftController>()!.GroundLayerMask;
        return layer.Owner;
    }

    [Fact]
    public void At_the_sliders_foot_the_propeller_idles_at_a_twentieth_of_power_with_its_sound_at_that_pitch()
    {
        var (game, aircraft, layer) = Flown<AircraftController>();
        using var _ = game;
        // The slider is untouched, so thrust is 0 and only the idle share drives the propeller:
        // 0.05 of its top speed, and pitch 0.05.
        Assert.Equal(0f, layer.thrust);
        Assert.Equal(AircraftController.IdlePower, aircraft.enginePower);
        Assert.Equal(aircraft.maxPropellerSpeed * 0.05f, aircraft.propellerSpeed, 0.001f);
        Assert.True(aircraft.EngineSound!.IsPlaying);
        Assert.Equal(0.05f, aircraft.EngineSound.Pitch, 0.001f);
    }

    [Fact]
    public void The_throttle_closes_a_tenth_of_the_gap_to_the_slider_each_step()
    {
        var (game, aircraft, layer) = Flown<AircraftController>();
        using var _ = game;
        game.SetAircraftSpeed(1f, TestGame.SecondFinger);
        game.Steps(3);
        var before = layer.thrust;
        // Closing a tenth of the gap from 0 gives 1 − 0.9³ ≈ 0.271 after three steps; the next
        // adds 0.0729 and makes about 0.344.
        Assert.InRange(before, 0.05f, 0.5f);
        game.Steps(1);
        Assert.Equal(before + (1f - before) / 10f, layer.thrust, 0.001f);
        // Power is thrust plus the idle 0.05. The tolerance exceeds one step's change of thrust,
        // so power set from the step before passes too.
        Assert.Equal(layer.thrust + 0.05f, aircraft.enginePower, 0.11f);
    }

    [Fact]
    public void At_full_throttle_it_takes_off_along_the_street_and_never_passes_its_top_speed()
    {
        var (game, aircraft, layer) = Flown<AircraftController>();
        using var _ = game;
        var start = aircraft.Position;
        Assert.Equal(200f / 3.6f, layer.maxSpeed, 0.01f);
        game.SetAircraftSpeed(1f, TestGame.SecondFinger);
        game.Seconds(5f);
        Assert.True(aircraft.IsGrounded, "slow, it still rolls");
        game.Until(() => aircraft.MainRigidbody!.Velocity.Length > 20f, 15f, "the aircraft at 20 m/s");
        game.PushPanelStick("Aircraft", new Vec2(0f, 0.3f));
        game.Seconds(3f);
        game.PushPanelStick("Aircraft", Vec2.Zero);
        Assert.False(aircraft.IsGrounded);
        Assert.True(aircraft.Position.Y > start.Y + 3f, $"in the air, not at {aircraft.Position}");
        Assert.True(aircraft.Position.Z - start.Z > 50f, "it took off north along the street");
        Assert.InRange(MathF.Abs(aircraft.Position.X - start.X), 0f, 2f);

        var body = aircraft.MainRigidbody!;
        // 100 m/s is well over the cap of 200 / 3.6 ≈ 55.6, and a single step must bring it down.
        body.Velocity = aircraft.Owner.Forward * 100f;
        game.Steps(1);
        Assert.True(body.Velocity.Length <= layer.maxSpeed + 0.5f, $"capped at {layer.maxSpeed}, flying {body.Velocity.Length}");
    }

    /// <summary>
    /// The rows fit a share rising in a line from 0 at 5 m/s to 1 near 55: 30 gives (30 − 5) / 50 =
    /// 0.5, 4 lies below the start and 60 past the end.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(30f, 0.5f)]
    [InlineData(60f, 1f)]
    public void It_noses_into_its_flight_by_a_share_growing_from_five_metres_a_second(float speed, float share)
    {
        var (game, aircraft, _) = Flown<AircraftController>();
        using var __ = game;
        var body = aircraft.MainRigidbody!;
        // Without gravity and 30 m up, neither falling nor the ground can turn the aircraft during
        // the measured step.
        body.UseGravity = false;
        body.BodyPosition += Vec3.Up * 30f;
        game.Steps(1);
        var nose = aircraft.Owner.Forward;
        // Nose plus up points 45 degrees above the nose, so a share of 0.5 should turn it 22.5
        // degrees.
        var flight = (nose + aircraft.Owner.Up).Normalized;
        body.Velocity = flight * speed;
        body.AngularVelocity = Vec3.Zero;
        game.Steps(1);
        var turned = Vec3.Angle(nose, aircraft.Owner.Forward);
        Assert.Equal(45f * share, turned, 2.5f);
    }

    [Fact]
    public void The_camera_hub_is_off_and_the_camera_closes_a_tenth_of_the_way_to_its_point_each_step()
    {
        var (game, aircraft, layer) = Flown<AircraftController>();
        using var _ = game;
        Assert.False(CameraManager.Instance!.Enabled);
        var camera = layer.cameraTransform!;
        // From 10 m off, a tenth closed in one step leaves 9; the tolerance takes up small
        // movements of the aircraft.
        camera.Position = aircraft.CameraPos!.Position + new Vec3(10f, 0f, 0f);
        game.Steps(1);
        Assert.Equal(9f, Vec3.Distance(camera.Position, aircraft.CameraPos.Position), 0.1f);
    }

    [Fact]
    public void Its_panels_get_out_button_lets_the_pilot_out()
    {
        var (game, aircraft, _) = Flown<AircraftController>();
        using var _ = game;
        Assert.True(game.Within(8f, () => game.World.Find("UI/Canvas/Game/Controls/Aircraft/GetOutButton") is { ActiveInHierarchy: true }), "the get-out button shown");
        game.TapPanel("Aircraft/GetOutButton", TestGame.SecondFinger);
        Assert.True(game.Within(5f, () => game.InteractionsManager is { inVehicle: false }), "out of the aircraft");
    }

    [Fact]
    public void Left_it_glides_without_drag_and_its_layer_goes_after_the_cockpit_opens()
    {
        var (game, aircraft, layer) = Flown<AircraftController>();
        using var _ = game;
        game.SetAircraftSpeed(1f, TestGame.SecondFinger);
        game.Seconds(3f);
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Steps(1);
        Assert.Equal(0f, aircraft.MainRigidbody!.Drag);
        Assert.True(CameraManager.Instance!.Enabled);
        Assert.Equal(0f, aircraft.enginePower);
        // The two waits bracket the animation time: the pooled layer must still be in use about
        // 0.2 s before its end and be back about 0.2 s after.
        var wait = ((AircraftSpecific)aircraft.VehicleSpecificPrefab!).GetOutAnimationTime;
        game.Seconds(wait - 0.2f);
        Assert.True(PoolManager.Instance.InUse(layer.Owner), "the layer waits for the cockpit");
        game.Seconds(0.4f);
        Assert.False(PoolManager.Instance.InUse(layer.Owner));
    }

    [Fact]
    public void The_old_controller_flies_at_the_sliders_speed_and_lets_gravity_act_from_four_hundred_metres()
    {
        var (game, aircraft, layer) = Flown<OldAircraftController>("OldAircraftController");
        using var _ = game;
        var slider = AircraftControlPanel.Instance.AircraftSpeedSlider!;
        Assert.True(layer.maxSpeed > 50f, "its own speed and the driving stat");
        Assert.Equal(layer.maxSpeed, slider.MaxValue);
        var body = aircraft.MainRigidbody!;
        body.BodyPosition += Vec3.Up * 20f;
        slider.Value = 30f;
        body.Velocity = Vec3.Zero;
        // The change is measured over the second step, clear of the start from rest: with a step
        // of 0.02 s the push adds 30 × 0.02 = 0.6 m/s along the nose.
        game.Steps(1);
        var v = body.Velocity;
        game.Steps(1);
        Assert.Equal(30f * game.World.Clock.PhysicsStep, Vec3.Dot(body.Velocity - v, aircraft.Owner.Forward), 0.05f);
        Assert.False(body.UseGravity);

        body.BodyPosition = aircraft.Position with { Y = 401f };
        game.Steps(2);
        Assert.True(body.UseGravity, "no push above four hundred metres, gravity instead");
    }

    /// <summary>
    /// Builds no game, so it relies on Instance being unset when it starts, whichever tests ran
    /// before.
    /// </summary>
    [Fact]
    public void The_panel_fails_clearly_before_it_exists() =>
        Assert.Equal("AircraftControlPanel is not initialized", Assert.Throws<InvalidOperationException>(() => AircraftControlPanel.Instance).Message);
}
