/*
 * Turns parsed JSON nodes into typed values, throwing on a wrong shape instead of guessing. Root
 * parses the text first; the other readers then take nodes from that tree, with a label for the
 * entry being read. Fail only builds the exception, so each caller throws it.
 */
using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>Reads the fields of an animation asset file; every problem names the file, the entry and the field.</summary>
internal readonly struct AssetJson(string file)
{
    public string File => file;

    public JsonObject Root(string text) => ContentJson.Parse(text, file, "the file is one JSON object");

    public ContentException Fail(string entry, string field, string problem) => new(file, entry, field, problem);

    /// <summary>
    /// An absent field and an explicit null both index as null, so either gives an empty list.
    /// </summary>
    public JsonArray Array(JsonObject o, string field, string entry) => o[field] switch
    {
        null => [],
        JsonArray a => a,
        _ => throw Fail(entry, field, "expected a list [...]"),
    };

    public JsonObject Object(JsonNode? node, string entry) => node as JsonObject ?? throw Fail(entry, "", "expected an object {...}");

    public string Text(JsonObject o, string field, string entry, string? fallback = null) => o[field] switch
    {
        null when fallback is not null => fallback,
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        _ => throw Fail(entry, field, "expected a text"),
    };

    /// <summary>
    /// Takes the node itself, so list elements can be read as well as fields; a quoted "1.5" is
    /// rejected.
    /// </summary>
    public float Number(JsonNode? node, string field, string entry, float? fallback = null) => node switch
    {
        null when fallback is not null => fallback.Value,
        JsonValue v when v.TryGetValue<double>(out var d) && double.IsFinite(d) => (float)d,
        _ => throw Fail(entry, field, "expected a number"),
    };

    /// <summary>
    /// Null lets the caller tell an absent flag from false.
    /// </summary>
    public bool? Bool(JsonObject o, string field, string entry) => o[field] switch
    {
        null => null,
        JsonValue v when v.TryGetValue<bool>(out var b) => b,
        _ => throw Fail(entry, field, "expected true or false"),
    };

    public T Enum<T>(JsonObject o, string field, string entry, T fallback) where T : struct, System.Enum => o[field] switch
    {
        // TryParse also accepts digits: for AnimatorParameterType "7" parses, and only IsDefined
        // rejects it.
        null => fallback,
        JsonValue v when v.TryGetValue<string>(out var s) && System.Enum.TryParse<T>(s, ignoreCase: true, out var e) && System.Enum.IsDefined(e) => e,
        _ => throw Fail(entry, field, $"expected one of {string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant()}"),
    };

    /// <summary>
    /// Matching is case-sensitive; without this check a misspelt optional field would silently read
    /// as its fallback.
    /// </summary>
    public void OnlyKeys(JsonObject o, string entry, params string[] keys)
    {
        foreach (var (key, _) in o)
            if (System.Array.IndexOf(keys, key) < 0) throw Fail(entry, key, $"unknown key; expected one of {string.Join(", ", keys)}");
    }
}
