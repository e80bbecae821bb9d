using Engine.Core;
using Engine.Testing;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>What the benchmarks of the game scene share: letting it settle and closing it.</summary>
internal static class GameWorlds
{
    /// <summary>A world with the game scene loaded and settled.</summary>
    public static World Open()
    {
        var world = World.Create(new WorldOptions());
        GameScenes.Register(world);
        world.Scenes.Load("Game");
        Settle(world);
        return world;
    }

    /// <summary>The pool's refills, the profile's first saves and the camera settle first.</summary>
    public static void Settle(World world) => world.RunSeconds(20f);

    /// <summary>Waits for the profile's save, then disposes of the world.</summary>
    public static void Close(World world)
    {
        world.MakeCurrent();
        BaseProfile.WaitForSerialization();
        world.Dispose();
    }
}
