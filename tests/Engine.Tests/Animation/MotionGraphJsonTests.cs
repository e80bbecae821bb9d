/*
 * Covers MotionGraphJson.Read, which turns JSON text and a catalogue of named behaviours into a
 * motion graph. Two full graphs, Human and Hero, are read, inspected and then run in a
 * MotionPlayback, so that a value which is read but not applied also fails a test. The last test
 * feeds in faulty texts and expects a FormatException whose message names the fault.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class MotionGraphJsonTests
{
    /// <summary>
    /// JSON can name only behaviours registered here; the catalogue maps each name to a factory, so
    /// a text naming a class such as "System.IO.File" is refused.
    /// </summary>
    private static readonly StateBehaviourCatalog Catalog = new StateBehaviourCatalog().Register("Tuned", () => new TunedBehaviour());

    /// <summary>
    /// An unfinished text that stops inside the blend of state "A"; each case adds the motions and
    /// all the closing brackets. The blend has one parameter, so its motions take a threshold and
    /// not a position.
    /// </summary>
    private const string Strafe = "{ \"parameters\": [ { \"name\": \"Forward\", \"kind\": \"float\" } ], \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"blend\": { \"parameters\": [ \"Forward\" ], ";
    /// <summary>
    /// Stops just before the value of "settings"; each case supplies that object and closes the
    /// rest.
    /// </summary>
    private const string Tuned = "{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"behaviours\": [ { \"name\": \"Tuned\", \"settings\": ";

    /// <summary>
    /// Has one parameter of each kind, a default that is negative and one that is true, and a
    /// transition without "from", which reads as an any-state transition.
    /// </summary>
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
        // Human names the behaviour "Log", so this test needs a catalogue of its own. The log list
        // is thrown away because only the presence of the behaviour matters.
        var catalog = new StateBehaviourCatalog().Register("Log", () => new CallLogBehaviour([]));
        var graph = MotionGraphJson.Read(Human, catalog);
        Assert.Equal("Human", graph.Name);
        Assert.Equal([ParameterKind.Float, ParameterKind.Bool, ParameterKind.Int, ParameterKind.Trigger], graph.Parameters.Select(p => p.Kind));
        var grounded = graph.Layers[0].States[0];
        Assert.Equal(("Move", 0.8f, true, 5f), (grounded.Tag, grounded.Length, grounded.Loop, grounded.RootMotion!.ForwardSpeed));
        Assert.Equal(1, grounded.Events[0].Argument);
        Assert.True(graph.Layers[0].Transitions[1].IsAnyState);

        var playback = new MotionPlayback(graph);
        // Defaults written in the JSON reach the playback without any setter being called.
        Assert.Equal(-2, playback.GetInt("Melee"));
        playback.SetBool("OnGround", false);
        // The transition lasts 0.1 s and this update is 0.05 s, so Airborne is still the next
        // state and not yet the current one.
        playback.Update(0.05f);
        Assert.True(playback.GetNextState(0).IsName("Airborne"));
        Assert.NotNull(playback.GetBehaviour<CallLogBehaviour>("Airborne"));
    }

    /// <summary>
    /// Combines a blend by two parameters, a blend by one, and a sub-machine with an entry
    /// condition. "Tuned" appears twice on the state Forced, once with settings and once as a bare
    /// name, to compare set values with defaults.
    /// </summary>
    private const string Hero = """
        {
          "parameters": [
            { "name": "StrafeDir", "kind": "float" }, { "name": "Forward", "kind": "float" },
            { "name": "ForceGet", "kind": "bool" }, { "name": "GetOut", "kind": "trigger" }
          ],
          "layers": [ {
            "name": "Base",
            "states": [
              { "name": "Grounded", "loop": true,
                "blend": { "parameters": [ "StrafeDir", "Forward" ], "motions": [
                  { "position": [0, 0] }, { "position": [1, 0], "velocity": [3, 0, 0] }, { "position": [0, 1], "velocity": [0, 0, 5], "turnRate": 10 } ] } },
              { "name": "Walk", "blend": { "parameters": [ "Forward" ], "motions": [ { "threshold": 0 }, { "threshold": 1, "velocity": [0, 0, 2] } ] } }
            ],
            "machines": [ {
              "name": "GetOut", "default": "Normal",
              "entry": [ { "to": "Forced", "conditions": [ { "parameter": "ForceGet", "mode": "if" } ] } ],
              "states": [
                { "name": "Normal" },
                { "name": "Forced", "behaviours": [ { "name": "Tuned", "settings": { "Threshold": 0.5, "Mode": "Greater", "Label": "forced" } }, "Tuned" ] }
              ]
            } ],
            "transitions": [
              { "to": "GetOut", "conditions": [ { "parameter": "GetOut", "mode": "if" } ] },
              { "from": "GetOut", "to": "Grounded", "exitTime": 1 }
            ]
          } ]
        }
        """;

    [Fact]
    public void Blends_sub_machines_and_behaviour_settings_read_from_json_and_run()
    {
        // The text has no "name", so the graph is named after the file in the third argument:
        // "Graphs/Hero.json" gives "Hero".
        var graph = MotionGraphJson.Read(Hero, Catalog, "Graphs/Hero.json");
        Assert.Equal("Hero", graph.Name);
        var layer = graph.Layers[0];
        // States of a sub-machine join the layer's flat list after the layer's own states, so an
        // index into States also covers them.
        Assert.Equal(["Grounded", "Walk", "Normal", "Forced"], layer.States.Select(s => s.Name));
        Assert.Equal(("GetOut", "Normal", "Forced"), (layer.Machines[0].Name, layer.Machines[0].DefaultState, layer.Machines[0].Entries[0].To));
        Assert.Equal(("StrafeDir", "Forward"), (layer.States[0].Blend!.ParameterX, layer.States[0].Blend!.ParameterY));
        // A blend by one parameter leaves ParameterY null, which tells it apart from a blend by
        // two.
        Assert.Equal(("Forward", null, 2), (layer.States[1].Blend!.ParameterX, layer.States[1].Blend!.ParameterY, layer.States[1].Blend!.Motions.Count));

        var playback = new MotionPlayback(graph);
        // ForceGet is set before the trigger is used because entering the machine tests it: true
        // leads to Forced, false would leave the default, Normal. The any-state transition and the
        // entry choice are both settled within the one update.
        playback.SetBool("ForceGet", true);
        playback.SetTrigger("GetOut");
        playback.Update(0.1f);
        Assert.Equal("Forced", playback.GetCurrentState(0).Name);
        // Both instances are listed in the order of the JSON, so index 0 has the settings and
        // index 1 the defaults.
        var tuned = playback.GetBehaviours("Forced").Cast<TunedBehaviour>().ToList();
        Assert.Equal((0.5f, ConditionMode.Greater, "forced"), (tuned[0].Threshold, tuned[0].Mode, tuned[0].Label));
        Assert.Equal((0.9f, ConditionMode.If, ""), (tuned[1].Threshold, tuned[1].Mode, tuned[1].Label));
        // A second playback of the same graph gets the settings as well, so they are applied to
        // each new instance and not just to the first.
        Assert.Equal(0.5f, new MotionPlayback(graph).GetBehaviour<TunedBehaviour>("Forced")!.Threshold);

        playback.Update(1f); // the machine's exit back to the strafing blend
        // StrafeDir 1 with Forward 0 is exactly the position of the second motion, which then has
        // the full weight, so the velocity is its (3, 0, 0).
        playback.SetFloat("StrafeDir", 1f);
        playback.Update(0.1f);
        Assert.Equal("Grounded", playback.GetCurrentState(0).Name);
        Assert.True(Engine.Maths.Vec3.Approximately(new Engine.Maths.Vec3(3f, 0f, 0f), playback.Velocity, 1e-5f), playback.Velocity.ToString());
    }

    /// <summary>
    /// Each row pairs a text with a fragment of the message expected for it. The row with the kind
    /// "double" also has an empty layer list, yet the message is about the kind: parameters are
    /// judged before the lack of layers. Other rows cover misspelt names, values of the wrong type,
    /// clashing names and references that lead nowhere.
    /// </summary>
    [Theory]
    [InlineData("{ \"layers\": [ ", "not valid JSON")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"speeed\": 2 } ] } ] }", "unknown property \"speeed\"")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"length\": 0 } ] } ] }", "clip length above 0")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\" } ], \"transitions\": [ { \"to\": \"A\", \"conditions\": [ { \"parameter\": \"Go\", \"mode\": \"if\" } ] } ] } ] }", "unknown parameter \"Go\"")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"behaviours\": [ \"System.IO.File\" ] } ] } ] }", "no behaviour \"System.IO.File\"")]
    [InlineData("{ \"parameters\": [ { \"name\": \"X\", \"kind\": \"double\" } ], \"layers\": [] }", "unknown kind \"double\"")]
    [InlineData("{ \"layers\": [] }", "no layers")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"default\": \"B\", \"states\": [ { \"name\": \"A\" } ] } ] }", "default state \"B\"")]
    [InlineData(Strafe + "\"motions\": [ { \"position\": [0, 0] } ] } } ] } ] }", "unknown property \"position\"")]
    [InlineData("{ \"parameters\": [ { \"name\": \"StrafeDir\", \"kind\": \"float\" }, { \"name\": \"Forward\", \"kind\": \"bool\" } ], \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"blend\": { \"parameters\": [ \"StrafeDir\", \"Forward\" ], \"motions\": [ { \"position\": [0, 0] } ] } } ] } ] }", "reads \"Forward\", which is not a float parameter")]
    [InlineData(Strafe + "\"motions\": [ { \"threshold\": 1 }, { \"threshold\": 1 } ] } } ] } ] }", "two motions at")]
    [InlineData(Tuned + "{ \"Treshold\": 1 } } ] } ] } ] }", "setting \"Treshold\": TunedBehaviour has no public field or settable property \"Treshold\"")]
    [InlineData(Tuned + "{ \"Threshold\": \"high\" } } ] } ] } ] }", "cannot make a Single of \"high\"")]
    [InlineData(Tuned + "{ \"Mode\": \"Around\" } } ] } ] } ] }", "\"Around\" is not a value of ConditionMode")]
    [InlineData(Tuned + "{ \"Table\": { \"$ref\": \"Body\" } } } ] } ] } ] }", "content assets (\"$asset\") only")]
    [InlineData(Tuned + "{ \"Table\": { \"$asset\": \"Tables/en\" } } } ] } ] } ] }", "read without a content store")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\" } ], \"machines\": [ { \"name\": \"M\", \"states\": [ { \"name\": \"B\" } ], \"entry\": [ { \"to\": \"A\" } ] } ] } ] }", "an entry of machine \"M\" leads to \"A\", which it does not hold")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\" } ], \"machines\": [ { \"name\": \"A\", \"states\": [ { \"name\": \"B\" } ] } ] } ] }", "two states or machines named \"A\"")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\" } ], \"machines\": [ { \"name\": \"M\" } ] } ] }", "state machine \"M\" holds no states")]
    public void Faulty_json_is_refused_with_a_message_naming_the_fault(string json, string expected)
    {
        // Read gets no content store here, which is why the row with "$asset" is refused even
        // though the setting is well formed.
        var error = Assert.Throws<FormatException>(() => MotionGraphJson.Read(json, Catalog));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
