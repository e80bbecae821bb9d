using Engine.Core;
using Engine.Maths;
using Game.Character;

namespace Game.Tests;

// the hero's bought abilities: stats that feed them and the camera the flight steers by
public sealed partial class TestGame
{
    /// <summary>Gives the hero's upgrade table a row of the stat at the value and re-reads the motor's speeds.</summary>
    public void SetHeroStat(StatsList stat, float value)
    {
        var table = HeroPlayer.stats.upgradeValues;
        table.stats.RemoveAll(row => row.stat == stat);
        table.stats.Add(new StatsMas { stat = stat, values = [value, value, value, value, value, value] });
        Motor.UpdatePlayerStats();
    }

    /// <summary>The game camera's object, which the flight steers by.</summary>
    public SceneObject GameCamera => Part(global::Game.Cameras.CameraManager.Instance?.EmberCamera?.Owner, "the game camera");

    /// <summary>The camera hub's current mode kind, and its sub-mode.</summary>
    public global::Game.Cameras.Type? CameraModeType => global::Game.Cameras.CameraManager.Instance?.GetCurrentCameraMode()?.Type;
    public string? CameraSubMode => global::Game.Cameras.CameraManager.Instance?.GetCurrentCameraMode()?.Configuration?.GetCurrentMode();

    /// <summary>Steps with the game camera turned so before each (its mode turns it back after each frame).</summary>
    public void StepsLooking(Quat cameraRotation, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            GameCamera.Rotation = cameraRotation;
            Steps(1);
        }
    }

    /// <summary>The hero in flight over open ground, <paramref name="height"/> up, after a few steps to settle.</summary>
    public static TestGame HeroInFlight(float height = 30f, float flySpeedStat = 1f)
    {
        var game = With().Hero(TestCity.OpenGround + new Vec3(0f, height, 0f)).Build();
        game.SetHeroStat(StatsList.SuperFlySpeedMult, flySpeedStat);
        game.HeroPlayer.stats.stamina.Setup(100f, 100f);
        game.Motor.UseSuperFly = true;
        game.Driver.Fly = true;
        game.Steps(2);
        return game;
    }
}
