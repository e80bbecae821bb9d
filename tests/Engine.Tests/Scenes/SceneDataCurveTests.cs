using Engine.Animation;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class SceneDataCurveTests
{
    public sealed class Curved : Component
    {
        public KeyframeCurve Torque = new();
    }

    private static readonly SceneDataTypes Types = new(typeof(Curved).Assembly, typeof(World).Assembly);

    [Fact]
    public void A_curve_is_given_by_its_keys_and_reads_between_them()
    {
        using var world = World.Create(new WorldOptions { ContentFolder = null });
        var data = SceneData.Parse("""
            { "scene": "Curves", "objects": [ { "name": "Engine", "components": [ { "type": "Curved",
              "Torque": [ { "Time": 0, "Value": 8, "OutTangent": -0.075 }, { "Time": 80, "Value": 2, "InTangent": -0.075 } ] } ] } ] }
            """, "curves.json", "Curves");
        world.Scenes.Register(data.Name, b => data.Build(b, Types));
        world.Scenes.Load("Curves");

        var torque = world.Find("Engine")!.Get<Curved>()!.Torque;
        Assert.Equal(2, torque.Keys.Count);
        Assert.Equal((8f, 5f, 2f, 2f), (torque.Evaluate(0f), torque.Evaluate(40f), torque.Evaluate(80f), torque.Evaluate(120f)));
    }
}
