/*
 * Checks that steps of a running, turning and aiming hero allocate no memory once warm. Pools are
 * settled and two rounds run unmeasured, then the meter takes the least of four.
 */
using Engine.Maths;
using Engine.Testing;

namespace Game.Tests.CharacterController;

public sealed class MotorSteadyStateTests
{
    [Fact]
    public void Steps_of_the_hero_running_round_turning_and_aiming_with_its_sensors_allocate_nothing()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.SettlePools();
        var driver = game.Driver;
        var turn = 0;
        void Run()
        {
            for (var i = 0; i < 40; i++)
            {
                // 200 steps make a full circle: step 50 gives half of pi, a stick pointing east.
                // The counter lives outside Run, so each round carries on where the last one
                // stopped.
                var angle = (turn++ % 200) * MathF.PI / 100f;
                driver.Stick = new Vec2(MathF.Sin(angle), MathF.Cos(angle));
                driver.Attack.Aim = turn % 80 < 20;
                game.Steps(1);
            }
        }
        Run();
        Run();

        // rounds shorter than the profile's save period, so one of them runs between two saves
        Assert.Equal(0, AllocationMeter.LeastOf(4, Run));
        Assert.True(game.Motor.AnimOnGround);
    }
}
