using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;

namespace Engine.Bench;

/// <summary>
/// A 1 km city as scene data: 10 x 10 blocks of 100 m, each a pavement a kerb high and four buildings, placed as
/// copies of library templates with their sizes overridden (500 copies), over one street floor; its navigation mesh
/// (0.5 m cells, 4 million of them) is built once as the scene loads. Loading it, and building the mesh alone.
/// </summary>
[MemoryDiagnoser]
public class SceneDataBenchmark
{
    private const string Library = """
    { "templates": [
        { "name": "Pavement", "components": [ { "type": "NavSurface", "Size": [80, 0.15, 80] } ] },
        { "name": "Building", "components": [ { "type": "BoxCollider" }, { "type": "MeshRenderer", "Shape": "Box" },
          { "type": "NavSurface", "Blocks": true, "Size": [30, 20, 30] } ] } ] }
    """;

    private World world = null!;
    private SceneData city = null!;
    private readonly SceneDataTypes types = new(typeof(World).Assembly);

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create(new WorldOptions { ContentFolder = null });
        world.Content.Register("Templates/City.json", Library);
        city = SceneData.Parse(City(), "city.json", "City");
        world.Scenes.Register("City", b => city.Build(b, types), w => city.Prepare(w, types));
        world.Scenes.Load("City");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int LoadCity() => world.Scenes.Load("City").RootObjects.Count;

    [Benchmark]
    public NavGrid BuildNavigationMesh() => city.Navigation!.Build(world.Scenes.Active!, world, city.Source);

    private static string City()
    {
        var text = new StringBuilder();
        text.Append("""
        { "scene": "City", "uses": [ "Templates/City" ],
          "navigation": { "min": [-500, -500], "size": [1000, 1000], "cellSize": 0.5, "erodeRadius": 0.3 },
          "objects": [ { "name": "Streets", "components": [ { "type": "NavSurface", "Size": [1000, 0, 1000] } ] }
        """);
        for (var bx = 0; bx < 10; bx++)
            for (var bz = 0; bz < 10; bz++)
            {
                float x = -450 + bx * 100, z = -450 + bz * 100;
                text.Append(CultureInfo.InvariantCulture, $$""", { "name": "Block {{bx}}-{{bz}}", "copy": "Pavement", "position": [{{x}}, 0, {{z}}] }""");
                for (var i = 0; i < 4; i++)
                {
                    float side = 14 + (bx * 7 + bz * 3 + i * 5) % 12;
                    float bxo = x + (i % 2 == 0 ? -18 : 18), bzo = z + (i < 2 ? -18 : 18);
                    text.Append(CultureInfo.InvariantCulture, $$"""
                    , { "name": "Building {{bx}}-{{bz}}-{{i}}", "copy": "Building", "position": [{{bxo}}, 0, {{bzo}}], "scale": [{{side}}, 20, {{side}}],
                        "overrides": [ { "type": "NavSurface", "Size": [{{side}}, 20, {{side}}] } ] }
                    """);
                }
            }
        text.Append("] }");
        return text.ToString();
    }
}
