using Engine.Maths;
using Engine.UI;
using Game.Vehicle;
using Xunit.Abstractions;

namespace Game.Tests.CharacterController;

public sealed class ScratchVehicle(ITestOutputHelper output)
{
    [Fact]
    public void Hud()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var car = game.ParkedCar(1);
        game.Seconds(0.5f);
        game.SeatAtOnce(car);
        var hud = Game.GlobalComponent.InGameLogManager.Instance;
        output.WriteLine($"name={car.VehicleSpecificPrefab?.Name} q={hud.QueuedLines.Count} s={hud.ShownLines.Count} " + string.Join("|", hud.QueuedLines.Concat(hud.ShownLines).Select(l => l.Get<UiText>()!.Text)));
        foreach (var e in game.World.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning).Take(5)) output.WriteLine("LOG " + e.Message);
    }
}
