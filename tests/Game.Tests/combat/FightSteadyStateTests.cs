using Engine.Maths;
using Engine.Testing;
using Game.Character;

namespace Game.Tests.Weapons;

/// <summary>The hero's blows and shots landing on a gangster of the game scene, once warm, allocate nothing.</summary>
public sealed class FightSteadyStateTests : IDisposable
{
    private const string FireButton = "UI/Canvas/Game/Controls/Character/OnGroundControls/Fire";
    private readonly TestGame game = TestGame.With().Hero(TestCity.OpenGround).Build();
    private int hits;

    public void Dispose() => game.Dispose();

    // a gangster that stands and takes it: the hero's hits only rouse it
    private BaseStatusNPC Gangster(float ahead)
    {
        game.WarmNpcPools(4);
        var hero = game.HeroPlayer;
        var npc = game.TakeGangster(hero.Position + hero.Owner.Forward * ahead, hero.Owner.EulerAngles.Y + 180f);
        npc.ChangeController(NPCControllerType.Waiting);
        var status = npc.StatusNpc!;
        status.Health.Setup(1e6f, 1e6f);
        status.OnHitEvent += _ => hits++;
        return status;
    }

    [Fact]
    public void Punches_of_the_held_fire_button_landing_on_a_gangster_allocate_nothing_once_warm()
    {
        game.SettlePools();
        game.HeroPlayer.Owner.Add<HeroFighter>();
        game.Seconds(1f);
        var victim = Gangster(0.9f);
        var rect = game.World.Find(FireButton)!.Get<Engine.UI.UiRect>()!.ScreenRect;
        game.Script.TouchDown(0, new Vec2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
        game.Seconds(4f);
        hits = 0;

        // a round is longer than a blow, so each one opens and closes a damage trigger that lands
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Seconds(1.2f)));
        Assert.True(hits >= 3, $"{hits} blows landed");
        Assert.Equal(DamageType.MeleeHit, victim.LastDamageType);
    }

    [Fact]
    public void Shots_of_the_heros_pistol_hitting_a_gangster_and_its_reload_allocate_nothing_once_warm()
    {
        game.ArmHero();
        game.Frames(2);
        var victim = Gangster(8f);
        game.Frames(10);
        // a magazine's twelve shots at a gangster twenty frames apart, then its reload through four more tries
        void Magazine()
        {
            for (var i = 0; i < 16; i++)
            {
                game.HeroShoots(victim);
                game.Frames(19);
            }
        }
        Magazine();
        Magazine();
        hits = 0;

        Assert.Equal(0, AllocationMeter.LeastOf(3, Magazine));
        Assert.Equal(36, hits);
        Assert.Equal(DamageType.Bullet, victim.LastDamageType);
    }
}
