using BenchmarkDotNet.Running;
using Engine.Bench.Game;

namespace Engine.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "breakdown [frames] [npcs...]": where the city fight's frame spends its time, by part and by type
        // "breakdown city [steps] [people] [cars]": the same for the engine's living city, a physics step at a time
        // "breakdown traffic [frames] [limits...]": the same for a frame of "Game" with its traffic at the limits
        // "breakdown stress|heap [steps]": the same for a bare simulation scene
        if (args is ["breakdown", "traffic", ..])
        {
            CityTrafficBenchmark.Breakdown(args[2..]);
            return;
        }
        if (args is ["breakdown", "stress" or "heap", ..])
        {
            SceneBreakdown.Run(args[1..]);
            return;
        }
        if (args is ["breakdown", "city", ..])
        {
            LivingCityScene.Breakdown(args[2..]);
            return;
        }
        if (args is ["breakdown", ..])
        {
            CityFrameBenchmark.Breakdown(args[1..]);
            return;
        }
        if (args is ["profile", ..])
        {
            ProfileLoop.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
