/*
 * Runs the super kick in a built test game and checks it from the outside, through its button, its
 * chosen target and the velocity of the kicked body. Ready builds the hero, the button and one
 * target so that a kick is possible, and Press then holds the kick's virtual button for one step.
 * The body is read through a delegate until it moves. The flag isInKickState is static, so the
 * tests that press also check that it has dropped again. The pedestrian test builds its own scene
 * because its target comes from the game's pedestrians.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.CharacterController;

/// <summary>The super kick: when its button shows, what a press does, and how each kind of target is thrown.</summary>
public sealed class SuperKickTests
{
    /// <summary>
    /// Offset from the hero's feet, 1 m up and 1.5 m ahead, where a target can be chosen without
    /// moving the hero.
    /// </summary>
    private static readonly Vec3 InTheVolume = new(0f, 1f, 1.5f);

    /// <summary>
    /// Moved is a function and not a body, since the body to watch may not exist until the target
    /// is thrown. The record does not dispose its game, so each test that takes one does so.
    /// </summary>
    private sealed record Kicker(TestGame Game, SuperKick Kick, SceneObject Button, SceneObject Target, Func<RigidBody?> Moved);

    /// <summary>
    /// The kind selects what AbilityScene builds, and without an offset the target stands at
    /// InTheVolume. Tests change one condition afterwards, so whatever is set here has to allow a
    /// kick.
    /// </summary>
    private static Kicker Ready(string kind, Vec3? offset = null)
    {
        var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        // One kick takes 50, so a full 100 is enough for the press and leaves a remainder that can
        // be checked.
        game.HeroPlayer.stats.stamina.Setup(100f, 100f);
        AbilityScene.HearAbilitySounds();
        var kick = game.HeroPlayer.GetInChildren<SuperKick>(includeInactive: true)!;
        var button = game.World.Spawn("KickButton");
        kick.SuperKickButton = button;
        kick.Enabled = true;
        var (target, moved) = AbilityScene.Build(game.World, kind, TestCity.OpenGround + (offset ?? InTheVolume));
        // These steps let the kick notice the target, as callers check the button or press at
        // once.
        game.Steps(10);
        return new Kicker(game, kick, button, target, moved);
    }

    /// <summary>
    /// The button is down for exactly one step, and the timing test counts that step in its total.
    /// </summary>
    private static void Press(TestGame game)
    {
        var registry = game.World.GetSystem<InputSystem>().Virtual;
        registry.Press(SuperKick.SuperKickAxisName);
        game.Steps(1);
        registry.Release(SuperKick.SuperKickAxisName);
    }

    /// <summary>
    /// These strings must match the case labels of the switch below. It has no default, so an
    /// unmatched one would change nothing and the test would fail with the button showing.
    /// </summary>
    public static TheoryData<string> Refusals() => new()
    {
        "stamina under 50", "in the air", "swimming", "target 6 m away", "within 3 s of a kick", "walking to a car", "transforming",
    };

    /// <summary>
    /// The control for the refusals: it shows that Ready alone satisfies the conditions, so a
    /// hidden button there comes from the one thing changed.
    /// </summary>
    [Fact]
    public void With_something_kickable_in_the_volume_and_every_condition_met_the_button_shows()
    {
        var k = Ready("box");
        using var _ = k.Game;
        Assert.True(k.Kick.KickConditions);
        Assert.True(k.Button.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_button_stays_hidden(string why)
    {
        var k = Ready("box");
        using var _ = k.Game;
        var game = k.Game;
        switch (why)
        {
            case "stamina under 50": game.HeroPlayer.stats.stamina.Setup(40f, 100f); break;
            // The target rises by the same 3 m as the hero, so it keeps its place in the volume
            // and only the missing ground can refuse the kick.
            case "in the air": game.PlaceHero(TestCity.OpenGround + new Vec3(0f, 3f, 0f)); k.Target.Position += new Vec3(0f, 3f, 0f); break;
            case "swimming":
                // on a ledge in the basin, deep enough to swim yet still standing on it
                var ledge = new Vec3(TestCity.BasinCentre.X, TestCity.WaterSurface - 1.65f, TestCity.BasinCentre.Z);
                // The block stands on the basin floor and is as high as the gap up to the ledge,
                // which puts its top under the hero's feet.
                game.Block("Ledge", new Vec3(ledge.X, TestCity.WaterFloor, ledge.Z), new Vec3(4f, ledge.Y - TestCity.WaterFloor, 4f));
                game.PlaceHero(ledge);
                k.Target.Position = ledge + InTheVolume;
                break;
            // Added to the 1.5 m of InTheVolume this makes 6.1 m ahead.
            case "target 6 m away": k.Target.Position += new Vec3(0f, 0f, 4.6f); break;
            case "within 3 s of a kick":
                Press(game);
                game.Seconds(1f);
                // The first box has been thrown by now. A fresh one in its place keeps a target at
                // hand, so that the recent kick is what hides the button.
                AbilityScene.Build(game.World, "box", TestCity.OpenGround + InTheVolume);
                break;
            case "walking to a car": game.HeroPlayer.MoveToCar = true; break;
            case "transforming":
                game.HeroPlayer.IsTransformer = true;
                game.HeroPlayer.Transformer = game.World.Spawn("Robot").Add<Transformer>();
                game.HeroPlayer.Transformer.transformating = true;
                break;
        }
        game.Steps(3);

        Assert.False(k.Kick.KickConditions, why);
        Assert.False(k.Button.ActiveSelf, why);
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("trigger")]
    public void Ground_walls_and_trigger_volumes_are_never_targets(string what)
    {
        // The box that Ready insists on goes 30 m off, out of reach, which leaves the block below
        // as the sole candidate.
        var k = Ready("box", new Vec3(0f, 1f, 30f));
        using var _ = k.Game;
        var game = k.Game;
        var thing = game.Block("Thing", TestCity.OpenGround + new Vec3(0f, 0f, 1.5f), new Vec3(1f, 1f, 0.6f), trigger: what == "trigger");
        // With a body of its own the trigger cannot be passed over merely for lacking one.
        if (what == "trigger") thing.Add<RigidBody>().IsKinematic = true;
        game.Steps(5);

        Assert.Null(k.Kick.lastTarget);
        Assert.False(k.Button.ActiveSelf);
    }

    public static TheoryData<string, float, string> Kinds() => new()
    {
        // what is kicked, its force factor, the sound
        { "box", 5f, "" }, { "box under hips", 5f, nameof(TypeOfSound.KickHumen) }, { "prop", 1.5f, nameof(TypeOfSound.KickObj) },
        { "human", 5f, nameof(TypeOfSound.KickHumen) }, { "npc", 5f, nameof(TypeOfSound.KickHumen) },
        { "car", 2f, nameof(TypeOfSound.KickCar) }, { "motorcycle", 1.5f, nameof(TypeOfSound.KickCar) },
        { "heavy vehicle", 0.3f, nameof(TypeOfSound.KickCar) },
    };

    /// <summary>
    /// The force grows with mass, so mass cancels out of the velocity: force x step / mass leaves
    /// (700 forward, 250 up) x factor x step. A box with factor 5 gets 3500 and 1250 times the
    /// step, a heavy vehicle with 0.3 gets 210 and 75.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_press_plays_the_ability_and_half_a_second_later_throws_the_target_forward_and_up_by_its_mass_and_factor(
        string kind, float factor, string sound)
    {
        var k = Ready(kind);
        using var _ = k.Game;
        var game = k.Game;
        Press(game);

        Assert.True(SuperKick.isInKickState);
        Assert.Equal(50f, game.HeroPlayer.stats.stamina.Current, 0.5f);
        // Together with the step inside Press this makes nine steps, which the waiting time below
        // adds back.
        game.Steps(8);
        Assert.Equal("SuperKick", game.Motor.MainAnimator!.GetCurrentState().Name);

        var step = game.World.Clock.PhysicsStep;
        var steps = 0;
        // Stops at the first step with a velocity, before later steps can alter it by gravity or
        // contact. No body yet counts as not kicked.
        while (k.Moved() is not { } b || b.Velocity == Vec3.Zero)
        {
            game.Steps(1);
            // Bounds the wait, so a kick that never lands fails the test instead of hanging it.
            Assert.True(++steps < 60, "never kicked");
        }
        var waited = (steps + 9) * step;
        Assert.InRange(waited, 0.45f, 0.6f);
        Assert.False(SuperKick.isInKickState);
        // a force of (forward 700 + up 250) x mass x factor for one step
        var expected = (Vec3.Forward * 700f + Vec3.Up * 250f) * factor * step;
        var v = k.Moved()!.Velocity;
        Assert.True(Vec3.Distance(expected, v) < 0.02f * expected.Length, $"{kind}: {v}, wanted {expected}");
        // Other sounds may be playing, so only names that begin with Kick are compared.
        var heard = AbilityScene.Playing(game.World).Where(p => p.Name.StartsWith("Kick", StringComparison.Ordinal)).ToList();
        if (sound == "") Assert.Empty(heard);
        // at the kicker, give or take the couple of centimetres the kicked body shoves him by since
        else Assert.Contains(heard, p => p.Name == sound && Vec3.Distance(p.At, k.Kick.Owner.Position) < 0.05f);

        switch (kind)
        {
            case "box":
                // pushed at 1 m above the kicker's feet, behind and below the box's centre, and spun about -up
                var spin = k.Moved()!.AngularVelocity;
                Assert.True(spin.X > 0.1f && spin.Y < -0.001f, $"{spin}");
                break;
            case "human":
                var human = k.Target.Get<RagdollingHuman>()!;
                Assert.False(human.RagdollCanWakeUp);   // 100 damage on 100 health kills
                Assert.Equal(WeaponNameList.SuperKick, human.KilledByAbillity);
                break;
            case "npc":
                var npc = k.Target.Get<RagdollingNpc>()!;
                Assert.Same(game.HeroPlayer, k.Target.Get<RecordingNpc>()!.LastDesturber);
                Assert.Equal(WeaponNameList.Ability, npc.KilledByAbillity);
                Assert.Equal(0f, npc.RagdollHealth);
                break;
            case "car":
                // The target is a child of the car, hence the step up to its parent. A wheel still
                // braked would work against the throw.
                Assert.All(k.Target.Parent!.Get<DrivableCar>()!.wheels, w => Assert.Equal(0f, w.BrakeTorque));
                break;
            case "motorcycle":
                Assert.Equal(1, ((RecordingRider)k.Target.Parent!.Get<DrivableMotorcycle>()!.DummyDriver!).Drops);
                break;
        }
    }

    // the shipped pedestrian, kicked by his body: hurled off unhurt, thrown down as a ragdoll, and up again where it came to rest
    [Fact]
    public void A_kicked_pedestrian_falls_as_a_ragdoll_and_gets_up_to_stay_up()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.HeroPlayer.stats.stamina.Setup(100f, 100f);
        var kick = game.HeroPlayer.GetInChildren<SuperKick>(includeInactive: true)!;
        kick.SuperKickButton = game.World.Spawn("KickButton");
        kick.Enabled = true;
        var npc = game.TakePedestrian(TestCity.OpenGround + new Vec3(0f, 0f, 1.3f), 180f);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        game.Seconds(2.1f);
        Assert.True(kick.SuperKickButton.ActiveSelf);

        Press(game);
        game.Until(() => status.CurrentRagdoll is not null, 3f, "thrown down");
        // Read as soon as the ragdoll appears, so the later comparison with the maximum shows that
        // the kick itself took no health.
        var health = status.Health.Current;
        game.Until(() => npc.Owner.ActiveSelf, 20f, "up again");
        var upAt = npc.Position;
        // the landing after the throw may have hurt him, not killed him
        var upHealth = status.Health.Current;
        // Long enough to catch him falling again or losing health after he has got up.
        game.Seconds(3f);

        Assert.Equal(status.Health.Max, health);
        Assert.Null(status.CurrentRagdoll);
        Assert.InRange(upHealth, 1f, health);
        Assert.Equal(upHealth, status.Health.Current);
        Assert.True(Vec3.Distance(upAt, npc.Position) < 6f, $"up at {upAt}, now at {npc.Position}");
    }

    [Fact]
    public void A_ragdoll_piece_takes_1000_damage_from_the_hero_and_is_not_pushed()
    {
        var k = Ready("ragdoll piece");
        using var _ = k.Game;
        Press(k.Game);
        // The kick lands within 0.6 s of the press, so 0.7 s is past it.
        k.Game.Seconds(0.7f);

        var hit = Assert.Single(k.Target.Get<RecordingPiece>()!.Hits);
        Assert.Equal((DamageType.MeleeHit, (HitEntity?)k.Game.HeroPlayer, 1000f), hit);
        Assert.Equal(Vec3.Zero, k.Moved()!.Velocity);
        Assert.False(SuperKick.isInKickState);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(5.5f, false)]
    public void A_target_that_left_the_volume_is_still_kicked_while_within_5_m(float distance, bool kicked)
    {
        var k = Ready("box");
        using var _ = k.Game;
        Press(k.Game);
        // Moved only after the press, when the target is already chosen. With the 1 m of height
        // the distances from the hero's feet are about 4.1 m and 5.6 m, one on either side of the
        // limit.
        k.Target.Get<RigidBody>()!.BodyPosition = TestCity.OpenGround + new Vec3(0f, 1f, distance);
        k.Game.Seconds(0.7f);

        Assert.Equal(kicked, k.Moved()!.Velocity != Vec3.Zero);
        Assert.False(SuperKick.isInKickState);
    }

    [Fact]
    public void A_target_gone_back_to_its_pool_before_the_kick_lands_ends_the_kick()
    {
        var k = Ready("box");
        using var _ = k.Game;
        Press(k.Game);
        // Deactivating the object stands for its return to the pool. Its body can still be read
        // afterwards, which shows that no force reached it.
        k.Target.SetActive(false);
        k.Game.Seconds(0.7f);

        Assert.False(SuperKick.isInKickState);
        Assert.Equal(Vec3.Zero, k.Moved()!.Velocity);
        Assert.Null(k.Kick.lastTarget);
    }

    [Fact]
    public void A_target_gone_back_to_its_pool_hides_the_button_and_the_next_body_in_the_volume_is_chosen()
    {
        var k = Ready("box");
        using var _ = k.Game;
        k.Target.SetActive(false);
        var (next, _) = AbilityScene.Build(k.Game.World, "box", TestCity.OpenGround + InTheVolume + new Vec3(0.3f, 0f, 0f));
        // The button must go within one step, while choosing the next body is given five more.
        k.Game.Steps(1);
        Assert.False(k.Button.ActiveSelf);
        k.Game.Steps(5);

        Assert.Same(next, k.Kick.lastTarget);
        Assert.True(k.Button.ActiveSelf);
    }
}
