/*
 * Enables and disables ability items from the catalogue and checks what that does to the hero's
 * body. The items come from ItemsManager.Instance, which the test game with a hero fills. Switches
 * reads the state of the moves into one dictionary, so a test can compare the whole set before,
 * during and after an ability is on. xUnit makes a new instance of the class for each case, so
 * each starts from a freshly built game.
 */
using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;
using Game.Items;

namespace Game.Tests.Shop;

// the abilities of the "Game" catalogue each switch one move of the default body on, and off again
public sealed class AbilityItemsTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Hero(TestCity.OpenGround).Build();

    public void Dispose() => game.Dispose();

    public static TheoryData<int, string> Abilities => new()
    {
        { 401, "fly" }, { 402, "rope" }, { 403, "rope in flight" }, { 404, "climb" }, { 405, "kick" }, { 406, "landing" }, { 407, "blast" },
    };

    [Theory]
    [MemberData(nameof(Abilities))]
    public void Each_ability_switches_only_its_own_move_and_its_button(int id, string move)
    {
        var item = (GameItemAbility)ItemsManager.Instance!.GetItem(id)!;
        var before = Switches();
        // All moves must be off at the start, otherwise the single name expected after Enable
        // would prove nothing.
        Assert.DoesNotContain(true, before.Values);

        item.Enable();
        var on = Switches();
        Assert.Equal([move], on.Where(s => s.Value).Select(s => s.Key));

        item.Disable();
        Assert.Equal(before, Switches());
    }

    [Fact]
    public void The_super_landing_ability_swaps_the_fall_handler_both_ways()
    {
        var landing = (GameItemAbility)ItemsManager.Instance!.GetItem(406)!;
        landing.Enable();
        // The callback is a delegate, so the handler in place is told by its method's name.
        Assert.Equal(nameof(Player.OnFallImpactSuperhero), game.Motor.OnFallImpactCallback!.Method.Name);
        landing.Disable();
        Assert.Equal(nameof(Player.OnFallImpact), game.Motor.OnFallImpactCallback!.Method.Name);
    }

    [Fact]
    public void Taking_flight_away_mid_air_ends_the_flight()
    {
        var fly = (GameItemAbility)ItemsManager.Instance!.GetItem(401)!;
        fly.Enable();
        // Lifted 20 units off the ground and given full stamina before flight is asked for.
        game.Motor.Owner.Position += new Engine.Maths.Vec3(0f, 20f, 0f);
        game.HeroPlayer.stats.stamina.Setup(100f, 100f);
        game.Driver.Fly = true;
        game.Steps(3);
        Assert.True(game.Motor.IsSuperFlying);

        fly.Disable();
        // The test leaves Driver.Fly set, so it is the loss of the ability that has to end the
        // flight.
        game.Steps(2);
        Assert.False(game.Motor.IsSuperFlying);
    }

    private Dictionary<string, bool> Switches()
    {
        var motor = game.Motor;
        var kick = game.HeroPlayer.Owner.GetInChildren<SuperKick>(includeInactive: true)!;
        return new()
        {
            ["fly"] = motor.UseSuperFly || Button("Fly"),
            ["rope"] = motor.useRope || Button("ShootRope"),
            ["rope in flight"] = motor.UseRopeWhileFlying,
            ["climb"] = motor.EnableClimbWalls,
            ["kick"] = kick.Enabled || Button("SuperKick"),
            ["landing"] = motor.useSuperheroLandings,
            ["blast"] = game.HeroPlayer.UseSuperLandingExplosion,
        };
    }

    private bool Button(string name) =>
        game.World.Find("UI/Canvas/Game/Controls/Character/OnGroundControls/" + name) is { ActiveSelf: true };
}
