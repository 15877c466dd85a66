using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>
/// How a renderer's pixels are worked out: the name of a shader and the values it is given (numbers, colours and
/// textures by uniform name). Materials are shared: every renderer and template copy naming one file holds the
/// same material. A material read from a file knows only its shader's name; <see cref="Shader"/> is bound to the
/// game's shader of that name by the object that needs it, and until then it draws with the default.
/// </summary>
public sealed class Material
{
    public string Name { get; init; } = "";
    public string ShaderName { get; set; } = Shaders.Default;
    /// <summary>The compiled program to draw with, or null for the device's default.</summary>
    public Shader? Shader { get; set; }
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Color> Colors { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Texture> Textures { get; } = new(StringComparer.Ordinal);

    public override string ToString() => $"{Name} ({ShaderName})";

    /// <summary>
    /// Reads a material file: {"Shader": "water", "Floats": {"depth": 0.4}, "Colors": {"highlight": "#BFEAFF"},
    /// "Textures": {"noise": "Art/…"}}. A broken file throws <see cref="ContentException"/> naming the file and field.
    /// </summary>
    internal static Material Parse(AssetFile file, Func<string, Texture?> texture)
    {
        var root = ContentJson.Parse(file.Text, file.Origin, "a material is a JSON object");
        var material = new Material { Name = file.Path };
        foreach (var (key, value) in root)
        {
            switch (key)
            {
                case "Shader":
                    material.ShaderName = Text(file, key, value);
                    break;
                case "Floats":
                    foreach (var (name, v) in Members(file, key, value))
                        material.Floats[name] = v is JsonValue n && n.TryGetValue<float>(out var f) && float.IsFinite(f) ? f
                            : throw new ContentException(file.Origin, "", $"{key}.{name}", "expected a number");
                    break;
                case "Colors":
                    foreach (var (name, v) in Members(file, key, value))
                        material.Colors[name] = ParseColor(file, $"{key}.{name}", v);
                    break;
                case "Textures":
                    foreach (var (name, v) in Members(file, key, value))
                        material.Textures[name] = texture(Text(file, $"{key}.{name}", v))
                            ?? throw new ContentException(file.Origin, "", $"{key}.{name}", $"no texture at Resources/{v}");
                    break;
                default:
                    throw new ContentException(file.Origin, "", key, "a material has Shader, Floats, Colors and Textures");
            }
        }
        return material;
    }

    private static string Text(AssetFile file, string field, JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new ContentException(file.Origin, "", field, "expected a text");

    private static JsonObject Members(AssetFile file, string field, JsonNode? node) =>
        node as JsonObject ?? throw new ContentException(file.Origin, "", field, "expected an object of names and values");

    private static Color ParseColor(AssetFile file, string field, JsonNode? node)
    {
        try
        {
            return Color.Parse(Text(file, field, node));
        }
        catch (FormatException)
        {
            throw new ContentException(file.Origin, "", field, "expected \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
    }
}
