using Engine.Animation;

namespace Engine.Tests.Animation;

public class MotionGraphJsonTests
{
    private const string Human = """
        {
          "name": "Human",
          "parameters": [
            { "name": "Forward", "kind": "float" },
            { "name": "OnGround", "kind": "bool", "default": true },
            { "name": "Melee", "kind": "int", "default": -2 },
            { "name": "GetIn", "kind": "trigger" }
          ],
          "layers": [ {
            "name": "Base",
            "default": "Grounded",
            "states": [
              { "name": "Grounded", "loop": true, "length": 0.8, "tag": "Move",
                "rootMotion": { "forwardParameter": "Forward", "forwardSpeed": 5 },
                "events": [ { "method": "Footstep", "time": 0.5, "argument": 1 } ] },
              { "name": "Airborne", "behaviours": [ "Log" ],
                "pose": [ { "bone": "Hips", "euler": [0, 90, 0], "position": [0, 1, 0] } ] },
              { "name": "GetIn", "length": 1.5 }
            ],
            "transitions": [
              { "from": "Grounded", "to": "Airborne", "duration": 0.1, "conditions": [ { "parameter": "OnGround", "mode": "ifNot" } ] },
              { "to": "GetIn", "conditions": [ { "parameter": "GetIn", "mode": "if" } ] },
              { "from": "GetIn", "to": "Grounded", "exitTime": 0.9 }
            ]
          } ]
        }
        """;

    [Fact]
    public void A_graph_reads_from_json_and_runs()
    {
        var catalog = new StateBehaviourCatalog().Register("Log", () => new CallLogBehaviour([]));
        var graph = MotionGraphJson.Read(Human, catalog);
        Assert.Equal("Human", graph.Name);
        Assert.Equal([ParameterKind.Float, ParameterKind.Bool, ParameterKind.Int, ParameterKind.Trigger], graph.Parameters.Select(p => p.Kind));
        var grounded = graph.Layers[0].States[0];
        Assert.Equal(("Move", 0.8f, true, 5f), (grounded.Tag, grounded.Length, grounded.Loop, grounded.RootMotion!.ForwardSpeed));
        Assert.Equal(1, grounded.Events[0].Argument);
        Assert.True(graph.Layers[0].Transitions[1].IsAnyState);

        var playback = new MotionPlayback(graph);
        Assert.Equal(-2, playback.GetInt("Melee"));
        playback.SetBool("OnGround", false);
        playback.Update(0.05f);
        Assert.True(playback.GetNextState(0).IsName("Airborne"));
        Assert.NotNull(playback.GetBehaviour<CallLogBehaviour>("Airborne"));
    }

    [Theory]
    [InlineData("{ \"layers\": [ ", "not valid JSON")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"speeed\": 2 } ] } ] }", "unknown property \"speeed\"")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"length\": 0 } ] } ] }", "clip length above 0")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\" } ], \"transitions\": [ { \"to\": \"A\", \"conditions\": [ { \"parameter\": \"Go\", \"mode\": \"if\" } ] } ] } ] }", "unknown parameter \"Go\"")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"behaviours\": [ \"System.IO.File\" ] } ] } ] }", "no behaviour \"System.IO.File\"")]
    [InlineData("{ \"parameters\": [ { \"name\": \"X\", \"kind\": \"double\" } ], \"layers\": [] }", "unknown kind \"double\"")]
    [InlineData("{ \"layers\": [] }", "no layers")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"default\": \"B\", \"states\": [ { \"name\": \"A\" } ] } ] }", "default state \"B\"")]
    public void Faulty_json_is_refused_with_a_message_naming_the_fault(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => MotionGraphJson.Read(json));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
