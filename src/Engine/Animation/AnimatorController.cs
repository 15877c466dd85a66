using System.Globalization;

namespace DinoTrek.Engine;

/// <summary>
/// An animation state machine's plan, from a JSON file in the packaged resources:
/// <code>
/// { "parameters": { "Walk": "bool", "WalkState": "int", "Speed": "float", "Hit": "trigger" },
///   "defaultState": "Idle",
///   "states": [ { "name": "Idle", "clip": "Animations/Dino/Idle", "speed": 1, "loop": true }, … ],
///   "transitions": [ { "from": "Idle", "to": "Walk", "when": ["Walk", "WalkState == 1"] },
///                    { "from": "Hit", "to": "Idle", "exitTime": 1, "fade": 0.2 },
///                    { "from": "*", "to": "Hit", "when": ["Hit"] } ],
///   "layers": [ { "name": "Face", "weight": 1, "states": [ … ], "transitions": [ … ] } ] }
/// </code>
/// A state's loop flag defaults to its clip's; "from": "*" leaves any state. Conditions: "P" (bool true or trigger
/// set), "!P", and "P == n", "P != n", "P &gt; n", "P &lt; n" for numbers. The first state is the default unless named.
/// A transition's "fade" cross-fades over that many seconds (0, the default, switches at once). The top level is the
/// first layer; each of "layers" has its own states over the same parameters, posed over the layers before it.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameters = [];

    public AnimatorController(string name, IReadOnlyList<(string Name, AnimatorParameterType Type)> parameters,
        IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions, int defaultState, string file = "",
        IReadOnlyList<AnimatorLayer>? moreLayers = null)
    {
        Name = name;
        File = file;
        Parameters = parameters;
        Layers = [new AnimatorLayer("Base", states, transitions, defaultState), .. moreLayers ?? []];
        for (var i = 0; i < parameters.Count; i++) _parameters.TryAdd(parameters[i].Name, i);
    }

    public string Name { get; }
    public string File { get; }
    public IReadOnlyList<(string Name, AnimatorParameterType Type)> Parameters { get; }
    /// <summary>The first layer comes from the file's top level, the others from its "layers".</summary>
    public IReadOnlyList<AnimatorLayer> Layers { get; }
    public IReadOnlyList<AnimatorState> States => Layers[0].States;
    public IReadOnlyList<AnimatorTransition> Transitions => Layers[0].Transitions;
    public int DefaultState => Layers[0].DefaultState;

    /// <summary>The first layer's state index, or -1.</summary>
    public int FindState(string name) => Layers[0].FindState(name);

    /// <summary>The parameter's index, or -1.</summary>
    public int FindParameter(string name) => _parameters.GetValueOrDefault(name, -1);

    /// <summary>Reads a controller file; clips come through <paramref name="loadClip"/>, and a missing one is logged
    /// and leaves its state still.</summary>
    public static AnimatorController Parse(string text, string file, string name, Func<string, AnimationClip?> loadClip, Log log)
    {
        var json = new AssetJson(file);
        var root = json.Root(text);
        json.OnlyKeys(root, "", "parameters", "defaultState", "states", "transitions", "layers");

        var parameters = new List<(string, AnimatorParameterType)>();
        if (root["parameters"] is { } ps)
            foreach (var (pName, pType) in json.Object(ps, "parameters"))
            {
                var entry = $"parameters.{pName}";
                var typeName = pType is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
                if (!System.Enum.TryParse<AnimatorParameterType>(typeName, ignoreCase: true, out var type) || !System.Enum.IsDefined(type))
                    throw json.Fail(entry, pName, "expected \"bool\", \"int\", \"float\" or \"trigger\"");
                parameters.Add((pName, type));
            }

        var layer0 = ParseLayer(json, root, "", "Base", parameters, loadClip, log);
        var more = new List<AnimatorLayer>();
        var layerNodes = json.Array(root, "layers", "");
        for (var i = 0; i < layerNodes.Count; i++)
        {
            var entry = $"layers[{i}]";
            var node = json.Object(layerNodes[i], entry);
            json.OnlyKeys(node, entry, "name", "weight", "defaultState", "states", "transitions");
            var layer = ParseLayer(json, node, entry + ".", json.Text(node, "name", entry), parameters, loadClip, log);
            var weight = json.Number(node["weight"], "weight", entry, 1);
            if (weight is < 0 or > 1) throw json.Fail(entry, "weight", "expected a number from 0 to 1");
            more.Add(new AnimatorLayer(layer.Name, layer.States, layer.Transitions, layer.DefaultState, weight));
        }
        return new AnimatorController(name, parameters, layer0.States, layer0.Transitions, layer0.DefaultState, file, more);
    }

    private static AnimatorLayer ParseLayer(AssetJson json, System.Text.Json.Nodes.JsonObject root, string at, string layerName,
        List<(string Name, AnimatorParameterType Type)> parameters, Func<string, AnimationClip?> loadClip, Log log)
    {
        var states = new List<AnimatorState>();
        var stateNodes = json.Array(root, "states", at);
        for (var i = 0; i < stateNodes.Count; i++)
        {
            var entry = $"{at}states[{i}]";
            var st = json.Object(stateNodes[i], entry);
            json.OnlyKeys(st, entry, "name", "clip", "speed", "loop");
            var stateName = json.Text(st, "name", entry);
            if (states.Exists(x => x.Name == stateName)) throw json.Fail(entry, "name", $"a second state named '{stateName}'");
            AnimationClip? clip = null;
            if (st["clip"] is not null)
            {
                var clipPath = json.Text(st, "clip", entry);
                clip = loadClip(clipPath);
                if (clip is null) log.Error($"{json.File}: state '{stateName}': no AnimationClip at Resources/{clipPath}; the state holds still");
            }
            states.Add(new AnimatorState(stateName, clip, json.Number(st["speed"], "speed", entry, 1), json.Bool(st, "loop", entry) ?? clip?.Loop ?? false));
        }
        if (states.Count == 0) throw json.Fail(at.TrimEnd('.'), "states", "needs at least one state");
        int StateIndex(string stateName, string entry, string field) =>
            states.FindIndex(x => x.Name == stateName) is var k and >= 0 ? k : throw json.Fail(entry, field, $"no state named '{stateName}'");

        var transitions = new List<AnimatorTransition>();
        var transitionNodes = json.Array(root, "transitions", at);
        for (var i = 0; i < transitionNodes.Count; i++)
        {
            var entry = $"{at}transitions[{i}]";
            var tr = json.Object(transitionNodes[i], entry);
            json.OnlyKeys(tr, entry, "from", "to", "when", "exitTime", "fade");
            var from = json.Text(tr, "from", entry);
            var conditions = json.Array(tr, "when", entry)
                .Select(c => Condition(json, c, parameters, entry)).ToList();
            var exit = tr["exitTime"] is null ? (float?)null : json.Number(tr["exitTime"], "exitTime", entry);
            var fade = json.Number(tr["fade"], "fade", entry, 0);
            if (fade < 0) throw json.Fail(entry, "fade", "expected seconds, 0 or more");
            transitions.Add(new AnimatorTransition(from == "*" ? null : StateIndex(from, entry, "from"),
                StateIndex(json.Text(tr, "to", entry), entry, "to"), conditions, exit, fade));
        }

        var defaultState = root["defaultState"] is null ? 0 : StateIndex(json.Text(root, "defaultState", at.TrimEnd('.')), at.TrimEnd('.'), "defaultState");
        return new AnimatorLayer(layerName, states, transitions, defaultState);
    }

    private static AnimatorCondition Condition(AssetJson json, System.Text.Json.Nodes.JsonNode? node, List<(string Name, AnimatorParameterType Type)> parameters, string entry)
    {
        var text = node is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var s) ? s.Trim()
            : throw json.Fail(entry, "when", "each condition is a text such as \"Walk\" or \"WalkState == 2\"");
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var negated = parts.Length == 1 && parts[0].StartsWith('!');
        var paramName = negated ? parts[0][1..] : parts[0];
        var index = parameters.FindIndex(p => p.Name == paramName);
        if (index < 0) throw json.Fail(entry, "when", $"'{text}' names no parameter");
        var type = parameters[index].Type;
        if (parts.Length == 1)
        {
            if (type is not (AnimatorParameterType.Bool or AnimatorParameterType.Trigger) || (negated && type == AnimatorParameterType.Trigger))
                throw json.Fail(entry, "when", $"'{text}': only a bool can be tested alone (or negated), a trigger alone");
            return new AnimatorCondition(index, negated ? ConditionTest.IsFalse : ConditionTest.IsTrue, 0);
        }
        var test = parts.Length == 3 ? parts[1] switch
        {
            "==" => ConditionTest.Equals,
            "!=" => ConditionTest.NotEquals,
            ">" => ConditionTest.Greater,
            "<" => ConditionTest.Less,
            _ => (ConditionTest?)null,
        } : null;
        if (test is null || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var threshold))
            throw json.Fail(entry, "when", $"'{text}' is not \"P\", \"!P\" or \"P op number\" with op ==, !=, > or <");
        if (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
            throw json.Fail(entry, "when", $"'{text}': {paramName} is a {type.ToString().ToLowerInvariant()}, not a number");
        return new AnimatorCondition(index, test.Value, threshold);
    }
}
