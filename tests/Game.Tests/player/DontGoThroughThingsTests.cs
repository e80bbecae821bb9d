using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>The anti-tunnelling guard: a fast airborne body stops on the thin things between two physics steps.</summary>
public sealed class DontGoThroughThingsTests
{
    private const float RoofHeight = 10f;

    private sealed class TriggerWitness : Component, ITriggerHandler
    {
        public readonly List<Collider> Entered = new();

        public void OnTriggerEnter(Collider other) => Entered.Add(other);
    }

    private static (TestGame Game, Player Hero, DontGoThroughThings Guard) Scene(float roofThickness = 0.1f)
    {
        var game = TestGame.With().Played(TestCity.OpenGround).Build();
        game.Seconds(1f);
        // wide enough that a glide, steering the fall forward at 5 m/s, still comes down on it
        game.Block("Roof", TestCity.OpenGround + new Vec3(0f, RoofHeight, 0f), new Vec3(80f, roofThickness, 80f));
        var hero = game.HeroPlayer;
        // the landing after such a fall would kill him: only where he lands is looked at
        (hero.Immortal, hero.RDCollInvul) = (true, true);
        return (game, hero, hero.AntiTunnelling!);
    }

    // from this high the body comes down on the roof at over 40 m/s, most of a metre a step
    private const float DropHeight = 110f;

    private static void Drop(TestGame game, float height)
    {
        game.PlaceHero(TestCity.OpenGround + new Vec3(0f, height, 0f));
        game.HeroPlayer.AntiTunnelling!.SetPrevPostion();
    }

    [Fact]
    public void A_fast_fall_onto_a_thin_roof_stops_on_it_at_five_metres_a_second_at_most()
    {
        var (game, hero, _) = Scene();
        using var __ = game;
        Drop(game, DropHeight);
        var fastest = 0f;
        while (hero.Position.Y > RoofHeight + 0.5f)
        {
            fastest = MathF.Max(fastest, game.HeroBody.Velocity.Length);
            game.Steps(1);
        }

        Assert.True(fastest > 40f, $"fell at {fastest} m/s");
        Assert.InRange(hero.Position.Y, RoofHeight, RoofHeight + 0.5f);
        Assert.True(game.HeroBody.Velocity.Length <= 5.01f, $"{game.HeroBody.Velocity.Length} m/s");
        game.Seconds(2f);
        Assert.True(hero.Position.Y > RoofHeight);
    }

    [Fact]
    public void At_sixty_metres_a_second_onto_a_roof_five_centimetres_thin_the_body_stops_on_it_at_five_at_most()
    {
        var (game, hero, _) = Scene(roofThickness: 0.05f);
        using var __ = game;
        // 190 m above the roof: over 60 m/s when it gets there, more than a metre a step
        Drop(game, RoofHeight + 190f);
        var fastest = 0f;
        while (hero.Position.Y > RoofHeight + 0.5f)
        {
            fastest = MathF.Max(fastest, game.HeroBody.Velocity.Length);
            game.Steps(1);
        }

        // the step that reaches the roof still carries the fall; the one after has stopped it
        game.Steps(1);
        Assert.True(fastest >= 60f, $"fell at {fastest} m/s");
        Assert.InRange(hero.Position.Y, RoofHeight, RoofHeight + 0.5f);
        Assert.True(game.HeroBody.Velocity.Length <= 5.01f, $"{game.HeroBody.Velocity.Length} m/s");
    }

    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 0.4f, false)]
    public void The_way_since_the_last_step_is_tested_only_in_the_air_and_not_after_a_pause(bool onGround, float pause, bool stopped)
    {
        var (game, hero, guard) = Scene();
        using var _ = game;
        if (!onGround)
        {
            game.PlaceHero(TestCity.OpenGround + new Vec3(0f, 5f, 0f));
            game.Steps(2);
        }
        guard.Enabled = false;
        game.Seconds(pause);
        // the way from above the roof down to the body crosses it
        guard.SetPrevPostion(hero.Position + new Vec3(0f, 8f, 0f));
        guard.Enabled = true;
        game.Steps(1);

        Assert.Equal(stopped, hero.Position.Y > RoofHeight);
    }

    [Fact]
    public void A_trigger_on_the_way_hears_the_body_enter()
    {
        var (game, hero, guard) = Scene();
        using var _ = game;
        var trigger = game.Block("Gate", TestCity.OpenGround + new Vec3(0f, 20f, 0f), new Vec3(6f, 0.1f, 6f), trigger: true);
        var witness = trigger.Add<TriggerWitness>();
        game.PlaceHero(TestCity.OpenGround + new Vec3(0f, 15f, 0f));
        game.Steps(1);
        guard.SetPrevPostion(hero.Position + new Vec3(0f, 8f, 0f));
        game.Steps(1);

        Assert.Equal([hero.Get<Collider>()!], witness.Entered);
        Assert.True(hero.Position.Y < 20f);
    }

    [Fact]
    public void A_fast_faller_in_open_air_is_not_stopped_by_its_own_colliders()
    {
        var (game, hero, _) = Scene();
        using var __ = game;
        // every layer, as the guard casts by default, the body's own among them
        hero.AntiTunnelling!.layerMask = Engine.Core.LayerMask.Everything;
        // without the vehicle sensor's volume around it, the body's capsule is the first thing on the way
        hero.CharacterSensor!.Owner.SetActive(false);
        game.PlaceHero(TestCity.OpenGround + new Vec3(20f, 150f, 20f));
        hero.AntiTunnelling.SetPrevPostion();
        // past 40 m/s a step's way starts above the body's own capsule and crosses it
        game.Seconds(5f);

        Assert.True(game.HeroBody.Velocity.Y < -45f, $"{game.HeroBody.Velocity.Y} m/s");
    }
}
