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
        // "breakdown stress|heap|five|rest [steps]": the same for a bare simulation scene (five ragdolls apart; the five asleep)
        // "breakdown living [frames] [cars...]": the same for the fight in the living city, by the traffic's cars
        if (args is ["breakdown", "living", ..])
        {
            LivingGameBenchmark.Breakdown(args[2..]);
            return;
        }
        if (args is ["breakdown", "traffic", ..])
        {
            CityTrafficBenchmark.Breakdown(args[2..]);
            return;
        }
        if (args is ["breakdown", "stress" or "heap" or "five" or "rest", ..])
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
