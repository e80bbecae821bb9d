/*
 * Checks that holding Fire makes the hero's weapons strike only in body states that permit it. The
 * test starts him at a spot chosen for the state, picks the pistol if asked, then lets Get drive
 * him into the state by input and motor settings. Get returns a probe that is asked again after
 * each step with the button down, so a hero who slips out of the state fails the test instead of
 * giving a false answer.
 */
using Engine.Maths;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Tests.CharacterController;

/// <summary>The played hero's fire button strikes with what he holds only where his body can: not on a wall, a rope or swimming.</summary>
public sealed class PlayerAttackTests
{
    private const float NorthFace = -59.5f;   // the yard wall's north face
    private static readonly Quat South = Quat.Euler(0f, 180f, 0f);

    /// <summary>
    /// OnFoot has no case of its own: both switches below serve it through their default arm.
    /// </summary>
    public enum Where { OnFoot, Swimming, OnTheWall, OnTheRope }

    /// <summary>
    /// The on-foot rows show that both fists and pistol do strike, so a false elsewhere comes from
    /// the place and not from the weapon.
    /// </summary>
    [Theory]
    [InlineData(Where.OnFoot, false, true)]
    [InlineData(Where.Swimming, false, false)]
    [InlineData(Where.OnFoot, true, true)]
    [InlineData(Where.OnTheWall, true, false)]
    [InlineData(Where.OnTheRope, true, false)]
    public void Fire_held_strikes_only_where_the_body_can(Where where, bool gun, bool strikes)
    {
        using var game = TestGame.With().Played(Start(where), where == Where.OnTheRope ? 180f : 0f).Build();
        var hero = game.HeroPlayer;
        game.Seconds(1f);
        var holder = hero.Get<WeaponController>()!;
        if (gun) holder.ChooseSlot(TestGame.HeroPistolSlot);
        game.Steps(5);
        var there = Get(game, where);

        Assert.Equal(gun, holder.CurrentWeapon is RangedWeapon);
        // Read before the press, so an attack stamped at this very time still counts and earlier
        // ones do not.
        var pressed = game.World.Clock.Time;
        game.Button("Fire", true);
        for (var i = 0; i < 40; i++)
        {
            if (where == Where.OnTheRope) game.StepsLooking(South, 1);
            else game.Steps(1);
            Assert.True(there(), $"no longer {where} after {i} steps");
        }
        game.Button("Fire", false);

        // neither the weapon in hand nor the fists a rope flight puts in his hand
        var struck = holder.WeaponSet.Slots.Any(s => s.WeaponInstance is { } w && w.lastAttackTime >= pressed);
        Assert.Equal(strikes, struck);
    }

    private static Vec3 Start(Where where) => where switch
    {
        Where.Swimming => TestCity.BasinCentre + new Vec3(0f, -2.5f, 0f),
        Where.OnTheWall => TestCity.BeforeClimbableWall,
        Where.OnTheRope => new Vec3(-44f, TestCity.KerbPavementSide.Y, NorthFace + 30f),
        _ => TestCity.OpenGround,
    };

    // brings the hero there and answers whether he is still there
    private static Func<bool> Get(TestGame game, Where where)
    {
        var hero = game.HeroPlayer;
        var motor = game.Motor;
        switch (where)
        {
            case Where.Swimming:
                game.Until(() => hero.IsSwiming, 1f, "swimming");
                return () => hero.IsSwiming;
            case Where.OnTheWall:
                motor.EnableClimbWalls = true;
                // He must be pushing forward when the jump is tapped; the stick is let go only
                // once the climb has begun.
                game.PushStick(new Vec2(0f, 1f));
                game.Seconds(0.6f);
                game.TapControl("Jump", 1);
                game.Until(() => motor.IsWallClimbing, 2f, "on the wall");
                game.PushStick(Vec2.Zero);
                return () => motor.IsWallClimbing;
            case Where.OnTheRope:
                hero.stats.stamina.Setup(100f, 100f);
                (motor.useRope, motor.EnableClimbWalls, motor.StaminaCost) = (true, true, 15f);
                game.StepsLooking(South, 10);
                game.Button("ShootRope", true);
                // The press is held over one step so that the step can see it before the release.
                game.StepsLooking(South, 1);
                game.Button("ShootRope", false);
                game.StepsLooking(South, 1);
                Assert.True(motor.RopeIsActive, "the rope missed the wall");
                return () => motor.RopeIsActive;
            default:
                return () => motor.AnimOnGround;
        }
    }
}
