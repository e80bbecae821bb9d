/*
 * Checks two users of a gun's grip. For the hero, the game is stepped with a pistol aimed and the
 * animator's left hand goal and elbow hint are read back and compared with the grip and hint on
 * the gun. For the shop dummy, a bare headless world is built by hand, and the grip component has
 * to find the handler, move its targets and switch its IK on and off with the gun. A further test
 * runs both kinds of grip in a world without a handler.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.Shop;
using IKanimations;

namespace Game.Tests.Character;

/// <summary>The left hand on the held gun's grip while aiming, and the shop dummy's hand on a previewed gun.</summary>
public sealed class LeftHandIKTests
{
    /// <summary>
    /// The two weights differ from each other and from 0 and 1, so a swapped or ignored weight
    /// shows up in the checks.
    /// </summary>
    private const float HandWeight = 0.75f;
    private const float ElbowWeight = 0.5f;

    /// <summary>
    /// Builds a hero who already aims: the weights are set before the steps, and the five steps let
    /// the aim take effect before a test reads the animator. The caller disposes the game.
    /// </summary>
    private static TestGame AimingHero()
    {
        var game = TestGame.With().Pistol(TestCity.OpenGround).Build();
        game.LeftHandIK.ikWeightHand = HandWeight;
        game.LeftHandIK.ikWeightElbow = ElbowWeight;
        game.Driver.Attack.Aim = true;
        game.Steps(5);
        return game;
    }

    private static IkGoalState Goal(TestGame game) => game.Motor.MainAnimator!.GetIkGoal(IkGoal.LeftHand);
    private static (Vec3 Position, float Weight) Hint(TestGame game) => game.Motor.MainAnimator!.GetIkHint(IkHint.LeftElbow);

    [Fact]
    public void Aiming_the_pistol_each_pass_puts_the_left_hand_on_its_grip_and_the_elbow_towards_its_hint()
    {
        using var game = AimingHero();
        var grip = game.PistolGrip.Owner;
        var elbowHint = game.HeroPistol.Find("ElbowHint")!;
        var target = game.LeftHandIK.leftIKHandTarget!;
        Assert.True(game.LeftHandIK.DoIKAnimation);

        // Repeated over ten steps because the grip may move with the animated body; the goal has
        // to match where the grip is after each step, not where it was at the start.
        for (var step = 0; step < 10; step++)
        {
            game.Steps(1);
            var goal = Goal(game);
            Assert.True(Vec3.Distance(grip.Position, goal.Position) < 0.001f, $"step {step}: goal {goal.Position}, grip {grip.Position}");
            Assert.Equal((HandWeight, HandWeight), (goal.PositionWeight, goal.RotationWeight));
            // The rotation is compared with the handler's hand target, whereas the position above
            // is compared with the grip itself.
            Assert.True(Quat.Approximately(target.Rotation, goal.Rotation));
            Assert.True(Vec3.Distance(elbowHint.Position, Hint(game).Position) < 0.001f);
            Assert.Equal(ElbowWeight, Hint(game).Weight);
        }
    }

    [Fact]
    public void Not_aiming_or_with_the_gun_put_away_the_left_hand_is_left_to_its_animation()
    {
        using var game = AimingHero();
        game.Driver.Attack.Aim = false;
        game.Steps(2);
        // Zero weights mean the animator applies neither goal nor hint, so the animation alone
        // places the arm.
        Assert.Equal((0f, 0f), (Goal(game).PositionWeight, Hint(game).Weight));

        game.Driver.Attack.Aim = true;
        game.Steps(2);
        Assert.Equal(HandWeight, Goal(game).PositionWeight);
        game.HeroPistol.SetActive(false);
        // Checked before any step: putting the gun away has to switch the IK off at once, not on
        // the next update.
        Assert.False(game.LeftHandIK.DoIKAnimation);
        game.Steps(2);
        Assert.Equal((0f, 0f), (Goal(game).PositionWeight, Hint(game).Weight));

        game.HeroPistol.SetActive(true);
        game.Steps(2);
        Assert.Equal(HandWeight, Goal(game).PositionWeight);
    }

    [Fact]
    public void Aiming_the_pistol_allocates_nothing_once_warm()
    {
        using var game = AimingHero();
        // Lets first-time work finish before anything is measured.
        game.Steps(60);
        // rounds shorter than the city's periodic work (the profile's saves), so one of them runs between two
        Assert.Equal(0, AllocationMeter.LeastOf(6, () => game.Steps(40)));
        // Proves the hand was still being placed, since an IK that had stopped would allocate
        // nothing either.
        Assert.Equal(HandWeight, Goal(game).PositionWeight);
    }

    [Fact]
    public void A_grip_with_no_handler_in_its_scene_does_nothing()
    {
        using var world = WorldRunner.CreateHeadless();
        var gun = world.Spawn("Gun");
        var hint = world.Spawn("ElbowHint", gun);
        var grip = world.Spawn("Grip", gun).Add<IKPointOnGun>();
        grip.LeftHandHintOnWeapon = hint;
        var preview = world.Spawn("PreviewGrip", gun).Add<PreviewHandTarget>();
        preview.LeftHandHintOnWeapon = hint;

        world.RunFrames(3, TestGame.Frame);
        // Switching the gun off runs the grips' way out as well, which also has to cope with
        // having no handler.
        gun.SetActive(false);
        world.RunFrames(1, TestGame.Frame);

        Assert.DoesNotContain(world.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Null(grip.IKHandler);
        Assert.Null(preview.IKHandler);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_previewed_guns_grip_moves_the_dummys_hand_target_and_hint_and_switches_its_hand_IK(bool withHintOnWeapon)
    {
        // The gun is not rotated, so positions simply add up: the grip lies at (1, 1.15, 0.6) and
        // the elbow hint at (0.7, 1, 0.5).
        using var world = WorldRunner.CreateHeadless();
        var dummy = world.Spawn("Dummy");
        var handler = dummy.Add<PreviewIKHandler>();
        handler.leftIKHandTarget = world.Spawn("LeftHandTarget", dummy);
        handler.leftIKHandHint = world.Spawn("LeftHandHint", dummy);
        var gun = world.Spawn("Gun");
        gun.Position = new Vec3(1f, 1.2f, 0.5f);
        var hint = world.Spawn("ElbowHint", gun);
        hint.LocalPosition = new Vec3(-0.3f, -0.2f, 0f);
        var gripObject = world.Spawn("Grip", gun);
        gripObject.LocalPosition = new Vec3(0f, -0.05f, 0.1f);
        var grip = gripObject.Add<PreviewHandTarget>();
        if (withHintOnWeapon) grip.LeftHandHintOnWeapon = hint;

        world.RunFrames(1, TestGame.Frame);

        Assert.True(handler.DoIKAnimation);
        Assert.Same(handler, grip.IKHandler);
        Assert.Equal(gripObject.Position, handler.leftIKHandTarget.Position);
        // Without a hint on the weapon the dummy's own hint has to stay where it was spawned, at
        // the origin.
        Assert.Equal(withHintOnWeapon ? hint.Position : Vec3.Zero, handler.leftIKHandHint.Position);
        // No frame is run after this, so the handler has to be switched off by the deactivation
        // itself.
        gun.SetActive(false);
        Assert.False(handler.DoIKAnimation);
    }
}
