using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.GlobalComponent.Training;
using Game.Vehicle;

namespace Engine.Bench.Game;

/// <summary>The vehicle benchmarks' start: the hero seated in a vehicle of the city's pool, his thumb on its controls.</summary>
internal static class HeroAtTheWheel
{
    private const string Controls = "UI/Canvas/Game/Controls/";

    /// <summary>A copy of <paramref name="template"/> taken at the point and let settle a second, then driven by the hero for a second.</summary>
    public static T Seat<T>(World world, string template, Vec3 at) where T : DrivableVehicle
    {
        // a returning player's start: a first drive opens the tutorial's overlay, which takes the thumb's touch and lets go
        // of it (the stick back at rest) once its step is done
        Slot<TrainingManager>.Value?.SkipTraining();
        var vehicle = PoolManager.Instance.GetFromPool(world.Templates.Get(template)!, at, Quat.Identity).Get<T>()!;
        world.RunSeconds(1f);
        var interactions = PlayerInteractionsManager.Instance!;
        interactions.LastDrivableVehicle = vehicle;
        interactions.inVehicle = true;
        vehicle.Drive(PlayerManager.Instance!.Player!);
        world.RunSeconds(1f);
        return vehicle;
    }

    /// <summary>Where the control under the game's controls is drawn on the screen.</summary>
    public static Vec2 Center(World world, string control) => world.Find(Controls + control)!.Get<UiRect>()!.ScreenRect.Center;

    /// <summary>A thumb put down on the stick and pushed by <paramref name="by"/>, then held there.</summary>
    public static void HoldStick(World world, string stick, Vec2 by)
    {
        var at = Center(world, stick);
        var script = world.GetSystem<InputSystem>().Script;
        script.TouchDown(0, at);
        script.TouchMove(0, at + by, inFrames: 1);
    }
}
