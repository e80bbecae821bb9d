/*
 * Turns JSON text into a MotionGraph in one pass over a parsed document. Read parses the text and
 * hands the root to ReadGraph, which descends through layers, machines and states, with one method
 * per kind of element. The descent passes along a path string such as graph.layers[0]
 * ("Base").states[2] ("Jump"), which the helpers at the end use in their messages. Those helpers
 * also fix the shared rules: Only must run on an element before its properties are read, and the
 * Opt methods return null so that the caller picks the default. Parameter references are not
 * resolved here but by the MotionGraph constructor, and Read rewraps the faults from both stages.
 */
using System.Text.Json;
using Engine.Content;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// Reads a <see cref="MotionGraph"/> from JSON. The format (property names as written, unknown ones are faults):
/// <code>
/// { "name": "Human",                                                          // the source's file name when left out
///   "parameters": [ { "name": "Forward", "kind": "float", "default": 0 } ],   // kind: float|int|bool|trigger
///   "layers": [ { "name": "Base", "default": "Grounded", "weight": 1,
///     "states": [ state, ... ], "machines": [ machine, ... ],
///     "transitions": [ { "from": "Grounded", "to": "Jump", "duration": 0.1, "exitTime": 0.9,
///                        "canTransitionToSelf": false,
///                        "conditions": [ { "parameter": "OnGround", "mode": "ifNot", "threshold": 0 } ] } ] } ] }
/// state:   { "name": "Grounded", "length": 1, "loop": true, "speed": 1, "speedParameter": "ShootSpeed", "tag": "Move",
///            "behaviours": [ "ShootingAssistant", { "name": "PlaySound", "settings": { "volume": 0.5 } } ],
///            "events": [ { "method": "Step", "time": 0.5, "argument": "left" } ],
///            "rootMotion": { "velocity": [0, 0, 0], "turnRate": 0, "forwardParameter": "Forward", "forwardSpeed": 5,
///                            "sidewaysParameter": "StrafeDir", "sidewaysSpeed": 3, "turnParameter": "Turn", "turnSpeed": 180 },
///            "blend": { "parameters": [ "StrafeDir", "Forward" ],                      // one or two float parameters
///                       "motions": [ { "position": [1, 0], "velocity": [3, 0, 0], "turnRate": 0 } ] },  // "threshold": 0.5 with one
///            "pose": [ { "bone": "Hips", "euler": [0, 0, 0], "position": [0, 1, 0] } ] }
/// machine: { "name": "GetOut", "default": "Normal", "states": [ state, ... ], "machines": [ machine, ... ],
///            "entry": [ { "to": "Forced", "conditions": [ condition, ... ] } ] }
/// </code>
/// A transition without "from" (or with "from": "*") leaves any state; "from" and "to" may name a machine (see
/// <see cref="MotionMachine"/>). Behaviours are named from a <see cref="StateBehaviourCatalog"/>, never by type;
/// their "settings" set public fields and properties by the rules of scene data ("$asset" values need the content
/// store). Every fault is a <see cref="FormatException"/> that names the source and where in it the fault is.
/// </summary>
public static class MotionGraphJson
{
    /// <param name="source">The file or content path, for messages and the default name.</param>
    /// <param name="content">Where "$asset" settings are loaded from; null refuses them.</param>
    public static MotionGraph Read(string json, StateBehaviourCatalog? behaviours = null, string? source = null, ContentStore? content = null)
    {
        // Sits outside the try blocks, so a null argument surfaces as ArgumentNullException and
        // not as a FormatException.
        ArgumentNullException.ThrowIfNull(json);
        string prefix = source is null ? "motion graph" : $"motion graph \"{source}\"";
        JsonDocument document;
        try
        {
            // Comments and trailing commas are tolerated, so hand-written files may contain both.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{prefix}: not valid JSON ({e.Message})", e);
        }
        // The JsonElement values used during the descent are views into this document, so the
        // whole read has to happen before it is disposed.
        using (document)
        {
            try
            {
                return ReadGraph(document.RootElement, source is null ? "Graph" : NameOf(source), behaviours, content);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
            {
                // Gives faults from different places one type and the source prefix:
                // FormatException from this reader, ArgumentException from the graph constructor's
                // checks, InvalidOperationException from JsonElement calls on the wrong kind. With
                // source "Human.json" a message reads: motion graph "Human.json":
                // graph.parameters[0] ("Speed"): unknown kind "double" (float, int, bool or
                // trigger). The first exception is kept as the inner one.
                throw new FormatException($"{prefix}: {e.Message}", e);
            }
        }
    }

    private static string NameOf(string source)
    {
        // Takes whichever separator comes last, so both path styles work. For "graphs/Human.json"
        // cut is 6, the rest is "Human.json" and the result is "Human". Without a separator cut is
        // -1 and the slice starts at 0. The extension is matched by case, so ".JSON" stays in the
        // name.
        int cut = Math.Max(source.LastIndexOf('/'), source.LastIndexOf('\\'));
        string name = source[(cut + 1)..];
        return name.EndsWith(".json", StringComparison.Ordinal) ? name[..^5] : name;
    }

    private static MotionGraph ReadGraph(JsonElement root, string defaultName, StateBehaviourCatalog? catalog, ContentStore? content)
    {
        // Only repeats this kind check, but doing it first makes the message speak of "the
        // document" when the root is, say, an array.
        Expect(root, JsonValueKind.Object, "the document");
        Only(root, "graph", "name", "parameters", "layers");
        string name = OptString(root, "name") ?? defaultName;
        var parameters = new List<MotionParameter>();
        foreach (var (p, at) in Items(root, "parameters", "graph"))
        {
            Only(p, at, "name", "kind", "default");
            string kindText = ReqString(p, "kind", at);
            var kind = kindText switch
            {
                "float" => ParameterKind.Float,
                "int" => ParameterKind.Int,
                "bool" => ParameterKind.Bool,
                "trigger" => ParameterKind.Trigger,
                _ => throw new FormatException($"{at}: unknown kind \"{kindText}\" (float, int, bool or trigger)"),
            };
            float value = 0f;
            // The value is converted by its JSON kind without looking at the parameter's kind, so
            // true and 1 both store 1f. An explicit null is refused here, unlike in the Opt
            // helpers.
            if (p.TryGetProperty("default", out var d))
                value = d.ValueKind switch
                {
                    JsonValueKind.True => 1f,
                    JsonValueKind.False => 0f,
                    JsonValueKind.Number => d.GetSingle(),
                    _ => throw new FormatException($"{at}.default must be a number or a bool"),
                };
            parameters.Add(new MotionParameter(ReqString(p, "name", at), kind, value));
        }
        var layers = new List<MotionLayer>();
        foreach (var (l, at) in Items(root, "layers", "graph")) layers.Add(Layer(l, at, catalog, content));
        // The constructor makes the checks that need the whole graph: duplicate parameter names,
        // conditions on unknown parameters, kinds that do not fit. A document without "layers"
        // gets this far with an empty list and is refused there.
        return new MotionGraph(name, parameters, layers);
    }

    private static MotionLayer Layer(JsonElement l, string at, StateBehaviourCatalog? catalog, ContentStore? content)
    {
        Only(l, at, "name", "default", "weight", "states", "machines", "transitions");
        var transitions = new List<MotionTransition>();
        foreach (var (t, tat) in Items(l, "transitions", at))
        {
            Only(t, tat, "from", "to", "duration", "exitTime", "canTransitionToSelf", "conditions");
            string? from = OptString(t, "from");
            // "*" and a missing "from" both become null, the one form in which a transition from
            // any state is passed on.
            if (from == "*") from = null;
            // Duration falls back to 0, but ExitTime stays null when left out, which keeps "no
            // exit time" distinct from an exit time of 0.
            transitions.Add(new MotionTransition(from, ReqString(t, "to", tat))
            {
                Duration = OptFloat(t, "duration", tat) ?? 0f,
                ExitTime = OptFloat(t, "exitTime", tat),
                CanTransitionToSelf = OptBool(t, "canTransitionToSelf", tat) ?? false,
                Conditions = Conditions(t, tat),
            });
        }
        // The weight defaults to 1, so a layer has to state 0 explicitly to start without
        // influence.
        return new MotionLayer(ReqString(l, "name", at), States(l, at, catalog, content), transitions, OptString(l, "default"), Machines(l, at, catalog, content))
        {
            Weight = OptFloat(l, "weight", at) ?? 1f,
        };
    }

    private static List<MotionState> States(JsonElement e, string at, StateBehaviourCatalog? catalog, ContentStore? content)
    {
        var states = new List<MotionState>();
        foreach (var (s, sat) in Items(e, "states", at)) states.Add(State(s, sat, catalog, content));
        return states;
    }

    /// <summary>
    /// Calls itself for the "machines" inside a machine, passing the longer path mat, so a fault
    /// deep down still names its enclosing machines. The recursion ends where the property is
    /// missing or empty, and the parser's own depth limit bounds the nesting.
    /// </summary>
    private static List<MotionMachine> Machines(JsonElement e, string at, StateBehaviourCatalog? catalog, ContentStore? content)
    {
        var machines = new List<MotionMachine>();
        foreach (var (m, mat) in Items(e, "machines", at))
        {
            Only(m, mat, "name", "default", "states", "machines", "entry");
            var entries = new List<MotionEntry>();
            foreach (var (entry, eat) in Items(m, "entry", mat))
            {
                Only(entry, eat, "to", "conditions");
                entries.Add(new MotionEntry(ReqString(entry, "to", eat), Conditions(entry, eat)));
            }
            // Entries keep the order of the JSON array. The target name in "to" is not looked up
            // here.
            machines.Add(new MotionMachine(ReqString(m, "name", mat), States(m, mat, catalog, content), Machines(m, mat, catalog, content), OptString(m, "default")) { Entries = entries });
        }
        return machines;
    }

    private static List<MotionCondition> Conditions(JsonElement e, string at)
    {
        var conditions = new List<MotionCondition>();
        foreach (var (c, cat) in Items(e, "conditions", at))
        {
            Only(c, cat, "parameter", "mode", "threshold");
            string modeText = ReqString(c, "mode", cat);
            var mode = modeText switch
            {
                "if" => ConditionMode.If,
                "ifNot" => ConditionMode.IfNot,
                "greater" => ConditionMode.Greater,
                "less" => ConditionMode.Less,
                "equals" => ConditionMode.Equals,
                "notEqual" => ConditionMode.NotEqual,
                _ => throw new FormatException($"{cat}: unknown mode \"{modeText}\" (if, ifNot, greater, less, equals, notEqual)"),
            };
            // Whether the mode suits the parameter is left to the MotionGraph constructor, since
            // the parameter's kind is not known at this point. The threshold may be left out and
            // is then 0, also for modes such as "greater".
            conditions.Add(new MotionCondition(ReqString(c, "parameter", cat), mode, OptFloat(c, "threshold", cat) ?? 0f));
        }
        return conditions;
    }

    private static MotionState State(JsonElement s, string at, StateBehaviourCatalog? catalog, ContentStore? content)
    {
        Only(s, at, "name", "length", "loop", "speed", "speedParameter", "tag", "events", "rootMotion", "blend", "pose", "behaviours");
        var events = new List<MotionEvent>();
        foreach (var (e, eat) in Items(s, "events", at))
        {
            Only(e, eat, "method", "time", "argument");
            object? argument = null;
            // Arm order decides the runtime type the argument is boxed as: the Int32 arm has to
            // come before the general number arm, or whole numbers would become floats. So 3 gives
            // an int, while 3.5 and 3000000000, which is beyond the int range, give a float. An
            // explicit null is accepted and equals leaving the argument out.
            if (e.TryGetProperty("argument", out var a))
                argument = a.ValueKind switch
                {
                    JsonValueKind.String => a.GetString(),
                    JsonValueKind.Number when a.TryGetInt32(out int i) => i,
                    JsonValueKind.Number => a.GetSingle(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    _ => throw new FormatException($"{eat}.argument must be a string, number or bool"),
                };
            events.Add(new MotionEvent(ReqString(e, "method", eat), OptFloat(e, "time", eat) ?? 0f, argument));
        }
        RootMotionSpec? root = null;
        // Root stays null when the property is missing, which is different from an empty object:
        // {} yields a spec with the defaults below, speeds of 1 and a turn speed of 90. An
        // explicit null is refused by Only, because it is not an object.
        if (s.TryGetProperty("rootMotion", out var r))
        {
            string rat = at + ".rootMotion";
            Only(r, rat, "velocity", "turnRate", "forwardParameter", "forwardSpeed", "sidewaysParameter", "sidewaysSpeed", "turnParameter", "turnSpeed");
            root = new RootMotionSpec
            {
                Velocity = OptVec3(r, "velocity", rat) ?? Vec3.Zero,
                TurnRate = OptFloat(r, "turnRate", rat) ?? 0f,
                ForwardParameter = OptString(r, "forwardParameter"),
                ForwardSpeed = OptFloat(r, "forwardSpeed", rat) ?? 1f,
                SidewaysParameter = OptString(r, "sidewaysParameter"),
                SidewaysSpeed = OptFloat(r, "sidewaysSpeed", rat) ?? 1f,
                TurnParameter = OptString(r, "turnParameter"),
                TurnSpeed = OptFloat(r, "turnSpeed", rat) ?? 90f,
            };
        }
        var pose = new List<BonePose>();
        foreach (var (b, bat) in Items(s, "pose", at))
        {
            Only(b, bat, "bone", "euler", "position");
            string boneText = ReqString(b, "bone", bat);
            // TryParse also accepts numeric text, even for values without a member, so IsDefined
            // is needed to refuse those. Names are matched by case: "hips" fails where "Hips"
            // passes.
            if (!Enum.TryParse<HumanBone>(boneText, out var bone) || !Enum.IsDefined(bone))
                throw new FormatException($"{bat}: unknown bone \"{boneText}\"");
            // A missing "euler" becomes a zero rotation, but a missing "position" stays null, so
            // the pose can tell "not given" from a position of (0, 0, 0).
            pose.Add(new BonePose(bone, Quat.Euler(OptVec3(b, "euler", bat) ?? Vec3.Zero), OptVec3(b, "position", bat)));
        }
        // The name is required, and a missing length becomes 1. Only has already run on s, so the
        // TryGetProperty call for "blend" is made on an object; a "blend" of null is passed to
        // Blend and refused there.
        return new MotionState(ReqString(s, "name", at), OptFloat(s, "length", at) ?? 1f)
        {
            Loop = OptBool(s, "loop", at) ?? false,
            Speed = OptFloat(s, "speed", at) ?? 1f,
            SpeedParameter = OptString(s, "speedParameter"),
            Tag = OptString(s, "tag"),
            Events = events,
            RootMotion = root,
            Blend = s.TryGetProperty("blend", out var blend) ? Blend(blend, at + ".blend") : null,
            Pose = pose,
            Behaviours = Behaviours(s, at, catalog, content),
        };
    }

    /// <summary>
    /// Reads the parameter names first, because their count decides how the motions are laid out:
    /// one name means a "threshold" per motion, two mean a "position" pair.
    /// </summary>
    private static BlendTree Blend(JsonElement b, string at)
    {
        Only(b, at, "parameters", "motions");
        var names = new List<string>();
        foreach (var (p, pat) in Items(b, "parameters", at))
        {
            Expect(p, JsonValueKind.String, pat);
            names.Add(p.GetString()!);
        }
        // Guarantees that names[0] exists, and names[1] whenever two is true, for the constructor
        // call at the end. A missing "parameters" gives a count of 0 and fails here.
        if (names.Count is not (1 or 2)) throw new FormatException($"{at}.parameters must name one or two float parameters");
        bool two = names.Count == 2;
        var motions = new List<BlendMotion>();
        foreach (var (m, mat) in Items(b, "motions", at))
        {
            // Admits just the property that fits the parameter count, so a "position" in a
            // one-parameter blend is reported as unknown and not silently ignored.
            Only(m, mat, two ? "position" : "threshold", "velocity", "turnRate");
            Vec2 position;
            if (two)
            {
                // The kind and length tests come before the indexing, which would otherwise throw
                // on a non-array or a short one.
                if (!m.TryGetProperty("position", out var p) || p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2
                    || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number)
                    throw new FormatException($"{mat} needs a \"position\" of two numbers");
                // Both layouts end up as a Vec2. With two parameters [1, 0] becomes (1, 0); with
                // one, a threshold of 0.5 becomes (0.5, 0), so Y is unused padding there.
                position = new Vec2(p[0].GetSingle(), p[1].GetSingle());
            }
            else position = new Vec2(OptFloat(m, "threshold", mat) ?? throw new FormatException($"{mat} needs \"threshold\""), 0f);
            motions.Add(new BlendMotion(position, OptVec3(m, "velocity", mat) ?? Vec3.Zero, OptFloat(m, "turnRate", mat) ?? 0f));
        }
        return new BlendTree(names[0], motions, two ? names[1] : null);
    }

    /// <summary>
    /// Collects factories, not behaviour instances. An item may be a bare string, meaning a name
    /// without settings, or an object with "name" and optional "settings"; both forms can be mixed
    /// in one array.
    /// </summary>
    private static List<Func<StateBehaviour>> Behaviours(JsonElement s, string at, StateBehaviourCatalog? catalog, ContentStore? content)
    {
        var makers = new List<Func<StateBehaviour>>();
        foreach (var (b, bat) in Items(s, "behaviours", at))
        {
            string name;
            JsonElement? settings = null;
            if (b.ValueKind == JsonValueKind.Object)
            {
                Only(b, bat, "name", "settings");
                name = ReqString(b, "name", bat);
                if (b.TryGetProperty("settings", out var given)) settings = given;
            }
            else
            {
                Expect(b, JsonValueKind.String, bat);
                name = b.GetString()!;
            }
            // A null catalog and a name for which Find returns null end in the same message, so a
            // graph with behaviours cannot be read without a catalog.
            var make = catalog?.Find(name) ?? throw new FormatException($"{bat}: no behaviour \"{name}\" is registered");
            try
            {
                // Without settings the catalog's factory is used as it is. With them, Apply
                // receives the factory, the JSON values and the content store, and its result
                // takes the factory's place.
                makers.Add(settings is { } values ? BehaviourSettings.Apply(make, values, content) : make);
            }
            catch (FormatException e)
            {
                // Adds the path of the behaviour to a settings fault; Read later puts the source
                // in front of it.
                throw new FormatException($"{bat}: {e.Message}", e);
            }
        }
        return makers;
    }

    #region element helpers

    /// <summary>
    /// Walks an optional array and pairs its items with their paths. A missing property counts as
    /// empty, but null or another kind is a fault. Being an iterator, it does its checks when the
    /// foreach starts, not when it is called. The element must be an object, which callers ensure
    /// by running Only first.
    /// </summary>
    private static IEnumerable<(JsonElement Item, string At)> Items(JsonElement e, string property, string at)
    {
        if (!e.TryGetProperty(property, out var array)) yield break;
        Expect(array, JsonValueKind.Array, $"{at}.{property}");
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The index starts at 0, and a string "name" is appended to make the place easier to
            // find, giving for example graph.layers[0] ("Base"). Items that are not objects, such
            // as behaviour names, get the index alone.
            string itemAt = $"{at}.{property}[{i++}]";
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                itemAt += $" (\"{n.GetString()}\")";
            yield return (item, itemAt);
        }
    }

    private static void Expect(JsonElement e, JsonValueKind kind, string at)
    {
        if (e.ValueKind != kind) throw new FormatException($"{at} must be a JSON {kind.ToString().ToLowerInvariant()}");
    }

    /// <summary>
    /// Doubles as the object check, so the property reads that follow it cannot hit the wrong kind.
    /// Names are compared by case: "Loop" is refused where "loop" is allowed. When a new property
    /// is read somewhere, its name must also join the list passed here, or documents using it are
    /// refused.
    /// </summary>
    private static void Only(JsonElement e, string at, params string[] allowed)
    {
        Expect(e, JsonValueKind.Object, at);
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw new FormatException($"{at}: unknown property \"{p.Name}\"");
    }

    /// <summary>
    /// An explicit null counts as missing, because OptString returns null for both. An empty string
    /// is present and passes.
    /// </summary>
    private static string ReqString(JsonElement e, string property, string at) =>
        OptString(e, property) ?? throw new FormatException($"{at} needs \"{property}\"");

    private static string? OptString(JsonElement e, string property)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new FormatException($"\"{property}\" must be a string");
    }

    /// <summary>
    /// Null stands for both missing and JSON null, so callers apply their own default with ??. A
    /// written 0 is kept: "speed": 0 gives 0, not the default of 1.
    /// </summary>
    private static float? OptFloat(JsonElement e, string property, string at)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"{at}.{property} must be a number");
        return v.GetSingle();
    }

    /// <summary>
    /// Accepts the JSON literals true and false; the string "true" and the number 1 are refused.
    /// </summary>
    private static bool? OptBool(JsonElement e, string property, string at)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{at}.{property} must be true or false"),
        };
    }

    private static Vec3? OptVec3(JsonElement e, string property, string at)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        // The order of the tests matters: GetArrayLength and EnumerateArray throw on anything but
        // an array, and the length must be 3 before the indexing below. [0, 1] fails on length,
        // [0, 1, "2"] on the kind of its last item.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw new FormatException($"{at}.{property} must be three numbers");
        return new Vec3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    #endregion
}
