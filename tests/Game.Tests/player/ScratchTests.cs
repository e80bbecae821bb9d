/*
 * Walks the hero forward for two seconds, then two more with Sprint held, and prints his
 * displacement, state, stamina and the log. It asserts nothing, so it fails only if something
 * throws.
 */
using Engine.Maths;
namespace Game.Tests.CharacterController;
public sealed class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        game.Seconds(0.5f);
        var start = game.HeroPlayer.Position;
        game.PushStick(new Vec2(0f, 1f));
        game.Seconds(2f);
        Console.WriteLine($"moved {game.HeroPlayer.Position - start} state {game.HeroPlayer.State} stamina {game.HeroPlayer.stats.stamina.Current} health {game.HeroPlayer.Health.Current} cam {game.World.Find("GameCamera/Main Camera")!.Forward}");
        game.Hold("Sprint", 1);
        game.Seconds(2f);
        // The start is not taken again, so this displacement covers both stretches.
        Console.WriteLine($"moved {game.HeroPlayer.Position - start} state {game.HeroPlayer.State} stamina {game.HeroPlayer.stats.stamina.Current}");
        foreach (var e in game.World.Log.Entries) Console.WriteLine("log " + e.Level + " " + e.Message);
    }
}
