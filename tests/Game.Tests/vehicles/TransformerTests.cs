/*
 * Plays the robot-to-car change and the way back in a running city, with real taps on the screen
 * controls and the game clock as the measure. The Robot harness builds the game, switches the
 * player into the "Robot" body and waits until a change is allowed. A test then calls Press and
 * UntilCar, and PressInCar for the way back, reading progress from the body's Transformer:
 * transformating while a change runs, currentForm for the finished form, car for the vehicle. An
 * attempt, refused or not, starts a cooldown of a second, so the time between presses matters.
 */
using Engine.Audio;
using Engine.Maths;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The hero in the transforming robot's body: the action button turns it into its car, driven on its own health, and back.</summary>
public sealed class TransformerTests
{
    /// <summary>
    /// Seconds between an accepted press and the start of the animation. The way to the car takes
    /// 0.3 + 3.54 = 3.84 s; the way back is timed against the 3.54 s alone.
    /// </summary>
    private const float TPose = 0.3f;
    private const float Animation = 3.54f;

    /// <summary>
    /// Owns the game and ends it on disposal. Body and Form look up the current player at each
    /// access, so they follow a switch of the player; a test that needs the car or the body
    /// afterwards has to keep its own reference.
    /// </summary>
    private sealed class Robot : IDisposable
    {
        public readonly TestGame Game = TestGame.With().Played(TestCity.Avenue).Build();

        public Robot(float yaw = 0f)
        {
            Game.Seconds(0.3f);
            Players.SwitchPlayer(Game.World.Templates.Get("Robot")!);
            // Body means the robot from the switch onwards, so the turn has to come after it; yaw
            // is in degrees, and 90 faces east.
            Body.Rotation = Quat.Euler(0f, yaw, 0f);
            // past the first second, which the cooldown of the change keeps
            Game.Seconds(1.2f);
        }

        public static PlayerManager Players => PlayerManager.Instance!;
        public Player Body => Players.Player!;
        public Transformer Form => Body.Transformer!;
        public PlayerInteractionsManager Interactions => Game.InteractionsManager;

        /// <summary>The action button tapped; the game time its attempt was made at.</summary>
        public float Press()
        {
            // An accepted attempt writes a new try time, so an unchanged value after the three
            // frames means the press was ignored. NaN stands for that, and since NaN equals
            // nothing, itself included, callers must ask float.IsNaN.
            var before = Form.transformationTryTime;
            Game.TapControl(PlayerSetuperTransformation, TestGame.ButtonFinger);
            Game.Frames(3);
            return Form.transformationTryTime != before ? Form.transformationTryTime : float.NaN;
        }

        /// <summary>The car panel's action button tapped while driving.</summary>
        public void PressInCar()
        {
            // The touch lands on the centre of the button's rectangle on the screen and lifts a
            // frame later; the frames run afterwards let the game act on it before the test goes
            // on.
            var rect = Game.World.Find(CarTransformation)!.Get<Engine.UI.UiRect>()!;
            Game.Script.TouchDown(TestGame.ButtonFinger, rect.ScreenRect.Center);
            Game.Script.TouchUp(TestGame.ButtonFinger, inFrames: 1);
            Game.Frames(3);
        }

        /// <summary>
        /// Asks for the form and for the end of the change together; the 6 s limit leaves room over
        /// the 3.84 s it takes.
        /// </summary>
        public void UntilCar() => Game.Until(() => Form.currentForm == TransformerForm.Car && !Form.transformating, 6f, "in car form");

        /// <summary>
        /// Names the clips of point sounds playing at this moment. A sound that has ended is
        /// missing from the list, so it must be read soon after its cause.
        /// </summary>
        public List<string> Sounds() =>
            [.. Game.World.FindAll<AudioSource>().Where(s => s.IsPlaying && s.Clip is not null && s.Owner.Name.StartsWith("PointSound", StringComparison.Ordinal)).Select(s => s.Clip!.Name)];

        public void Dispose() => Game.Dispose();
    }

    private const string PlayerSetuperTransformation = "Transformation";
    private const string CarTransformation = "UI/Canvas/Game/Controls/Car/Transformation";

    /// <summary>
    /// Follows one change by the time Press returned: no collider up to 0.3 s, half its size at 0.3
    /// + 1.77 = 2.07 s, the car with the hero in it at 3.84 s.
    /// </summary>
    [Fact]
    public void The_action_button_turns_the_robot_into_its_car_after_the_pose_and_the_animation_and_seats_the_hero_at_once()
    {
        using var robot = new Robot(yaw: 90f);
        var form = robot.Form;
        // Unequal parts and a turned body tell the robot's frame from the world's: an offset
        // applied along world axes would put the car at (0.5, 0, 1) from the robot instead of (1,
        // 0, -0.5).
        form.carOffset = new Vec3(0.5f, 0f, 1f);
        // Read before the press, because the hero ends up as a child of the car and moves with it.
        var at = robot.Body.Position;

        var pressed = robot.Press();

        Assert.True(form.transformating);
        var collider = form.transformationCollider!;
        robot.Game.Until(() => robot.Game.World.Clock.Time >= pressed + TPose - 0.05f, 1f, "the pose");
        Assert.False(collider.Owner.ActiveSelf, "the collider waits for the pose");
        // halfway through the animation the collider has grown to half its size
        robot.Game.Until(() => robot.Game.World.Clock.Time >= pressed + TPose + Animation * 0.5f, 3f, "half the animation");
        Assert.True(collider.Owner.ActiveSelf);
        Assert.True(Vec3.Distance(form.trColSize * 0.5f, collider.Size) < 0.06f, $"{collider.Size} is not half of {form.trColSize}");
        Assert.True(Vec3.Distance(form.trColCenter * 0.5f, collider.Center) < 0.06f);
        Assert.False(form.robotModel!.ActiveSelf);
        Assert.True(form.transformationModel!.ActiveSelf);
        // The models have been swapped by now, yet the form still reads as the robot's: it changes
        // with the end of the animation, not with its start.
        Assert.Equal(TransformerForm.Robot, form.currentForm);
        // Without an effect started here, the later Assert.All over the effects could pass on an
        // empty or idle list.
        EffectManager.Instance!.Create(EffectManager.Type.Earthquake)!.Play();

        robot.UntilCar();
        Assert.InRange(robot.Game.World.Clock.Time - pressed, TPose + Animation - 0.05f, TPose + Animation + 0.05f);
        var car = form.car!.Get<DrivableCarForTransformer>()!;
        // facing east, the car stands half a metre to the robot's right (south) and a metre ahead (east)
        Assert.True(Vec3.Distance(at + new Vec3(1f, 0f, -0.5f), car.Position) < 0.05f, $"{car.Position} from {at}");
        Assert.True(robot.Interactions.inVehicle);
        Assert.Same(car, robot.Interactions.LastDrivableVehicle);
        Assert.NotNull(car.controller);
        Assert.Same(car.Owner, robot.Body.Owner.Parent);
        Assert.All(EffectManager.Instance.Effects, effect => Assert.False(effect.Playing));
        Assert.False(collider.Owner.ActiveSelf);
    }

    /// <summary>
    /// Without the flag the body turns kinematic for the change and the car begins with zero
    /// velocity; with it the body stays under physics and its speed goes over to the car.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_dynamic_transformation_the_car_starts_at_rest_and_with_it_at_the_bodys_speed(bool dynamic)
    {
        using var robot = new Robot();
        robot.Form.DynamicTransformation = dynamic;
        // a body that keeps its physics falls through the change from high above the street
        var body = robot.Body.MainRigidbody()!;
        // At a gravity of 9.81 m/s², 3.84 s of free fall cover about 72 m and end near 38 m/s, so
        // 80 m keep the body off the street and the speed well past the 20 m/s asked for below.
        if (dynamic) body.BodyPosition += new Vec3(0f, 80f, 0f);
        robot.Press();
        robot.Game.Seconds(TPose + 0.2f);
        Assert.Equal(!dynamic, body.IsKinematic);

        // Waits for the car to exist rather than for the whole change to end, so its velocity is
        // read as near to its appearance as the test can get.
        robot.Game.Until(() => robot.Form.car is not null, 5f, "the car");
        var carBody = robot.Form.car!.Get<DrivableVehicle>()!.MainRigidbody!;

        if (dynamic) Assert.True(carBody.Velocity.Y < -20f, $"{carBody.Velocity}");
        else Assert.Equal(Vec3.Zero, carBody.Velocity);
    }

    /// <summary>
    /// Splits the way back into what holds right after the press (hero out, car pooled, body
    /// upright) and what takes the animation's 3.54 s (robot model, form, walking).
    /// </summary>
    [Fact]
    public void The_action_button_in_the_car_puts_the_hero_out_at_once_and_the_robot_back_after_the_animation()
    {
        using var robot = new Robot();
        robot.Press();
        robot.UntilCar();
        var car = robot.Form.car!;
        // Moved 3 m to the side, so a hero put back where the car first appeared would fail the
        // 0.1 m check.
        car.Position += new Vec3(3f, 0f, 0f);
        robot.Game.Seconds(1.2f);
        // Place and heading are taken before the press, since the car is back in its pool when
        // they are compared.
        var carAt = car.Position;
        var heading = car.Forward;

        robot.PressInCar();

        // The clock is read after the frames PressInCar runs, a little later than the change
        // began; the 0.05 s of tolerance has to cover that.
        var back = robot.Game.World.Clock.Time;
        Assert.False(robot.Interactions.inVehicle);
        Assert.Null(robot.Body.Owner.Parent);
        Assert.False(car.ActiveSelf, "the car form goes back to its pool");
        Assert.True(robot.Form.transformating);
        // Heights are set to 0 on both sides, so this compares the place on the ground. The
        // heading below is flattened too, and a dot product over 0.99 allows about 8 degrees.
        Assert.True(Vec3.Distance(new Vec3(carAt.X, 0f, carAt.Z), new Vec3(robot.Body.Position.X, 0f, robot.Body.Position.Z)) < 0.1f);
        Assert.True(Vec3.Dot(robot.Body.Owner.Forward, new Vec3(heading.X, 0f, heading.Z).Normalized) > 0.99f);
        Assert.Equal(Vec3.Up, robot.Body.Owner.Up);

        robot.Game.Until(() => !robot.Form.transformating, 5f, "the robot back");
        Assert.InRange(robot.Game.World.Clock.Time - back, Animation - 0.05f, Animation + 0.05f);
        Assert.Equal(TransformerForm.Robot, robot.Form.currentForm);
        Assert.True(robot.Form.robotModel!.ActiveSelf);
        Assert.False(robot.Form.transformationModel!.ActiveSelf);
        Assert.True(robot.Body.Enabled, "the hero walks again");
    }

    [Fact]
    public void Two_presses_within_a_second_make_one_attempt()
    {
        using var robot = new Robot();
        var first = robot.Press();
        robot.Game.Seconds(0.4f);

        Assert.Contains("transformation", robot.Sounds());
        Assert.True(float.IsNaN(robot.Press()));
        Assert.Equal(first, robot.Form.transformationTryTime);
        // Reaching the car form shows that the ignored second press did not cancel the change
        // already running.
        robot.UntilCar();
    }

    /// <summary>
    /// Each case blocks one direction: the wall stops the robot from becoming the car, the roof
    /// stops the car from becoming the robot again.
    /// </summary>
    [Theory]
    [InlineData("wall ahead")]
    [InlineData("roof above the car")]
    public void Without_room_for_the_new_form_it_sounds_a_failure_and_waits_a_second_for_the_next_attempt(string obstacle)
    {
        using var robot = new Robot();
        var at = robot.Body.Position;
        if (obstacle == "roof above the car")
        {
            robot.Press();
            robot.UntilCar();
            // The roof takes its place from the car, so it can be put up only after a first,
            // successful change.
            robot.Game.Block("Roof", robot.Form.car!.Position + new Vec3(0f, 3f, 0f), new Vec3(6f, 0.5f, 8f), "ComplexStaticObject");
            robot.Game.Seconds(1.2f);
            robot.PressInCar();
        }
        else
        {
            robot.Game.Block("Wall", at + new Vec3(0f, 0f, 1.5f), new Vec3(6f, 2f, 0.4f), "ComplexStaticObject");
            robot.Press();
        }
        var tried = robot.Form.transformationTryTime;

        Assert.False(robot.Form.transformating);
        Assert.Contains("fail", robot.Sounds());
        robot.Game.Seconds(0.5f);
        // Makes sure that the next press still falls within the second of cooldown; otherwise it
        // could be accepted and the check would mean nothing.
        Assert.True(robot.Game.World.Clock.Time - tried < 1f);
        // Press taps the robot's control, so the repeat is made in the wall case, where the player
        // still has the robot's form.
        if (obstacle == "wall ahead") Assert.True(float.IsNaN(robot.Press()), "the failed attempt starts the cooldown");
    }

    /// <summary>
    /// While the hero drives, the car's status holds the very Health object of his body, so a hit
    /// on either counts for both; leaving puts the car's own one back.
    /// </summary>
    [Fact]
    public void Damage_to_the_car_is_the_robots_and_the_car_given_back_has_its_own_health_again()
    {
        using var robot = new Robot();
        robot.Press();
        robot.UntilCar();
        var car = robot.Form.car!.Get<DrivableVehicle>()!;
        var status = car.GetVehicleStatus()!;
        // Taken while the shared health is in place, to compare with what the status holds after
        // the change back.
        var own = car.Get<DrivableCarForTransformer>()!.OwnHealth();
        Assert.Same(robot.Body.Health, status.Health);

        TestGame.Hit(status, DamageType.Bullet, 30f);
        Assert.Equal(robot.Body.Health.Max - 30f, robot.Body.Health.Current, 1);

        robot.Game.Seconds(1.2f);
        robot.PressInCar();
        Assert.NotSame(robot.Body.Health, status.Health);
        Assert.Equal((own.Max, own.Current), (status.Health.Max, status.Health.Current));
    }

    [Fact]
    public void Switching_back_to_the_hero_while_in_car_form_leaves_the_car_at_once()
    {
        using var robot = new Robot();
        robot.Press();
        robot.UntilCar();
        // Kept before the reset, because Form looks at the current player, who is then no longer
        // the robot.
        var car = robot.Form.car!;

        Robot.Players.ResetPlayer();

        Assert.True(Robot.Players.PlayerIsDefault);
        Assert.False(robot.Interactions.inVehicle);
        Assert.False(car.ActiveSelf, "the car form went back to its pool");
        robot.Game.Frames(2);
        Assert.DoesNotContain(robot.Game.World.FindAll<Transformer>(), t => t.isPlayer);
    }

    [Fact]
    public void A_killed_robot_rises_for_free_and_its_collider_grows_to_its_full_size_again()
    {
        using var robot = new Robot();
        PlayerInfoManager.Money = 5000;
        // Size and centre from before the death: the Transformer is initialised a second time on
        // rising, and a full size measured wrongly then would show against these.
        var size = robot.Form.trColSize;
        var centre = robot.Form.trColCenter;

        TestGame.Hit(robot.Body, DamageType.Bullet, 100000f);
        robot.Game.Until(() => robot.Body.IsDead, 2f, "dead");
        Assert.False(robot.Form.IsInited);
        robot.Game.Until(() => !robot.Body.IsDead, 20f, "risen");
        Assert.Equal(5000, PlayerInfoManager.Money);
        Assert.True(robot.Form.IsInited);

        robot.Game.Seconds(1.2f);
        robot.Press();
        robot.UntilCar();
        Assert.Equal((size, centre), (robot.Form.trColSize, robot.Form.trColCenter));
        // The collider grows from nothing during the animation, so at its end it must have reached
        // the full size, not merely kept the right target.
        Assert.True(Vec3.Distance(size, robot.Form.transformationCollider!.Size) < 0.01f, $"{robot.Form.transformationCollider.Size}");
    }
}
