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
        Press();

        // one blow: a window opens within 0.35 s of the press and is over by 0.6 s
        game.Seconds(0.6f);

        Assert.True(victim.Health.Current < health, "the first blow missed");
        Assert.Equal(Faction.Player, victim.LastHitOwner!.Faction);
    }

    // the blow turns the hero at once to where the camera looks, so that, not his walk, says whom the fists reach
    [Theory]
    [InlineData(0f, true)]
    [InlineData(12f, true)]
    [InlineData(-12f, true)]
    [InlineData(90f, false)]
    public void A_blow_strikes_where_the_camera_looks_and_misses_a_passer_by_in_front_when_it_looks_well_past_him(float cameraDegrees, bool hits)
    {
        var victim = PasserBy(0f, Kerb, NPCControllerType.Simple);
        var health = victim.Health.Current;
        var look = Quat.Euler(0f, cameraDegrees, 0f) * game.HeroPlayer.Owner.Forward;
        game.HeroPlayer.Get<HeroDriver>()!.CameraForward = look;
        Press();

        game.Seconds(0.6f);

        Assert.Equal(hits, victim.Health.Current < health);
        Assert.True(Vec3.Dot(game.HeroPlayer.Owner.Forward, look) > 0.999f, $"the hero faces {game.HeroPlayer.Owner.Forward}, the camera {look}");
    }

    private void Press()
    {
        var rect = game.World.Find(FireButton)!.Get<UiRect>()!.ScreenRect;
        game.Script.TouchDown(0, new Vec2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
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

/// <summary>
/// The played hero walked up to a passer-by on the kerb with the stick, as a player does: his run carries him on about
/// 0.7 m once the stick is let go, so let go at arm's length he shoves the passer-by a metre off before the blow's window
/// opens; let go 1.4 m off, he stands at arm's length and the first blow the fire button starts lands.
/// </summary>
public sealed class PlayedFistsReachTests
{
    [Theory]
    [InlineData(Kerb, 0.75f, false)]
    [InlineData(0f, 0.75f, false)]
    [InlineData(Kerb, 1.4f, true)]
    [InlineData(0f, 1.4f, true)]
    public void Walked_up_with_the_stick_let_go_far_enough_off_to_stand_at_arms_length_the_first_blow_lands(float rise, float letGoAt, bool hits)
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        game.Seconds(1f);
        var hero = game.HeroPlayer;
        var at = hero.Position + hero.Owner.Forward * 4f;
        if (rise > 0f) game.Block("Kerb", at, new Vec3(0.5f, rise, 0.5f));
        var npc = game.TakePedestrian(at + new Vec3(0f, rise, 0f), 180f);
        npc.ChangeController(NPCControllerType.Simple);
        game.Seconds(1f);
        var victim = npc.StatusNpc!;
        var health = victim.Health.Current;

        game.PushStick(new Vec2(0f, 1f));
        var frames = 0;
        while (Flat(hero.Position, npc.Position) > letGoAt && frames++ < 300) game.Frames();
        game.PushStick(Vec2.Zero);
        if (hits) game.Seconds(0.5f);
        var standing = Flat(hero.Position, npc.Position);
        game.Hold("Fire", 1);
        game.Seconds(0.6f);

        Assert.True(frames < 300, "never came near him");
        if (hits) Assert.InRange(standing, 0.6f, 0.94f);
        Assert.True(hits == victim.Health.Current < health, $"stick let go {letGoAt} m off, fire pressed {standing:0.00} m off, {Flat(hero.Position, npc.Position):0.00} m off after the blow");
    }

    private const float Kerb = 0.145f;

    private static float Flat(Vec3 a, Vec3 b) => new Vec2(a.X - b.X, a.Z - b.Z).Length;
}
