using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Vehicle;
using Xunit.Abstractions;

namespace Game.Tests.CharacterController;

public sealed class ScratchVehicle(ITestOutputHelper output)
{
    [Fact]
    public void Die()
    {
        using var game = SeatedHero.Build(out var car, "car", 5f);
        var hero = game.HeroPlayer;
        hero.ResurrectedEvent += () => output.WriteLine("RES " + Environment.StackTrace.Split("\n").Take(8).Aggregate((a, b) => a + "\n" + b));
        game.DieManager.FadeSpeed = 0.005f;
        TestGame.Hit(hero, DamageType.Bullet, 10000f);
        for (var i = 0; i < 10; i++) { output.WriteLine($"t={game.World.Clock.Time:0.00} dead={hero.IsDead} rag={hero.CurrentRagdoll?.Name} act={hero.Owner.ActiveSelf} par={hero.Owner.Parent?.Name} en={hero.Enabled} in={game.InteractionsManager.inVehicle} cam={game.CameraModeType}"); game.Seconds(0.25f); }
        foreach (var e in game.World.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning).Take(5)) output.WriteLine("LOG " + e.Message);
    }
}
