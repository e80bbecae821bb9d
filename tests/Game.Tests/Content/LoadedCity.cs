using CityGen;

namespace Game.Tests.Content;

/// <summary>The game scene loaded once for the tests that only look at it, and the plan it was generated from.</summary>
public sealed class LoadedCity : IDisposable
{
    public LoadedCity()
    {
        Game = TestGame.With().Traffic().CityPlaces().Build();
        Game.Frames(2);
    }

    public TestGame Game { get; }
    public CityPlan Plan { get; } = CityPlan.Generate();

    /// <summary>The game, current on the calling thread.</summary>
    public TestGame Current()
    {
        Game.World.MakeCurrent();
        return Game;
    }

    public void Dispose() => Game.Dispose();
}
