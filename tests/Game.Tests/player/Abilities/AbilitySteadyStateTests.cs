/*
 * Checks that flying, wall climbing and rope flight allocate nothing per step once warm. Each test
 * brings the hero into the movement, runs a round or two unmeasured so that first-use allocations
 * are over, then measures further rounds. The closing assertion on the motor's state matters as
 * much as the zero, because a hero who had dropped out of the movement would prove nothing.
 */
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

public sealed class AbilitySteadyStateTests
{
    [Fact]
    public void Steps_of_flight_and_climbing_allocate_nothing_once_warm()
    {
        using var flight = TestGame.HeroInFlight();
        flight.SettlePools();
        var turn = 0;
        void Fly()
        {
            for (var i = 0; i < 40; i++)
            {
                // The stick goes round a full circle in 200 steps: at turn 0 it is (0, 1), at turn
                // 50 it is (1, 0).
                var angle = (turn++ % 200) * MathF.PI / 100f;
                flight.Driver.Stick = new Vec2(MathF.Sin(angle), MathF.Cos(angle));
                // Sprint is on for 20 steps out of every 80, so the two warm-up rounds of 40 pass
                // through both sprinting and cruising.
                flight.Driver.Sprint = turn % 80 < 20;
                flight.StepsLooking(Quat.Euler(0f, turn, 0f), 1);
            }
        }
        Fly();
        Fly();
        Assert.Equal(0, AllocationMeter.LeastOf(6, Fly));
        Assert.True(flight.Motor.IsSuperFlying);

        using var climb = TestGame.With().Hero(TestCity.BeforeClimbableWall).Build();
        climb.SettlePools();
        climb.Motor.EnableClimbWalls = true;
        // Thirty steps forward bring him to the wall, and the jump held for the next fifteen gets
        // him onto it.
        climb.Driver.Stick = new Vec2(0f, 1f);
        climb.Steps(30);
        climb.Driver.Jump = true;
        climb.Steps(15);
        climb.Driver.Jump = false;
        void Climb()
        {
            for (var i = 0; i < 40; i++)
            {
                // The counter runs on from the flight; the sideways push swings left and right
                // while the constant 0.3 keeps him moving up.
                climb.Driver.Stick = new Vec2(MathF.Sin(turn++ * 0.1f), 0.3f);
                climb.Steps(1);
            }
        }
        Climb();
        Assert.Equal(0, AllocationMeter.LeastOf(6, Climb));
        Assert.Equal(AnimState.WallClimb, climb.Motor.CurAnimState);
    }

    [Fact]
    public void Steps_of_a_rope_flight_and_of_the_kick_watching_its_volume_allocate_nothing_once_warm()
    {
        using var game = TestGame.With().Hero(new Vec3(-44f, TestCity.KerbPavementSide.Y, -59.5f + 90f), 180f).Build();
        game.HeroPlayer.stats.stamina.Setup(100f, 100f);
        game.Motor.useRope = true;
        game.Motor.EnableClimbWalls = true;
        var kick = game.HeroPlayer.GetInChildren<SuperKick>(includeInactive: true)!;
        kick.SuperKickButton = game.World.Spawn("KickButton");
        kick.Enabled = true;
        var south = Quat.Euler(0f, 180f, 0f);
        game.StepsLooking(south, 10);
        // Held for a single step, so the rope is shot once; the next 30 steps carry him into the
        // flight.
        game.Driver.ShootRope = true;
        game.StepsLooking(south, 1);
        game.Driver.ShootRope = false;
        game.StepsLooking(south, 30);
        void Flying() => game.StepsLooking(south, 20);
        Flying();

        Assert.Equal(0, AllocationMeter.LeastOf(3, Flying));
        // The warm-up and three measured rounds add up to 80 steps, and the rope must still be
        // active after them.
        Assert.True(game.Motor.RopeIsActive);
    }
}
