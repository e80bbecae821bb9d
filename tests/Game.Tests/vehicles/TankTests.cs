/*
 * Checks the tank in two ways. The theories on torque, brakes and engine sound call the formulas
 * of a bare TankController whose inputs are set by hand, without letting time run. Nearly all the
 * others start from Driven, which builds a city, boards the hero on a tank and hands back game,
 * tank and controller; they work the stick, the fire control or the view, let physics run, and
 * read the outcome from wheels, bodies and effects. Whoever calls Driven must dispose of the game
 * it returns.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.Vehicle;

/// <summary>The tank driven by the hero in the yard: its tracks' torque and brakes, engine sound, dust and smoke, turret, cannon and leaving.</summary>
public sealed class TankTests
{
    private static readonly Vec3 Park = TestCity.OpenGround + new Vec3(0f, 0f, 10f);

    private static (TestGame Game, DrivableTank Tank, TankController Layer) Driven()
    {
        // Not disposed here, since the running game is returned; each caller puts it in a using of
        // its own.
        var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var tank = game.TakeVehicle<DrivableTank>(Park, template: "Tank");
        game.Seconds(0.5f);
        game.Board(tank);
        game.Seconds(0.5f);
        return (game, tank, (TankController)tank.controller!);
    }

    // a layer alone, its inputs set by hand
    private static TankController Layer(TestGame game, float motor, float steer, float speed, bool reversing = false)
    {
        // Made from the bare component and not from the template, so the numbers expected in the
        // theories rest on the component's default values.
        var layer = game.World.Spawn("Layer").Add<TankController>();
        (layer.motorInput, layer.steerInput, layer.speed, layer.reversing) = (motor, steer, speed, reversing);
        return layer;
    }

    /// <summary>
    /// Driving forward, the rows fit 250 × curve × (motor + side × steer), with the sum capped at
    /// 1: 0.5 × 5 × 250 = 625, and full motor with full steer leaves the right side at 0. A wheel
    /// off the ground or at 1000 rpm either way gets nothing. Reversing ignores curve and ground
    /// contact and gives motor × 250, but only below speed 30: 29 still drives, 30 does not.
    /// </summary>
    [Theory]
    // motor, steer, speed, reversing, grounded, rpm, side (+1 left, -1 right), curve -> torque
    [InlineData(1f, 0f, 0f, false, true, 0f, 1f, 8f, 2000f)]
    [InlineData(0.5f, 0f, 40f, false, true, 300f, -1f, 5f, 625f)]
    [InlineData(1f, 1f, 0f, false, true, 0f, 1f, 8f, 2000f)]
    [InlineData(1f, 1f, 0f, false, true, 0f, -1f, 8f, 0f)]
    [InlineData(0f, 1f, 0f, false, true, 0f, -1f, 8f, -2000f)]
    [InlineData(1f, 0f, 0f, false, true, 1000f, 1f, 8f, 0f)]
    [InlineData(1f, 0f, 0f, false, true, -1000f, 1f, 8f, 0f)]
    [InlineData(1f, 0f, 0f, false, false, 0f, 1f, 8f, 0f)]
    [InlineData(-1f, 0f, 29f, true, false, 0f, 1f, 8f, -250f)]
    [InlineData(-1f, 0f, 30f, true, true, 0f, -1f, 8f, 0f)]
    public void Each_track_wheel_gets_its_torque(float motor, float steer, float speed, bool reversing, bool grounded, float rpm, float side, float curve, float torque)
    {
        using var game = TestGame.With().Build();
        Assert.Equal(torque, Layer(game, motor, steer, speed, reversing).TrackTorque(grounded, rpm, side, curve), 0.01f);
    }

    /// <summary>
    /// With both sticks near centre and speed under 25, a fifth of the 250 holds the tank: 24
    /// brakes with 50, 25 not at all, and a steer of 0.5 releases it. Pulled back while the first
    /// wheel still turns forward above 50 rpm, it brakes by the stick's share, 0.6 × 250 = 150. The
    /// -0.05 row is too small a pull to count.
    /// </summary>
    [Theory]
    // motor, steer, speed, first wheel rpm -> brake (BrakeTorque 250)
    [InlineData(0f, 0f, 10f, 0f, 50f)]
    [InlineData(0f, 0.05f, 24f, 0f, 50f)]
    [InlineData(0f, 0f, 25f, 0f, 0f)]
    [InlineData(0f, 0.5f, 10f, 0f, 0f)]
    [InlineData(-0.6f, 0f, 60f, 51f, 150f)]
    [InlineData(-0.6f, 0f, 60f, 50f, 0f)]
    [InlineData(-0.05f, 0f, 60f, 200f, 0f)]
    [InlineData(0.8f, 0f, 10f, 200f, 0f)]
    public void The_brakes_hold_it_at_rest_and_before_it_reverses(float motor, float steer, float speed, float rpm, float brake)
    {
        using var game = TestGame.With().Build();
        Assert.Equal(brake, Layer(game, motor, steer, speed).BrakeFor(rpm), 0.01f);
    }

    /// <summary>
    /// The volume share runs from 0.35 at rest to 0.85 at full stick and follows the larger of the
    /// two inputs by size: 0.2 and -0.3 give 0.35 + 0.5 × 0.3 = 0.5. Pitch adds an rpm part to that
    /// share, so the first row is 0.4 + 0.6 × (0.35 + 0.056), about 0.64. In the last row the
    /// bracket would pass 1 and is capped, which gives a pitch of 1.
    /// </summary>
    [Theory]
    // motor, steer, rpm -> pitch, volume share
    [InlineData(0f, 0f, 1000f, 0.4f + 0.6f * (0.35f + (1000f - 1000f / 1.5f) / 6000f), 0.35f)]
    [InlineData(1f, 0f, 1000f, 0.4f + 0.6f * (0.85f + (1000f - 1000f / 1.5f) / 6000f), 0.85f)]
    [InlineData(0.2f, -0.3f, 2500f, 0.4f + 0.6f * (0.5f + (2500f - 1000f / 1.5f) / 6000f), 0.5f)]
    [InlineData(1f, 1f, 5000f, 1f, 0.85f)]
    public void The_engine_sound_follows_the_sticks_and_the_rpm(float motor, float steer, float rpm, float pitch, float volume)
    {
        using var game = TestGame.With().Build();
        var layer = Layer(game, motor, steer, 0f);
        (layer.engineRPM, layer.currentVolume) = (rpm, 0.8f);
        Assert.Equal(pitch, layer.TargetPitch(), 0.001f);
        Assert.Equal(volume * 0.8f, layer.TargetVolume(), 0.001f);
    }

    [Fact]
    public void Its_torque_falls_from_eight_at_rest_to_two_at_top_speed()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var layer = game.World.Templates.Get("TankController")!.Get<TankController>()!;
        Assert.Equal((8f, 2f), (layer.EngineTorqueCurve.Evaluate(0f), layer.EngineTorqueCurve.Evaluate(game.World.Templates.Get("Tank")!.Get<DrivableTank>()!.MaxSpeed)));
    }

    [Fact]
    public void Driven_forward_it_rolls_along_its_nose_raising_dust_above_ten_with_the_smoke_of_a_moving_engine()
    {
        var (game, tank, layer) = Driven();
        using var _ = game;
        var effects = VisualEffectsManager.Instance!;
        // An effect is looked up by a key made from the effect and the place it is attached to:
        // the exhaust point here, each wheel's owner for the dust below.
        var exhaust = (PhasedVFX)effects.FindInitedEffect(effects.GetInitializationKey(layer.ExhaustVisualEffect, layer.ExhaustGasPoint!))!;
        Assert.Equal(layer.IdleExhaustGrade, exhaust.CurrentGrade);
        var start = tank.Position;
        // the shipped tracks are plain shapes; a textured track shows the scroll
        tank.TrackObjectLeft!.SharedMaterial = new Engine.Rendering.Material(Engine.Rendering.Shader.Default, "track");
        game.PushPanelStick("Tank", new Vec2(0f, 1f));
        game.Seconds(0.3f);
        Assert.Equal(layer.MovingExhaustGrade, exhaust.CurrentGrade);
        game.Until(() => layer.speed > 12f, 10f, "the tank at speed 12");
        game.Steps(1);
        var body = tank.MainRigidbody!;
        // measured before the step moved the body on
        Assert.Equal(body.Velocity.Length * 3f, layer.speed, 0.3f);
        Assert.True(Vec3.Dot(tank.Position - start, tank.Owner.Forward) > 2f, "it rolls forward");
        var left = layer.WheelCollidersLeft[0].Rpm;
        var right = layer.WheelCollidersRight[0].Rpm;
        // Both sides at 100 rpm give 1000 + 200 × 5 = 2000. The sum is taken before its size, so
        // tracks turning equally in opposite ways leave the engine at 1000.
        Assert.Equal(Math.Clamp(1000f + MathF.Abs(left + right) * 5f, 1000f, 5000f), layer.engineRPM, 1f);
        Assert.Equal(Math.Clamp(layer.acceleration / 10f, 0f, 1f), body.Drag, 0.001f);
        var dust = layer.allWheelColliders.Where(w => w.IsGrounded).Select(w => effects.FindInitedEffect(effects.GetInitializationKey(layer.WheelSlipVisualEffect, w.Owner)));
        Assert.All(dust, d => Assert.True(d is { IsPlaying: true }));
        // The track texture is scrolled by the middle wheel's rotation alone, a thousandth of it
        // at a time: 500 gives an offset of 0.5.
        var middle = layer.rotationValueLeft[TankController.MiddleIndex(layer.rotationValueLeft.Count)];
        Assert.Equal(middle / 1000f, tank.TrackObjectLeft!.Material!.GetTextureOffset(TankController.MainTexProperty).X, 0.001f);

        game.PushPanelStick("Tank", Vec2.Zero);
        game.Until(() => layer.speed < 5f, 10f, "the tank slowing");
        game.Seconds(0.2f);
        Assert.Equal(layer.IdleExhaustGrade, exhaust.CurrentGrade);
        Assert.All(layer.allWheelColliders, w => Assert.False(effects.FindInitedEffect(effects.GetInitializationKey(layer.WheelSlipVisualEffect, w.Owner)) is { IsPlaying: true }));
    }

    [Fact]
    public void Above_its_top_speed_no_wheel_is_driven()
    {
        var (game, tank, layer) = Driven();
        using var _ = game;
        game.PushPanelStick("Tank", new Vec2(0f, 1f));
        game.Seconds(1f);
        // Lowering the limit to half the present speed puts the tank over it at once. The stick
        // stays forward, so the zero torque after two steps comes from the limit and not from a
        // missing input.
        layer.MaxSpeed = layer.speed / 2f;
        game.Steps(2);
        Assert.All(layer.allWheelColliders, w => Assert.Equal(0f, w.MotorTorque));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    public void The_stick_turns_it_the_way_pushed_and_the_other_way_when_rolling_back(float side, float rolling)
    {
        var (game, tank, layer) = Driven();
        using var _ = game;
        game.PushPanelStick("Tank", new Vec2(0f, rolling));
        game.Seconds(1.5f);
        game.PushPanelStick("Tank", new Vec2(side, 0f));
        game.Steps(2);
        // The sign flips with the rolling direction: pushed right while rolling back, 1 × -1
        // expects a negative steer. It is read two steps after the push, while the tank still
        // rolls the old way.
        Assert.Equal(side * rolling, MathF.Sign(layer.steerInput));
        // rolling back, the tracks soon turn opposite ways and the steer is the driver's again
        if (rolling < 0f) return;
        var yaw = tank.Owner.EulerAngles.Y;
        game.Seconds(0.5f);
        Assert.True(MathX.DeltaAngle(yaw, tank.Owner.EulerAngles.Y) * side > 2f, "it turns the way steered");
        game.Seconds(2f);
        Assert.True(MathF.Abs(tank.MainRigidbody!.AngularVelocity.Y) < 1.5f, "the steering torque gives out near 1 rad/s");
    }

    [Fact]
    public void A_stick_held_still_keeps_the_throttle_on()
    {
        var (game, tank, layer) = Driven();
        using var _ = game;
        game.PushPanelStick("Tank", new Vec2(0f, -1f));
        game.Seconds(3f);
        Assert.Equal(-1f, layer.motorInput);
        Assert.True(Vec3.Dot(tank.MainRigidbody!.Velocity, tank.Owner.Forward) < -1f, "still backing");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Standing_the_stick_aside_turns_it_on_the_spot_the_way_pushed(float side)
    {
        var (game, tank, _) = Driven();
        using var __ = game;
        var (start, yaw) = (tank.Position, tank.Owner.EulerAngles.Y);
        // With no motor input the steer alone drives the tracks in opposite directions, so the
        // heading must change by over 20° while the tank stays within 1.5 of its start.
        game.PushPanelStick("Tank", new Vec2(side, 0f));
        game.Seconds(1.5f);
        Assert.True(MathX.DeltaAngle(yaw, tank.Owner.EulerAngles.Y) * side > 20f, $"turned {MathX.DeltaAngle(yaw, tank.Owner.EulerAngles.Y)}° pushed {side}");
        Assert.InRange(Vec3.Distance(tank.Position, start), 0f, 1.5f);
    }

    [Fact]
    public void A_shell_fired_at_a_standing_crate_in_the_crosshair_throws_it_on()
    {
        var (game, tank, _) = Driven();
        using var __ = game;
        game.Seconds(1f);
        var crate = game.World.Instantiate(game.World.Templates.Get("StandingCrate")!, tank.Position + tank.Owner.Forward * 10f + Vec3.Up, tank.Rotation);
        crate.LocalScale = new Vec3(2f, 2f, 2f);
        game.Seconds(1f);
        // Measured after the crate has had a second to settle, so its drop from the spawn height
        // is not taken for the shell's push.
        var from = crate.Position;
        game.HoldPanel("Tank/Fire", TestGame.SecondFinger);
        game.Seconds(0.5f);
        game.Let(TestGame.SecondFinger);
        Assert.True(Vec3.Dot(crate.Position - from, tank.Owner.Forward) > 0.5f, $"thrown on from {from} to {crate.Position}");
    }

    [Fact]
    public void A_pedestrian_run_into_takes_a_hundred_of_collision()
    {
        var (game, tank, _) = Driven();
        using var __ = game;
        var npc = game.TakePedestrian(tank.Position + tank.Owner.Forward * 25f, tank.Owner.EulerAngles.Y);
        var status = npc.StatusNpc!;
        // Enough health to outlive several hits, so the run can go on until a collision of exactly
        // 100 is among them. The handler reads the damage type as the event is raised, before a
        // later hit can replace it.
        status.Health.Setup(10000f, 10000f);
        var hits = new List<(DamageType, float)>();
        status.DamageEvent += (amount, _) => hits.Add((status.LastDamageType, amount));
        game.PushPanelStick("Tank", new Vec2(0f, 1f));
        game.Until(() => hits.Contains((DamageType.Collision, 100f)), 10f, "the pedestrian hit by a hundred");
    }

    [Fact]
    public void The_turret_turns_by_torque_towards_the_crosshair_within_a_hundred_and_sixty_degrees()
    {
        var (game, tank, _) = Driven();
        using var __ = game;
        var tower = tank.Tower!;
        var right = Quat.LookRotation(tank.Owner.Right);
        game.StepsLooking(right, 60);
        var turned = MathX.DeltaAngle(tank.Owner.EulerAngles.Y, tower.EulerAngles.Y);
        Assert.InRange(turned, 5f, 120f);
        Assert.True(tower.Get<RigidBody>()!.AngularVelocity.Length <= 1.001f, "at most 1 rad/s");
        // Aims almost straight back but slightly to the right, about 177° round, so the turret
        // keeps turning the same way and is stopped by its limit near 160° instead of reaching the
        // aim.
        game.StepsLooking(Quat.LookRotation(-tank.Owner.Forward + tank.Owner.Right * 0.05f), 600);
        Assert.InRange(MathX.DeltaAngle(tank.Owner.EulerAngles.Y, tower.EulerAngles.Y), 150f, 161f);
    }

    [Theory]
    [InlineData(10f, -25f)]
    [InlineData(-10f, 10f)]
    public void The_barrel_follows_the_aim_within_ten_degrees_down_and_twenty_five_up(float rise, float pitch)
    {
        var (game, tank, _) = Driven();
        using var __ = game;
        // A rise of 10 over 10 forward asks for 45°, beyond both limits, so the barrel must stop
        // at its end. Upward pitch is negative: -25 is the highest and 10 the lowest.
        game.StepsLooking(Quat.LookRotation(tank.Owner.Forward * 10f + Vec3.Up * rise), 120);
        Assert.Equal(pitch, MathX.DeltaAngle(0f, tank.MainGun!.LocalEulerAngles.X), 0.5f);
    }

    [Fact]
    public void A_shot_kicks_the_turret_back_by_five_hundred_starts_the_reload_and_leaving_raises_the_barrel()
    {
        var (game, tank, _) = Driven();
        using var __ = game;
        var guns = tank.gunControll!;
        var cannon = guns.tankWeapon!;
        var turret = tank.Tower!.Get<RigidBody>()!;
        var kick = 0f;
        var shots = 0;
        // The velocity is taken inside the attack event, before later steps can slow the turret.
        // Less the value measured before the trigger is held, it leaves only the kick of the shot.
        cannon.PerformAttackEvent += _ =>
        {
            shots++;
            kick = Vec3.Dot(turret.Velocity, -tank.Tower!.Forward);
        };
        var before = Vec3.Dot(turret.Velocity, -tank.Tower.Forward);
        game.HoldPanel("Tank/Fire", TestGame.SecondFinger);
        game.Until(() => shots > 0, 3f, "a shot");
        game.Let(TestGame.SecondFinger);
        Assert.Equal(500f, kick - before, 1f);
        Assert.True(cannon.IsRecharging);
        game.Frames(2);
        Assert.InRange(guns.shootIndicator!.FillAmount, 0f, 0.2f);

        game.InteractionsManager.GetOutFromVehicle(false);
        game.Frames(2);
        Assert.Equal(-25f, MathX.DeltaAngle(0f, tank.MainGun!.EulerAngles.X), 0.5f);
    }

    [Fact]
    public void An_engine_stopped_by_fire_keeps_its_wheels_for_drowning_and_the_layer_forgets_them_when_it_goes()
    {
        var (game, tank, layer) = Driven();
        using var _ = game;
        // A copy, because the layer empties its own list when the hero gets out, and the last
        // check still has to reach the same wheels.
        var wheels = layer.allWheelColliders.ToArray();
        Assert.Equal(16, wheels.Length);
        layer.DisableEngine();
        Assert.Equal(wheels, layer.allWheelColliders);
        layer.Drowning();
        Assert.All(wheels, w => Assert.Equal(layer.BrakeTorque, w.BrakeTorque));
        // Leaving takes the layer off the tank: its list is empty afterwards, and the wheels are
        // left with ten times the brake torque that drowning gave them, so the empty tank stays
        // held.
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Frames(2);
        Assert.Empty(layer.allWheelColliders);
        Assert.All(wheels, w => Assert.Equal(layer.BrakeTorque * 10f, w.BrakeTorque));
    }
}
