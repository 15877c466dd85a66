using System.Text.Json;

namespace DinoTrek.Engine;

/// <summary>
/// Reads the game's names for object layers and sorting layers from "Layers.json" in its assets folder:
/// <c>{ "layers": ["Default", …], "sortingLayers": [… "Default" …] }</c>. Without the file there is only "Default".
/// </summary>
public static class LayerTable
{
    public const string FileName = "Layers.json";

    /// <summary>The table in the assets folder; a broken one names the file, the list and what is wrong.</summary>
    public static (Layers Layers, SortingLayers SortingLayers) Read(string assetsFolder)
    {
        var file = Path.Combine(assetsFolder, FileName);
        if (!File.Exists(file)) return (new Layers(["Default"]), new SortingLayers([SortingLayers.Default]));
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            return (new Layers(Names(json.RootElement, "layers")), new SortingLayers(Names(json.RootElement, "sortingLayers")));
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new FormatException($"{FileName}: {e.Message.Split(" (Parameter", 2)[0]}", e);
        }
    }

    private static string[] Names(JsonElement root, string list)
    {
        if (!root.TryGetProperty(list, out var names) || names.ValueKind != JsonValueKind.Array)
            throw new ArgumentException($"'{list}' is missing or not a list of names");
        return [.. names.EnumerateArray().Select(n => n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new ArgumentException($"'{list}' holds {n.ValueKind}, not a name"))];
    }
}
