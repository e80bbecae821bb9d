/*
 * Each case takes one machine from its template, boards it, leaves its controls held, and then
 * counts what further frames allocate. The switch on the vehicle's type sets up controls that suit
 * it, and the plane, the type not named there, falls to the default branch. Order matters: warm-up
 * and pool refills have to be over before the measurement, or first-time work would be counted as
 * steady work.
 */
using Engine.Maths;
using Engine.Testing;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>A steady frame of each machine, flown, driven or walked with its guns firing, allocates nothing.</summary>
public sealed class MachineSteadyStateTests
{
    [Theory]
    [InlineData("Helicopter")]
    [InlineData("Tank")]
    [InlineData("BigfootMech")]
    [InlineData("SpiderMech")]
    [InlineData("Aircraft")]
    public void A_steady_frame_allocates_nothing(string template)
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var at = template == "Aircraft" ? new Vec3(-100f, 0f, 60f) : TestCity.OpenGround + new Vec3(0f, 0f, 12f);
        var vehicle = game.TakeVehicle<DrivableVehicle>(at, template: template);
        game.Seconds(0.5f);
        game.Board(vehicle);
        switch (vehicle)
        {
            case DrivableHelicopter helicopter:
                // The entering animation has to run out before the blades' speed is set by hand;
                // two seconds on the lever then lift it clear before the stick tilts it.
                game.Seconds(HelicopterController.EnterInAnimationLength + 0.1f);
                helicopter.CurrentBladesRotateSpeed = 18f;
                game.HoldPanel("Copter/Lever/Up", TestGame.SecondFinger);
                game.Seconds(2f);
                game.Let(TestGame.SecondFinger);
                game.PushPanelStick("Copter", new Vec2(0.3f, 0.4f));
                game.HoldPanel("Copter/Fire", 3);
                game.HoldPanel("Copter/Fire2", 4);
                break;
            case DrivableTank:
                game.PushPanelStick("Tank", new Vec2(0.6f, 0.6f));
                game.HoldPanel("Tank/Fire", TestGame.SecondFinger);
                break;
            case DrivableMech:
                game.Seconds(1.5f);
                game.PushPanelStick("Mech", new Vec2(0.3f, 0.6f));
                game.HoldPanel("Mech/Fire", TestGame.SecondFinger);
                game.HoldPanel("Mech/Fire2", 3);
                break;
            default:
                game.SetAircraftSpeed(0.6f, TestGame.SecondFinger);
                game.PushPanelStick("Aircraft", new Vec2(0.2f, 0.1f));
                break;
        }
        // a full round of the run, so every shot, effect and sound is met once, and the pools they emptied refilled
        game.Seconds(12f);
        // Gives the pools up to 30 rounds of 30 frames, 900 in all, and stops at the first round
        // that finds no refill pending.
        for (var wait = 0; wait < 30 && Game.GlobalComponent.PoolManager.Instance.PendingRefills > 0; wait++) game.Frames(30);
        // No finger was let go and no stick centred since the switch, so these 30 frames are
        // driven ones; releasing the controls earlier would measure an idle machine.
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(30)));
    }
}
