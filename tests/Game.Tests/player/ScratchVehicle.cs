using Game.Character.CharacterController;
using Game.Inputs;
using Game.Tools;
using Xunit.Abstractions;

namespace Game.Tests.CharacterController;

public sealed class ScratchVehicle(ITestOutputHelper output)
{
    [Fact]
    public void Find()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var template = game.World.Templates.Get("Hero")!;
        template.Get<PlayerSetuperHelper>()!.TransformationControlsPanels = [ControlsType.Car];
        PlayerManager.Instance!.SwitchPlayer(template);
        foreach (var e in game.World.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning)) output.WriteLine("LOG " + e.Level + " " + e.Message);
    }
}
