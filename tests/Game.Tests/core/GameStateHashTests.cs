using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Tests.Core;

/// <summary>
/// The world's state hash sees the game, not only its bodies: of two runs of the city alike but for one runtime value
/// of the game's own components, nothing else moved, the hashes differ.
/// </summary>
public sealed class GameStateHashTests
{
    public static TheoryData<string, Action<TestGame>> Changes => new()
    {
        { "the hero's health", g => g.HeroPlayer.Health.Current -= 1f },
        { "the hero's stamina", g => g.HeroPlayer.stats.stamina.Current -= 1f },
        { "the money", _ => PlayerInfoManager.Money += 1 },
        { "the rounds in the pistol", _ => ((RangedWeapon)PlayerManager.Instance!.WeaponController!.CurrentWeapon!).AmmoInCartridgeCount -= 1 },
        { "a gunman's decision", g => Gunman(g).currentActionState = ActionState.RunOut },
        { "a gunman's target", g => Gunman(g).enemyTarget = Gunman(g).enemyTarget is null ? g.HeroPlayer : null },
        { "the kill combo's timer", _ => ComboManager.Instance!.previousKillTime += 1f },
    };

    [Theory, MemberData(nameof(Changes))]
    public void One_runtime_value_changed_in_one_of_two_like_runs_changes_the_hash(string what, Action<TestGame> change)
    {
        using var first = Run();
        var a = StateHash.Of(first.World);
        using var second = Run();
        Assert.Equal(a, StateHash.Of(second.World));

        change(second);

        Assert.True(a != StateHash.Of(second.World), what + " is not in the hash");
    }

    private static SmartHumanoidController Gunman(TestGame game) => game.World.FindFirst<SmartHumanoidController>()!;

    // the hero armed and a gangster roused against him, the same in every run
    private static TestGame Run()
    {
        var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.ArmHero();
        var gangster = game.TakeGangster(TestCity.OpenGround + new Engine.Maths.Vec3(0f, 0f, 12f), 180f);
        game.Frames(2);
        gangster.OnAlarm(game.HeroPlayer);
        game.Frames(30);
        return game;
    }
}
