/*
 * Regenerates the content files in one run: reads the options, builds the plan, then writes each
 * text over its file. The game scene is input as well as output, so it must exist beforehand. Exit
 * codes are 0 for done, 1 for a missing scene and 2 for bad options.
 */
using CityGen;

// regenerates the city's data files under the content folder (default: src/Game/Content, run from the repository root)
var seed = CityPlan.DefaultSeed;
var content = Path.Combine("src", "Game", "Content");
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing or unparsable number ends up in the usage error; a repeated option keeps its
        // last value.
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], out var s): seed = s; i++; break;
        case "--content" when i + 1 < args.Length: content = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: dotnet run --project tools/CityGen [-- --seed N] [--content DIR]");
            return 2;
    }
}
var scenePath = Path.Combine(content, CityFiles.ScenePath);
// Checked before the first write, so a wrong folder gets no files.
if (!File.Exists(scenePath))
{
    Console.Error.WriteLine($"no game scene at {scenePath}; run from the repository root or give --content");
    return 1;
}
var plan = CityPlan.Generate(seed);
Write(Path.Combine(content, CityFiles.LibraryPath), CityFiles.Library());
Write(Path.Combine(content, CityFiles.ParkPath), CityFiles.Park());
Write(Path.Combine(content, CityFiles.BoxPath), CityFiles.Box());
Write(scenePath, CityFiles.WithCity(File.ReadAllText(scenePath), plan));
Write(Path.Combine(content, TrafficMaps.RoadsPath), TrafficMaps.Roads());
Write(Path.Combine(content, TrafficMaps.SidewalksPath), TrafficMaps.Sidewalks(plan));
Console.WriteLine($"city of seed {seed}: {plan.Streets.Count} streets, {plan.Blocks.Count} blocks, {plan.AllBuildings().Count()} buildings");
return 0;

static void Write(string path, string text)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text);
    Console.WriteLine("wrote " + path);
}
