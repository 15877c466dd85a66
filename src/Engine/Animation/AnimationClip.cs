/*
 * Holds one clip's motion and reads it from JSON. Parse sends each curve entry either to
 * ObjectKeys, for asset swaps, or to NumberKeys, which splits colours and vectors into one plain
 * number curve per channel, so that a ClipCurve deals with single floats. While reading, it tracks
 * the latest key or event time, which becomes the length when the file gives none. The helpers
 * throw through the AssetJson made for the file, and no clip is built from a partly valid one. The
 * constructor does the last normalising, for parsed clips and for those made in code.
 */
using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>
/// Recorded motion of an object and its parts: number curves on members, asset swaps and events at times. A file in
/// the packaged resources (a JSON object):
/// <code>
/// { "length": 1, "loop": true,
///   "curves": [ { "path": "Leg", "component": "Transform", "property": "LocalEulerAngles.Z", "interpolation": "smooth",
///                 "keys": [[0, 0], [0.5, 30], [1, 0]] },
///               { "path": "Eye", "component": "SpriteRenderer", "property": "Sprite",
///                 "objects": [[0, "Art/dino/eye"], [0.9, "Art/dino/eye_shut"]] } ],
///   "events": [ { "time": 0.5, "function": "AE_Step", "parameter": "left" } ] }
/// </code>
/// A key's value is a number, true/false (held until the next key), a colour "#RRGGBB[AA]" or a vector [x, y(, z)];
/// colours and vectors animate each channel. Interpolation is linear (the default), smooth or step. The length
/// defaults to the last key or event.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<ClipCurve> curves,
        IReadOnlyList<ClipObjectCurve> objectCurves, IReadOnlyList<AnimationEvent> events, string file = "")
    {
        Name = name;
        // A negative length becomes 0, so readers of Length need not allow for one.
        Length = Math.Max(0, length);
        Loop = loop;
        Curves = curves;
        ObjectCurves = objectCurves;
        // OrderBy is stable, so events at the same time keep the order in which they were given.
        // The curve lists, unlike this one, are stored as passed in, not copied.
        Events = [.. events.OrderBy(e => e.Time)];
        File = file;
    }

    public string Name { get; }
    /// <summary>Where it came from, for messages.</summary>
    public string File { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipCurve> Curves { get; }
    public IReadOnlyList<ClipObjectCurve> ObjectCurves { get; }
    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>
    /// These three arrays double as tags for the kind of a value. They are compared by reference,
    /// so KeyValue has to return these very instances; an equal copy would count as another kind.
    /// </summary>
    private static readonly string[] NumberChannel = [""];
    private static readonly string[] ColorChannels = ["R", "G", "B", "A"];
    private static readonly string[] VectorChannels = ["X", "Y", "Z"];

    public static AnimationClip Parse(string text, string file, string name)
    {
        var json = new AssetJson(file);
        var root = json.Root(text);
        json.OnlyKeys(root, "", "length", "loop", "curves", "events");
        var curves = new List<ClipCurve>();
        var objectCurves = new List<ClipObjectCurve>();
        // The latest time seen in any curve or event. It starts at 0, so a clip without either, or
        // with negative times alone, gets length 0 by default.
        var end = 0f;
        var curveNodes = json.Array(root, "curves", "");
        for (var i = 0; i < curveNodes.Count; i++)
        {
            var entry = $"curves[{i}]";
            var c = json.Object(curveNodes[i], entry);
            json.OnlyKeys(c, entry, "path", "component", "property", "interpolation", "keys", "objects");
            var path = json.Text(c, "path", entry, "");
            var component = json.Text(c, "component", entry);
            var property = json.Text(c, "property", entry);
            // The presence of "objects" decides the kind of curve; "keys" and "interpolation" are
            // not read for such an entry.
            if (c["objects"] is not null)
            {
                var keys = ObjectKeys(json, json.Array(c, "objects", entry), entry);
                // The last key is there and is the latest, because ObjectKeys refuses an empty or
                // unordered list.
                end = Math.Max(end, keys[^1].Time);
                objectCurves.Add(new ClipObjectCurve(path, component, property, keys));
                continue;
            }
            var interpolation = json.Enum(c, "interpolation", entry, CurveInterpolation.Linear);
            // One entry can yield several curves: property "LocalPosition" with [x, y] keys gives
            // "LocalPosition.X" and "LocalPosition.Y", whereas plain numbers keep the property
            // name as it is. Flags force step interpolation over whatever the entry asks for,
            // since a value between false and true means nothing.
            foreach (var (channel, keys, step) in NumberKeys(json, json.Array(c, "keys", entry), entry))
            {
                end = Math.Max(end, keys[^1].Time);
                curves.Add(new ClipCurve(path, component, channel is null ? property : $"{property}.{channel}",
                    new AnimationCurve(keys, step ? CurveInterpolation.Step : interpolation)));
            }
        }
        var events = new List<AnimationEvent>();
        var eventNodes = json.Array(root, "events", "");
        for (var i = 0; i < eventNodes.Count; i++)
        {
            var entry = $"events[{i}]";
            var e = json.Object(eventNodes[i], entry);
            json.OnlyKeys(e, entry, "time", "function", "parameter");
            var time = json.Number(e["time"], "time", entry);
            events.Add(new AnimationEvent(time, json.Text(e, "function", entry), e["parameter"] is null ? null : json.Text(e, "parameter", entry)));
            // Events may stand in any order in the file, so the maximum is taken here and the
            // constructor sorts them.
            end = Math.Max(end, time);
        }
        // A length in the file wins over the computed end, even when it is shorter than the last
        // key.
        var length = json.Number(root["length"], "length", "", end);
        return new AnimationClip(name, length, json.Bool(root, "loop", "") ?? false, curves, objectCurves, events, file);
    }

    private static List<(float Time, string Asset)> ObjectKeys(AssetJson json, JsonArray nodes, string entry)
    {
        var keys = new List<(float, string)>();
        foreach (var node in nodes)
        {
            // A key needs exactly two elements with a string as the second; a number or null there
            // is refused, not converted.
            if (node is not JsonArray { Count: 2 } pair || pair[1] is not JsonValue v || !v.TryGetValue<string>(out var asset))
                throw json.Fail(entry, "objects", "each key is [time, \"resource/path\"]");
            keys.Add((json.Number(pair[0], "objects", entry), asset));
        }
        if (keys.Count == 0) throw json.Fail(entry, "objects", "needs at least one key");
        Ordered(json, keys.Select(k => k.Item1), entry, "objects");
        return keys;
    }

    /// <summary>One key list per channel: a single one for numbers and flags, one per channel for colours and vectors.</summary>
    private static List<(string? Channel, List<(float Time, float Value)> Keys, bool Step)> NumberKeys(AssetJson json, JsonArray nodes, string entry)
    {
        if (nodes.Count == 0) throw json.Fail(entry, "keys", "needs at least one key");
        var times = new List<float>();
        var values = new List<float[]>();
        string[]? channels = null;
        var step = false;
        foreach (var node in nodes)
        {
            if (node is not JsonArray { Count: 2 } pair) throw json.Fail(entry, "keys", "each key is [time, value]");
            times.Add(json.Number(pair[0], "keys", entry));
            var (value, kind) = KeyValue(json, pair[1], entry);
            // A reference comparison of the tag arrays. Numbers and flags share NumberChannel, so
            // they may mix in one curve; a colour beside a number may not.
            if (channels is not null && kind != channels)
                throw json.Fail(entry, "keys", "every key of a curve holds the same kind of value");
            channels ??= kind;
            // A single true or false among the keys makes the whole curve hold its values, hence
            // the |=.
            step |= pair[1] is JsonValue b && b.GetValueKind() is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False;
            values.Add(value);
        }
        Ordered(json, times, entry, "keys");
        // Vector keys of one curve may differ in length, and the shortest decides: [1, 2] followed
        // by [3, 4, 5] gives X and Y curves and drops the 5. Taking a longer width would index
        // past the end of the short key.
        var width = values.Min(v => v.Length);
        var result = new List<(string?, List<(float Time, float Value)>, bool)>();
        for (var ch = 0; ch < width; ch++)
        {
            var keys = new List<(float Time, float Value)>();
            // Turns the values from one array per key into one list per channel, each paired with
            // the shared times.
            for (var k = 0; k < times.Count; k++) keys.Add((times[k], values[k][ch]));
            result.Add((channels == NumberChannel ? null : channels![ch], keys, step));
        }
        return result;
    }

    private static (float[] Value, string[] Channels) KeyValue(AssetJson json, JsonNode? node, string entry)
    {
        switch (node)
        {
            case JsonValue v when v.TryGetValue<bool>(out var b):
                return ([b ? 1 : 0], NumberChannel);
            // Text is taken as a colour. The parser's own message is passed on with the entry and
            // field added, so the author of the clip can find the bad key.
            case JsonValue v when v.TryGetValue<string>(out var s):
                try
                {
                    var c = Color.Parse(s);
                    return ([c.R, c.G, c.B, c.A], ColorChannels);
                }
                catch (FormatException e)
                {
                    throw json.Fail(entry, "keys", e.Message);
                }
            case JsonArray { Count: 2 or 3 } a:
                // Returns the three channel names even for two values; NumberKeys uses as many as
                // the shortest key has.
                return ([.. a.Select(x => json.Number(x, "keys", entry))], VectorChannels);
            default:
                return ([json.Number(node, "keys", entry)], NumberChannel);
        }
    }

    /// <summary>
    /// Equal times pass, which allows a jump: 0, 0.5, 0.5, 1 is accepted, while 0, 0.5, 0.3 fails
    /// at 0.3. Starting from negative infinity lets the first key have any time.
    /// </summary>
    private static void Ordered(AssetJson json, IEnumerable<float> times, string entry, string field)
    {
        var last = float.NegativeInfinity;
        foreach (var t in times)
        {
            if (t < last) throw json.Fail(entry, field, "keys must be in time order");
            last = t;
        }
    }
}
