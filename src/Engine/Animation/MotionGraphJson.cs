using System.Text.Json;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// Reads a <see cref="MotionGraph"/> from JSON. The format (property names as written, unknown ones are faults):
/// <code>
/// { "name": "Human",
///   "parameters": [ { "name": "Forward", "kind": "float", "default": 0 } ],        // kind: float|int|bool|trigger
///   "layers": [ { "name": "Base", "default": "Grounded", "weight": 1,
///     "states": [ { "name": "Grounded", "length": 1, "loop": true, "speed": 1, "speedParameter": "ShootSpeed",
///                   "tag": "Move", "behaviours": [ "ShootingAssistant" ],
///                   "events": [ { "method": "Step", "time": 0.5, "argument": "left" } ],
///                   "rootMotion": { "velocity": [0, 0, 0], "turnRate": 0, "forwardParameter": "Forward",
///                                   "forwardSpeed": 5, "turnParameter": "Turn", "turnSpeed": 180 },
///                   "pose": [ { "bone": "Hips", "euler": [0, 0, 0], "position": [0, 1, 0] } ] } ],
///     "transitions": [ { "from": "Grounded", "to": "Jump", "duration": 0.1, "exitTime": 0.9,
///                        "canTransitionToSelf": false,
///                        "conditions": [ { "parameter": "OnGround", "mode": "ifNot", "threshold": 0 } ] } ] } ] }
/// </code>
/// A transition without "from" (or with "from": "*") leaves any state. Behaviour names are looked up in a
/// <see cref="StateBehaviourCatalog"/>. Every fault is a <see cref="FormatException"/> that names where it is.
/// </summary>
public static class MotionGraphJson
{
    public static MotionGraph Read(string json, StateBehaviourCatalog? behaviours = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"motion graph: not valid JSON ({e.Message})", e);
        }
        using (document)
        {
            try
            {
                return ReadGraph(document.RootElement, behaviours);
            }
            catch (ArgumentException e)
            {
                throw new FormatException($"motion graph: {e.Message}", e);
            }
            catch (InvalidOperationException e)
            {
                throw new FormatException($"motion graph: {e.Message}", e);
            }
        }
    }

    private static MotionGraph ReadGraph(JsonElement root, StateBehaviourCatalog? behaviours)
    {
        Expect(root, JsonValueKind.Object, "the document");
        Only(root, "graph", "name", "parameters", "layers");
        string name = OptString(root, "name") ?? "Graph";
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
                _ => throw new FormatException($"motion graph: {at}: unknown kind \"{kindText}\" (float, int, bool or trigger)"),
            };
            float value = 0f;
            if (p.TryGetProperty("default", out var d))
                value = d.ValueKind switch
                {
                    JsonValueKind.True => 1f,
                    JsonValueKind.False => 0f,
                    JsonValueKind.Number => d.GetSingle(),
                    _ => throw new FormatException($"motion graph: {at}.default must be a number or a bool"),
                };
            parameters.Add(new MotionParameter(ReqString(p, "name", at), kind, value));
        }
        var layers = new List<MotionLayer>();
        foreach (var (l, at) in Items(root, "layers", "graph"))
            layers.Add(ReadLayer(l, at, behaviours));
        return new MotionGraph(name, parameters, layers);
    }

    private static MotionLayer ReadLayer(JsonElement l, string at, StateBehaviourCatalog? behaviours)
    {
        Only(l, at, "name", "default", "weight", "states", "transitions");
        var states = new List<MotionState>();
        foreach (var (s, sat) in Items(l, "states", at)) states.Add(ReadState(s, sat, behaviours));
        var transitions = new List<MotionTransition>();
        foreach (var (t, tat) in Items(l, "transitions", at))
        {
            Only(t, tat, "from", "to", "duration", "exitTime", "canTransitionToSelf", "conditions");
            string? from = OptString(t, "from");
            if (from == "*") from = null;
            var conditions = new List<MotionCondition>();
            foreach (var (c, cat) in Items(t, "conditions", tat))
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
                    _ => throw new FormatException($"motion graph: {cat}: unknown mode \"{modeText}\" (if, ifNot, greater, less, equals, notEqual)"),
                };
                conditions.Add(new MotionCondition(ReqString(c, "parameter", cat), mode, OptFloat(c, "threshold", cat) ?? 0f));
            }
            transitions.Add(new MotionTransition(from, ReqString(t, "to", tat))
            {
                Duration = OptFloat(t, "duration", tat) ?? 0f,
                ExitTime = OptFloat(t, "exitTime", tat),
                CanTransitionToSelf = OptBool(t, "canTransitionToSelf", tat) ?? false,
                Conditions = conditions,
            });
        }
        return new MotionLayer(ReqString(l, "name", at), states, transitions, OptString(l, "default")) { Weight = OptFloat(l, "weight", at) ?? 1f };
    }

    private static MotionState ReadState(JsonElement s, string at, StateBehaviourCatalog? catalog)
    {
        Only(s, at, "name", "length", "loop", "speed", "speedParameter", "tag", "events", "rootMotion", "pose", "behaviours");
        var events = new List<MotionEvent>();
        foreach (var (e, eat) in Items(s, "events", at))
        {
            Only(e, eat, "method", "time", "argument");
            object? argument = null;
            if (e.TryGetProperty("argument", out var a))
                argument = a.ValueKind switch
                {
                    JsonValueKind.String => a.GetString(),
                    JsonValueKind.Number when a.TryGetInt32(out int i) => i,
                    JsonValueKind.Number => a.GetSingle(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    _ => throw new FormatException($"motion graph: {eat}.argument must be a string, number or bool"),
                };
            events.Add(new MotionEvent(ReqString(e, "method", eat), OptFloat(e, "time", eat) ?? 0f, argument));
        }
        RootMotionSpec? root = null;
        if (s.TryGetProperty("rootMotion", out var r))
        {
            string rat = at + ".rootMotion";
            Only(r, rat, "velocity", "turnRate", "forwardParameter", "forwardSpeed", "turnParameter", "turnSpeed");
            root = new RootMotionSpec
            {
                Velocity = OptVec3(r, "velocity", rat) ?? Vec3.Zero,
                TurnRate = OptFloat(r, "turnRate", rat) ?? 0f,
                ForwardParameter = OptString(r, "forwardParameter"),
                ForwardSpeed = OptFloat(r, "forwardSpeed", rat) ?? 1f,
                TurnParameter = OptString(r, "turnParameter"),
                TurnSpeed = OptFloat(r, "turnSpeed", rat) ?? 90f,
            };
        }
        var pose = new List<BonePose>();
        foreach (var (b, bat) in Items(s, "pose", at))
        {
            Only(b, bat, "bone", "euler", "position");
            string boneText = ReqString(b, "bone", bat);
            if (!Enum.TryParse<HumanBone>(boneText, out var bone) || !Enum.IsDefined(bone))
                throw new FormatException($"motion graph: {bat}: unknown bone \"{boneText}\"");
            pose.Add(new BonePose(bone, Quat.Euler(OptVec3(b, "euler", bat) ?? Vec3.Zero), OptVec3(b, "position", bat)));
        }
        var makers = new List<Func<StateBehaviour>>();
        foreach (var (b, bat) in Items(s, "behaviours", at))
        {
            Expect(b, JsonValueKind.String, bat);
            string behaviour = b.GetString()!;
            makers.Add(catalog?.Find(behaviour) ?? throw new FormatException($"motion graph: {bat}: no behaviour \"{behaviour}\" is registered"));
        }
        return new MotionState(ReqString(s, "name", at), OptFloat(s, "length", at) ?? 1f)
        {
            Loop = OptBool(s, "loop", at) ?? false,
            Speed = OptFloat(s, "speed", at) ?? 1f,
            SpeedParameter = OptString(s, "speedParameter"),
            Tag = OptString(s, "tag"),
            Events = events,
            RootMotion = root,
            Pose = pose,
            Behaviours = makers,
        };
    }

    #region element helpers

    private static IEnumerable<(JsonElement Item, string At)> Items(JsonElement e, string property, string at)
    {
        if (!e.TryGetProperty(property, out var array)) yield break;
        Expect(array, JsonValueKind.Array, $"{at}.{property}");
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            string itemAt = $"{at}.{property}[{i++}]";
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                itemAt += $" (\"{n.GetString()}\")";
            yield return (item, itemAt);
        }
    }

    private static void Expect(JsonElement e, JsonValueKind kind, string at)
    {
        if (e.ValueKind != kind) throw new FormatException($"motion graph: {at} must be a JSON {kind.ToString().ToLowerInvariant()}");
    }

    private static void Only(JsonElement e, string at, params string[] allowed)
    {
        Expect(e, JsonValueKind.Object, at);
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw new FormatException($"motion graph: {at}: unknown property \"{p.Name}\"");
    }

    private static string ReqString(JsonElement e, string property, string at) =>
        OptString(e, property) ?? throw new FormatException($"motion graph: {at} needs \"{property}\"");

    private static string? OptString(JsonElement e, string property)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new FormatException($"motion graph: \"{property}\" must be a string");
    }

    private static float? OptFloat(JsonElement e, string property, string at)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"motion graph: {at}.{property} must be a number");
        return v.GetSingle();
    }

    private static bool? OptBool(JsonElement e, string property, string at)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"motion graph: {at}.{property} must be true or false"),
        };
    }

    private static Vec3? OptVec3(JsonElement e, string property, string at)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw new FormatException($"motion graph: {at}.{property} must be three numbers");
        return new Vec3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    #endregion
}
