using System.Text.Json;
using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>
/// Reads the JSON of a content file (scene, template, animation asset): comments and trailing commas are allowed,
/// a key given twice in one object is refused, naming the scene object it belongs to.
/// </summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's root object; anything else is a content error naming the file.</summary>
    public static JsonObject Parse(string text, string file, string rootProblem)
    {
        JsonNode? node;
        try
        {
            using (var document = JsonDocument.Parse(text, Options)) CheckKeys(document.RootElement, file, "");
            node = JsonNode.Parse(text, documentOptions: Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "", "", $"not valid JSON ({e.Message})");
        }
        return node as JsonObject ?? throw new ContentException(file, "", "", rootProblem);
    }

    /// <summary>Walks the tree; the entries of "objects" and "children" are scene objects, named by their "name".</summary>
    private static void CheckKeys(JsonElement element, string file, string path)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray()) CheckKeys(item, file, path);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name)) throw new ContentException(file, path, property.Name, "the key is given twice");
            if (property.Name is "objects" or "children" && property.Value.ValueKind == JsonValueKind.Array)
                foreach (var child in property.Value.EnumerateArray()) CheckKeys(child, file, Join(path, NameOf(child)));
            else CheckKeys(property.Value, file, path);
        }
    }

    private static string NameOf(JsonElement o) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";

    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
