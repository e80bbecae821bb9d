/*
 * Checks what GetOutFromVehicle(false) does to a seated hero: out by the door, thrown off, jumping
 * or dropped beside the vehicle, depending on its kind, speed, height, wheels and water. Seated
 * builds a game with him in the seat, a test then brings the vehicle into the state it needs,
 * makes the call and reads hero, motor and vehicle, at once or after simulated seconds. The waits
 * matter, because a ragdoll or the release from the vehicle may come only when the exit animation
 * has run.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Inputs;
using Game.Vehicle;

namespace Game.Tests.CharacterController;

/// <summary>The hero leaving a vehicle: through the door, thrown out by its speed, dropped in deep water, by kind.</summary>
public sealed class VehicleLeavingTests
{
    private static TestGame Seated(out DrivableVehicle vehicle, string kind, float speed = 0f, float height = 0f, float seated = 0.5f) =>
        SeatedHero.Build(out vehicle, kind, speed, height, seated);

    /// <summary>
    /// Read straight after the call, the animator's flag tells a jump from a climb out before any
    /// ragdoll can show the difference.
    /// </summary>
    private static bool JumpedOut(TestGame game) => game.Motor.MainAnimator!.GetBool("JumpOut");

    /// <summary>
    /// The limit itself belongs to the throw: 14.9 still leaves by the door, 15 does not.
    /// </summary>
    public static TheoryData<string, float, bool> Cars() => new()
    {
        { "car", 14.9f, false },
        { "car", 15f, true },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void From_15_ms_a_car_throws_the_hero_out_as_a_ragdoll_that_gets_up_below_it_he_leaves_by_the_door(string kind, float speed, bool thrown)
    {
        using var game = Seated(out var car, kind, speed);
        var hero = game.HeroPlayer;
        game.InteractionsManager.GetOutFromVehicle(false);

        Assert.False(game.InteractionsManager.inVehicle);
        if (!thrown)
        {
            // stopped, and out of the door on the left
            Assert.True(car.MainRigidbody!.Velocity.Length < 0.5f);
            // The car names the exit for the side he is on, and he must stand within 0.01 of it.
            Assert.True(Vec3.Distance(car.GetExitPosition(car.PointOnTheLeft(hero.Position)), hero.Position) < 0.01f);
            Assert.True(game.Motor.IsGettingInOrOut);
            game.Seconds(2f);
            Assert.Null(hero.CurrentRagdoll);
            Assert.Null(hero.Owner.Parent);
            return;
        }
        // The ragdoll may come as late as the end of the jump animation, so the wait is its length
        // and a margin of 0.1 s.
        game.Seconds(JumpOut + 0.1f);
        var ragdoll = hero.CurrentRagdoll!;
        Assert.NotNull(ragdoll);
        // The waker tells a ragdoll that will rise from a dead hero's, which has none. It may sit
        // on an inactive object, so those are searched too.
        Assert.NotNull(ragdoll.GetInChildren<RagdollWakeUper>(includeInactive: true));
        Assert.True(game.Within(20f, () => hero.CurrentRagdoll is null && hero.Owner.ActiveSelf), "the ragdoll gets up");
        Assert.False(hero.IsDead);
    }

    private const float JumpOut = PlayerInteractionsManager.JumpOutFromCarAnimationLenght;

    /// <summary>
    /// The door row is the control: the same car, on its wheels, must give the opposite of each
    /// flag the other two rows check.
    /// </summary>
    public static TheoryData<string> Crashes() => ["door", "no driving layer", "no wheel on the ground"];

    [Theory]
    [MemberData(nameof(Crashes))]
    public void Without_a_driving_layer_or_a_wheel_on_the_ground_the_hero_is_out_at_once_with_his_weapon(string way)
    {
        using var game = Seated(out var vehicle, way == "no driving layer" ? "plain" : "car");
        // Hidden first, so that finding the weapon active afterwards proves that the exit brought
        // it back.
        var weapon = game.ArmHero().CurrentWeapon!.Owner;
        weapon.SetActive(false);
        if (way == "no wheel on the ground")
        {
            // Kinematic, the car stays lifted by 3 instead of falling back, and the two steps let
            // its wheels lose the ground before the exit.
            vehicle.MainRigidbody!.IsKinematic = true;
            vehicle.Position += Vec3.Up * 3f;
            game.Steps(2);
        }
        var at = vehicle.Position;

        game.InteractionsManager.GetOutFromVehicle(false);

        var crash = way != "door";
        Assert.Equal(crash, weapon.ActiveSelf);
        Assert.Equal(!crash, game.Motor.IsGettingInOrOut);
        Assert.Equal(crash, game.HeroPlayer.Owner.Parent is null);
        // Set down without an animation, he is exactly ExitLeftMinDistance to the left; in the
        // door row he is still climbing out, so no spot is checked.
        if (crash) Assert.Equal(at - vehicle.Owner.Right * vehicle.ExitLeftMinDistance, game.HeroPlayer.Position);
    }

    public static TheoryData<string> Kinds() => ["car", "motorbike", "copter"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_vehicle_deep_in_water_drops_the_hero_beside_it_whatever_its_kind(string kind)
    {
        // At 20 m/s the motorbike would otherwise throw a ragdoll, and at a height of 12 the
        // copter's hero would jump, so these rows show that deep water comes before speed and
        // height.
        using var game = Seated(out var vehicle, kind, kind == "motorbike" ? 20f : 0f, kind == "copter" ? 12f : 0f);
        vehicle.DeepInWater = true;
        var at = vehicle.Position;

        game.InteractionsManager.GetOutFromVehicle(false);

        var hero = game.HeroPlayer;
        Assert.Null(hero.Owner.Parent);
        Assert.False(game.Motor.IsGettingInOrOut);
        // a motorbike puts its rider off where it stands unless a side is blocked
        Assert.Equal(kind == "motorbike" ? at : at - vehicle.Owner.Right * vehicle.ExitLeftMinDistance, hero.Position);
        Assert.True(hero.rootModel!.ActiveSelf);
        game.Seconds(1f);
        Assert.Null(hero.CurrentRagdoll);
    }

    /// <summary>
    /// Columns are speed, jump and ragdoll. Both limits belong to the faster case: 7 starts the
    /// jump and 20 adds the ragdoll, so 19.9 jumps without one.
    /// </summary>
    public static TheoryData<float, bool, bool> Motorbikes() => new()
    {
        { 6.9f, false, false },
        { 7f, true, false },
        { 19.9f, true, false },
        { 20f, true, true },
    };

    [Theory]
    [MemberData(nameof(Motorbikes))]
    public void A_motorbike_from_7_ms_throws_the_hero_off_and_from_20_ms_as_a_ragdoll(float speed, bool jumps, bool ragdoll)
    {
        using var game = Seated(out var bike, "motorbike", speed);
        // Frozen here so that there is something to release: a jump must clear this flag, and the
        // climb off at 6.9 must leave it set.
        bike.MainRigidbody!.Freeze |= FreezeFlags.LocalRotationZ;

        game.InteractionsManager.GetOutFromVehicle(false);

        // thrown off, he leaves the bike at once; else he climbs off by the animation first
        if (jumps) Assert.Null(game.HeroPlayer.Owner.Parent);
        Assert.Equal(jumps, JumpedOut(game));
        Assert.Equal(jumps, (bike.MainRigidbody.Freeze & FreezeFlags.LocalRotationZ) == 0);
        game.Seconds(PlayerInteractionsManager.JumpOutFromMotoAnimationLenght + 0.1f);
        Assert.Equal(ragdoll, game.HeroPlayer.CurrentRagdoll is not null);
        game.Seconds(2f);
        Assert.Null(game.HeroPlayer.Owner.Parent);
    }

    /// <summary>
    /// The copter rows differ only in height and the aircraft rows only in speed, where 7 is
    /// already a jump.
    /// </summary>
    public static TheoryData<string, float, float, bool> Flyers() => new()
    {
        { "copter", 0f, 0f, false },
        { "copter", 0f, 12f, true },
        { "aircraft", 6.9f, 0f, false },
        { "aircraft", 7f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Flyers))]
    public void Out_of_a_copter_in_the_air_or_a_rolling_aircraft_the_hero_jumps_and_ends_facing_backwards(string kind, float speed, float height, bool jumps)
    {
        using var game = Seated(out var flyer, kind, speed, height);
        var hero = game.HeroPlayer;
        var facing = flyer.Owner.Forward;

        game.InteractionsManager.GetOutFromVehicle(false);

        Assert.Equal(jumps, JumpedOut(game));
        if (!jumps) return;
        var length = kind == "copter" ? PlayerInteractionsManager.JumpOutFromHelicopterAnimationLenght : PlayerInteractionsManager.JumpOutFromAircraftAnimationLenght;
        game.Seconds(length + 0.05f);
        Assert.Null(hero.Owner.Parent);
        Assert.Null(hero.CurrentRagdoll);
        // A dot product below -0.95 allows about 18 degrees off straight backwards.
        Assert.True(Vec3.Dot(hero.Owner.Forward, facing) < -0.95f, "turned to face backwards");
        Assert.True(Vec3.Dot(game.GameCamera.Forward, hero.Owner.Forward) > 0.95f, "the camera looks his way");
    }

    [Fact]
    public void Knocked_down_halfway_through_a_jump_out_the_hero_gets_up_and_walks_again()
    {
        using var game = Seated(out _, "aircraft", 7f);
        var hero = game.HeroPlayer;
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Seconds(PlayerInteractionsManager.JumpOutFromAircraftAnimationLenght / 2f);

        // the fall switches the body off, which ends the jump before it gives the body its physics back
        hero.ReplaceOnRagdoll(true, out _, false);
        Assert.True(game.Within(20f, () => hero.CurrentRagdoll is null && hero.Owner.ActiveSelf), "the ragdoll gets up");
        game.Seconds(1f);
        var from = hero.Position;
        game.PushStick(new Vec2(0f, 1f));
        game.Seconds(2f);

        Assert.False(hero.MainRigidbody()!.IsKinematic);
        // Only the distance over the ground counts, so that a change of height cannot pass for
        // walking.
        Assert.True(Vec3.Distance(new Vec3(from.X, 0f, from.Z), new Vec3(hero.Position.X, 0f, hero.Position.Z)) > 2f, "he walks off");
    }

    /// <summary>
    /// The rows take different ways out: the door, the throw from a car (16 is over its limit of
    /// 15), the drop in water and the jump off a motorbike (10 lies between 7 and 20).
    /// </summary>
    public static TheoryData<string, float> Exits() => new()
    {
        { "car", 0f },
        { "car", 16f },
        { "deep water", 0f },
        { "motorbike", 10f },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Every_way_out_turns_the_radio_off_and_gives_back_the_camera_the_controls_and_the_seat(string way, float speed)
    {
        // seated long enough for the buttons' wait after the seat to be over
        using var game = Seated(out var vehicle, way == "deep water" ? "car" : way, speed, seated: 5.5f);
        var radio = RadioManager.Instance!;
        Assert.True(radio.IsPlaying, "the seat switched the radio on");
        // Held here because the exit clears the hero's reference; the object itself must then be
        // found switched off.
        var hitBox = game.HeroPlayer.initiatedDriverStatusGO!;
        if (way == "deep water") vehicle.DeepInWater = true;

        game.InteractionsManager.GetOutFromVehicle(false);

        Assert.False(radio.IsPlaying);
        Assert.Equal(Game.Cameras.CameraManager.Instance!.ActivateModeOnStart, Game.Cameras.CameraManager.Instance.GetCurrentCameraMode());
        Assert.Equal(Game.Character.CharacterController.Player.DefaultSubMode, game.CameraSubMode);
        Assert.Equal(ControlsType.Character, ControlsPanelManager.Instance!.activePanel!.ControlsType);
        Assert.Null(vehicle.controller);
        Assert.Null(vehicle.CurrentDriver);
        Assert.Null(game.HeroPlayer.initiatedDriverStatusGO);
        Assert.False(hitBox.ActiveSelf);
        var buttons = game.InteractionsManager;
        Assert.True(buttons.outFromCar);
        // The two waits bracket 5 s: the flag is still set at 4.8 s and cleared by 5.2 s.
        game.Seconds(4.8f);
        Assert.True(buttons.outFromCar, "the buttons keep their wait");
        game.Seconds(0.4f);
        Assert.False(buttons.outFromCar);
        Assert.False(buttons.GetOutVehicleButton!.ActiveSelf);
    }
}
