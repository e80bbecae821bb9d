using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>
/// Where the hero's fists land on a passer-by at arm's length: each blow hits only what its own sphere (left hand, right
/// hand, right foot, all ahead of the hero) overlaps. The hero does not turn to the target, and the kerb's height is no matter.
/// </summary>
public sealed class FistsReachTests : IDisposable
{
    private const string FireButton = "UI/Canvas/Game/Controls/Character/OnGroundControls/Fire";
    private const float Kerb = 0.145f;
    private readonly TestGame game = TestGame.With().Hero(TestCity.OpenGround).Build();

    public FistsReachTests() => game.HeroPlayer.Owner.Add<HeroFighter>();

    public void Dispose() => game.Dispose();

    // a passer-by 0.7 m off at the angle (right of the hero's facing is positive), the higher of the two on a kerb
    private BaseStatusNPC PasserBy(float degrees, float rise, NPCControllerType controller)
    {
        var hero = game.HeroPlayer;
        var at = hero.Position + Quat.Euler(0f, degrees, 0f) * hero.Owner.Forward * 0.7f;
        if (rise > 0f) game.Block("Kerb", at, new Vec3(0.5f, rise, 0.5f));
        if (rise < 0f) game.Block("Kerb", hero.Position, new Vec3(0.5f, -rise, 0.5f));
        game.Seconds(0.5f);
        var npc = game.TakePedestrian(at + new Vec3(0f, MathF.Max(rise, 0f), 0f), 180f);
        npc.ChangeController(controller);
        game.Seconds(1f);
        return npc.StatusNpc!;
    }

    [Theory]
    [InlineData(0f, 0f, NPCControllerType.Simple)]
    [InlineData(0f, Kerb, NPCControllerType.Simple)]
    [InlineData(0f, -Kerb, NPCControllerType.Simple)]
    [InlineData(15f, Kerb, NPCControllerType.Waiting)]
    [InlineData(-15f, -Kerb, NPCControllerType.Waiting)]
    [InlineData(0f, Kerb, NPCControllerType.Waiting)]
    public void The_fire_button_lands_the_first_blow_on_a_passer_by_at_arms_length_in_front_whatever_the_kerb(float degrees, float rise, NPCControllerType controller)
    {
        var victim = PasserBy(degrees, rise, controller);
        var health = victim.Health.Current;
        var rect = game.World.Find(FireButton)!.Get<UiRect>()!.ScreenRect;
        game.Script.TouchDown(0, new Vec2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));

        // one blow: a window opens within 0.35 s of the press and is over by 0.6 s
        game.Seconds(0.6f);

        Assert.True(victim.Health.Current < health, "the first blow missed");
        Assert.Equal(Faction.Player, victim.LastHitOwner!.Faction);
    }

    [Theory]
    [InlineData(MeleeAttackState.PunchLeft1, 0f, Kerb, true)]
    [InlineData(MeleeAttackState.PunchRight1, 0f, -Kerb, true)]
    [InlineData(MeleeAttackState.HighKickRight1, 0f, Kerb, true)]
    [InlineData(MeleeAttackState.PunchRight1, 30f, 0f, true)]
    [InlineData(MeleeAttackState.PunchLeft1, -30f, 0f, true)]
    // the punch of the far hand does not reach a passer-by off to the other side, nor does the right foot one to the left
    [InlineData(MeleeAttackState.PunchLeft1, 30f, 0f, false)]
    [InlineData(MeleeAttackState.PunchRight1, -30f, 0f, false)]
    [InlineData(MeleeAttackState.HighKickRight1, -60f, 0f, false)]
    public void Each_blow_hits_only_a_passer_by_its_own_sphere_reaches(MeleeAttackState blow, float degrees, float rise, bool hits)
    {
        var victim = PasserBy(degrees, rise, NPCControllerType.Simple);
        var health = victim.Health.Current;

        game.HeroPlayer.Get<WeaponController>()!.MeleeWeaponAttack(blow);
        game.Seconds(1f);

        Assert.Equal(hits, victim.Health.Current < health);
    }
}
