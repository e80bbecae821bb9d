/*
 * Follows the hero onto the parked bicycle and off it again: by the panel's button, by an impact,
 * or by a direct DropFrom. The mounting test times the stages frame by frame, reading the
 * skeleton's parent and the animator's flags. The throwing tests start from OnTheBicycle, pose the
 * body where needed, call the controller, and let game time pass before they look at the ragdoll,
 * because its position is settled only after a delay. Riding state is read from the interactions
 * manager and the controller.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The hero on the city's bicycle: getting on as its animation seats him, and thrown off.</summary>
public sealed class BicycleRiderTests
{
    private static readonly Vec3 BesideIt = new(-100f, 0.15f, 55f);

    /// <summary>
    /// The caller owns the returned game and must dispose it; the bike belongs to that game's
    /// world.
    /// </summary>
    private static TestGame OnTheBicycle(out DrivableBike bike)
    {
        var game = TestGame.With().Played(BesideIt).Build();
        bike = game.ParkedBicycle;
        game.GetOn(bike);
        return game;
    }

    [Fact]
    public void Getting_on_he_is_drawn_onto_its_rig_then_gets_on_and_sits_and_only_then_pedals()
    {
        using var game = TestGame.With().Played(BesideIt).Build();
        var bike = game.ParkedBicycle;
        var interactions = game.InteractionsManager;
        // He stands 1.5 m to the side of the bike, turned 90 degrees from its heading, near enough
        // for the get-in button to appear.
        game.PlaceHero(bike.Position - bike.Owner.Right * 1.5f, bike.Owner.EulerAngles.Y + 90f);
        Assert.True(game.Within(2f, () => interactions.LastDrivableVehicle == bike && interactions.GetInVehicleButton!.ActiveSelf));
        game.TapGetIn();
        Assert.True(game.Within(10f, () => interactions.sitInVehicle));
        // Zero point for the three times below, which are measured from the frame that reports him
        // in the vehicle.
        var seated = game.World.Clock.Time;
        var controller = (BikeController)bike.controller!;
        var animator = bike.animator!;
        var timeToSit = controller.Get<BikeAnimatorController>()!.TimeToSit;
        // The stick is held forward before he sits, so the zero motor input checked in the loop
        // shows that pedalling is withheld rather than not asked for.
        game.PushPanelStick(TestGame.BikePanel, new Vec2(0f, 1f));
        float? switched = null, entered = null, sat = null;
        for (var t = 0f; t < 3f; t += game.FrameTime)
        {
            game.Frames(1);
            var now = game.World.Clock.Time - seated;
            // Each stage keeps the first frame in which it was seen. A stage that never comes
            // stays null, and reading its value below fails the test.
            if (switched is null && interactions.SkeletonOfCharacter!.Parent == bike.metarig!.Parent) switched = now;
            if (entered is null && animator.GetBool("Enter")) entered = now;
            if (sat is null && animator.GetBool("Sit")) sat = now;
            // no pedal until he sits
            if (sat is null) Assert.Equal(0f, controller.MotorInput);
        }

        var frame = game.FrameTime;
        // to the frame: the frames' times are sums of floats
        var tweak = BikeAnimatorController.tweakingTimeout;
        // The stages are checked as a chain: the rig switch against the seating time, Enter
        // against the switch, and Sit against Enter, so a delay in one does not count against the
        // next.
        Assert.InRange(switched!.Value, tweak - 1.5f * frame, tweak + 1.5f * frame);
        Assert.InRange(entered!.Value - switched.Value, 0.5f * frame, 3.5f * frame);
        Assert.InRange(sat!.Value - entered.Value, timeToSit - 1.5f * frame, timeToSit + 1.5f * frame);
        Assert.False(controller.crashed);
        Assert.True(controller.MotorInput > 0.9f);
        Assert.True(bike.Speed() > 5f);
    }

    /// <summary>
    /// Impact, whether the bike is airborne, whether the rider is thrown. On the ground 10 is the
    /// first value that throws and 9.9 does not; in the air an impact of 1 is enough.
    /// </summary>
    public static TheoryData<float, bool, bool> Impacts() => new()
    {
        { 9.9f, false, false },
        { 10f, false, true },
        { 1f, true, true },
    };

    [Theory]
    [InlineData(TestGame.BikePanel)]
    [InlineData(TestGame.MotoPanel)]
    public void The_panels_get_out_button_takes_him_off(string panel)
    {
        using var game = TestGame.With().Played(BesideIt).Build();
        DrivableVehicle vehicle = panel == TestGame.BikePanel ? game.ParkedBicycle : game.ParkedMotorcycle;
        game.GetOn(vehicle);
        game.Seconds(0.5f);

        game.HoldPanelControl(panel, "GetOutButton", 2);
        game.Frames(2);
        // The button is released before the wait, so one press has to carry the whole get-off
        // through.
        game.Let(2);

        // off once the get-off animation has played
        Assert.True(game.Within(4f, () => !game.InteractionsManager.inVehicle && game.HeroPlayer.Owner.Parent is null), "still on it");
    }

    [Theory]
    [MemberData(nameof(Impacts))]
    public void An_impact_of_10_throws_the_rider_off_and_in_the_air_any_impact_does(float impact, bool airborne, bool thrown)
    {
        using var game = OnTheBicycle(out var bike);
        var body = bike.MainRigidbody!;
        if (airborne)
        {
            // Kinematic, so gravity does not bring the bike back down during the steps that let it
            // register being off the ground.
            body.IsKinematic = true;
            body.BodyPosition += Vec3.Up * 2f;
            game.Steps(2);
        }
        var controller = (BikeController)bike.controller!;

        controller.DropFromSpeed(impact);
        Assert.Equal(thrown, controller.crashed);
        game.Seconds(0.2f);

        // A thrown rider is recognised by a ragdoll that carries a RagdollWakeUper. The search
        // includes inactive objects, so a disabled one counts too.
        Assert.Equal(thrown, game.HeroPlayer.CurrentRagdoll?.GetInChildren<RagdollWakeUper>(includeInactive: true) is not null);
        Assert.Equal(!thrown, game.InteractionsManager.inVehicle);
        if (!thrown) return;
        // Once the rider is off, no axis of the bike's body may stay frozen, which leaves it free
        // to topple.
        Assert.Equal(FreezeFlags.None, body.Freeze);
        // his skeleton is back in his own body
        Assert.True(game.InteractionsManager.SkeletonOfCharacter!.IsChildOf(game.HeroPlayer.Owner));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Thrown_off_a_bicycle_lying_on_its_side_he_is_lifted_2_m_clear_of_it(bool lying)
    {
        using var game = OnTheBicycle(out var bike);
        var body = bike.MainRigidbody!;
        if (lying)
        {
            // Kinematic again, so the 80 degree roll holds until the drop reads it. The yaw is
            // kept, so roll is the main change.
            body.IsKinematic = true;
            body.BodyRotation = Quat.Euler(0f, bike.Owner.EulerAngles.Y, 80f);
            game.Steps(1);
        }
        // Taken before the drop, since the expected ragdoll height is relative to where he sat.
        var before = game.HeroPlayer.Position.Y;

        bike.controller!.DropFrom();
        // The ragdoll is checked just after the drop's own timeout; looking earlier would miss the
        // lift.
        game.Seconds(BikeController.DropFromTimeOut + 0.05f);

        var ragdoll = game.HeroPlayer.CurrentRagdoll!;
        Assert.Equal(lying ? before + 2f : before, ragdoll.Position.Y, 0.3f);
        // DeltaAngle folds the angle around zero, so a roll of 359.5 degrees reads as half a
        // degree off and passes.
        Assert.Equal(0f, MathX.DeltaAngle(0f, ragdoll.EulerAngles.Z), 1f);
    }
}
