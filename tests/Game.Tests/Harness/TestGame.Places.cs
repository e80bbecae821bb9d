namespace Game.Tests;

// the city's places that keep pooled copies about: tests opt into them (see GameTestBuilder.CityPlaces)
public sealed partial class TestGame
{
    public const string CompoundGuards = "City/Blocks/Compound/Guards";
    public const string HealthPacks = "City/HealthPacks";

    // they start switched off and the stash switches them on at its start, so none has put a copy out yet
    private void RemoveCityPlaces()
    {
        foreach (var path in new[] { CompoundGuards, HealthPacks })
            if (World.Find(path) is { } places) World.DestroyImmediate(places);
    }
}
