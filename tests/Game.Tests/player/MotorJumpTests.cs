/*
 * Checks when the character motor starts a jump and when it refuses one. Standing builds a hero at
 * rest on open ground, counts jumps through the motor's JumpEvent and records what the driver is
 * handed. Each test then brings about a situation, holds the jump input and steps the game,
 * judging by the counted jumps, the animation state and the recorded movement.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>When the hero jumps from the ground and when the motor refuses it.</summary>
public sealed class MotorJumpTests
{
    private static TestGame Standing(out List<int> jumps)
    {
        var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        // A lambda cannot capture an out parameter, so the callback adds to a local that refers to
        // the same list.
        var started = jumps = new List<int>();
        game.Motor.JumpEvent = () => started.Add(game.World.Clock.PhysicsStepCount is var n ? (int)n : 0);
        game.Driver.Record = true;
        // Lets the hero settle on the ground first, so that no test begins with him just landed.
        game.Steps(25);
        return game;
    }

    [Fact]
    public void A_jump_from_the_ground_is_handed_the_jump_power_and_lifts_the_hero_off_its_feet()
    {
        using var game = Standing(out var jumps);
        game.Driver.Stick = new Vec2(0f, 1f);
        game.Driver.Jump = true;

        game.Steps(1);

        Assert.Single(jumps);
        Assert.Equal(AnimState.Jump, game.Motor.CurAnimState);
        Assert.False(game.Motor.AnimOnGround);
        var handed = game.Driver.Samples[^1].Handed;
        Assert.Equal(game.Motor.jumpPower, handed.Y, 0.001f);
        Assert.Equal(0.8f * 6f, handed.Z, 0.01f);   // the stick (scaled without sprint) times the air speed
        game.Driver.Jump = false;
        game.Steps(20);
        Assert.True(game.HeroBody.BodyPosition.Y > TestCity.OpenGround.Y + 1f);
    }

    /// <summary>
    /// Each name has to match a case in the switch below; one without a case would leave the hero
    /// free to jump and fail the test.
    /// </summary>
    public static TheoryData<string> Refusals() => new() { "just landed", "ceiling", "aiming", "crouching", "not Grounded" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_motor_refuses_a_jump(string reason)
    {
        using var game = Standing(out var jumps);
        switch (reason)
        {
            case "just landed":
                game.Driver.Jump = true;
                game.Steps(1);
                // Released before the landing, so the hero does not jump again while the loop
                // waits for the ground.
                game.Driver.Jump = false;
                while (!game.Motor.AnimOnGround) game.Steps(1);
                // Drops the jump that was only needed to get a landing.
                jumps.Clear();
                break;
            case "ceiling":
                Ceiling(game, 0.3f);
                game.Steps(1);
                break;
            case "aiming":
                game.Driver.Attack.Aim = true;
                game.Steps(1);
                break;
            case "crouching":
                game.Driver.Crouch = true;
                game.Steps(1);
                break;
            case "not Grounded":
                // Changes only the animator's state: the body still stands on the ground, so the
                // refusal has to come from the animation.
                game.Motor.MainAnimator!.Play(AnimationController.FailState);
                break;
        }

        game.Driver.Jump = true;
        game.Steps(5);

        Assert.Empty(jumps);
        Assert.NotEqual(AnimState.Jump, game.Motor.CurAnimState);
        // The samples of the five steps with jump held: no upward push close to the jump power was
        // handed on.
        Assert.All(game.Driver.Samples[^5..], s => Assert.True(s.Handed.Y < 1f, $"handed {s.Handed}"));
    }

    [Fact]
    public void A_quarter_of_a_second_after_landing_the_hero_may_jump_again()
    {
        using var game = Standing(out var jumps);
        game.Driver.Jump = true;
        game.Steps(1);
        game.Driver.Jump = false;
        while (!game.Motor.AnimOnGround) game.Steps(1);
        var landed = game.World.Clock.PhysicsTime;
        // Held from the moment of landing, so the time until the second jump is the motor's own
        // wait.
        game.Driver.Jump = true;

        while (jumps.Count < 2) game.Steps(1);

        var waited = game.World.Clock.PhysicsTime - landed;
        // The range leaves room for whole physics steps, as a jump can only start on one of them.
        Assert.InRange(waited, 0.23f, 0.27f);
    }

    /// <summary>
    /// Places the block at 1.8 m plus the given gap above the ground; the 0.3 and 0.6 used by the
    /// tests lie on either side of the half metre limit.
    /// </summary>
    private static void Ceiling(TestGame game, float aboveHead) =>
        game.Block("Ceiling", TestCity.OpenGround + new Vec3(0f, 1.8f + aboveHead, 0f), new Vec3(4f, 0.2f, 4f), "ComplexStaticObject");

    [Fact]
    public void A_ceiling_more_than_half_a_metre_over_the_head_leaves_room_to_jump()
    {
        using var game = Standing(out var jumps);
        Ceiling(game, 0.6f);
        game.Steps(1);

        game.Driver.Jump = true;
        game.Steps(1);

        Assert.Single(jumps);
    }
}
