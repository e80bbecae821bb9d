using BenchmarkDotNet.Running;
using Engine.Bench.Game;

namespace Engine.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "breakdown [frames] [npcs...]": where the city fight's frame spends its time, by part and by type
        if (args is ["breakdown", ..])
        {
            CityFrameBenchmark.Breakdown(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
