/*
 * Writes the camera's mode, distance and position for a hero seated in a car to the test output,
 * before and after the car's GetInZone object is switched off. It asserts nothing and serves for
 * reading.
 */
using Engine.Maths;
using Game.Cameras;
using Xunit.Abstractions;

namespace Game.Tests.CharacterController;

public sealed class ScratchVehicle(ITestOutputHelper output)
{
    [Fact]
    public void Cam()
    {
        using var game = SeatedHero.Build(out var car, "car", seated: 3f);
        var mode = CameraManager.Instance!.GetCurrentCameraMode()!;
        output.WriteLine($"mode={mode.Type} target={mode.Target?.Name} dist={mode.CameraDistance} cam={game.GameCamera.Position} car={car.Position} sub={game.CameraSubMode}");
        car.Owner.Find("GetInZone")!.SetActive(false);
        // Two seconds pass so that the second reading shows where the camera has gone without the
        // zone.
        game.Seconds(2f);
        output.WriteLine($"nozone dist={mode.CameraDistance} cam={game.GameCamera.Position}");
        var col = CameraCollision.Instance!;
        output.WriteLine($"collision {col.Enabled}");
    }
}
