using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.Cameras;
using Game.GlobalComponent;
using Game.Inputs;
using CameraType = Game.Cameras.Type;

namespace Game.Tests.Cameras;

/// <summary>The camera demo scene as the game ships it, stepped in each of its presets.</summary>
public sealed class CameraDemoSceneTests : IDisposable
{
    private readonly World world = World.Create(new WorldOptions());

    public CameraDemoSceneTests()
    {
        GameScenes.Register(world);
        world.Scenes.Load("CameraDemo");
        world.RunSeconds(1f);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(InputPreset.ThirdPerson, CameraType.ThirdPerson)]
    [InlineData(InputPreset.RPG, CameraType.RPG)]
    [InlineData(InputPreset.RTS, CameraType.RTS)]
    [InlineData(InputPreset.Orbit, CameraType.Orbit)]
    [InlineData(InputPreset.FPS, CameraType.FPS)]
    public void Each_preset_brings_its_mode_and_a_settled_frame_of_the_demo_allocates_nothing(InputPreset preset, CameraType mode)
    {
        InputManager.Instance.SetInputPreset(preset);
        // the thumb on the stick and a finger on the drag area, held still, with the zombies coming
        world.GetSystem<Engine.Input.InputSystem>().Script.TouchDown(0, new Vec2(200f, 200f));
        world.GetSystem<Engine.Input.InputSystem>().Script.TouchDown(1, new Vec2(700f, 380f));
        world.RunSeconds(2f);
        Assert.Equal(mode, CameraManager.Instance!.GetCurrentCameraMode()!.Type);
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => world.RunFrames(60)));
        Assert.Equal(0, world.Log.Entries.Count(e => e.Level >= LogLevel.Warning));
    }
}
