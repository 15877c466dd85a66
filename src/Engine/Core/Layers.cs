namespace DinoTrek.Engine;

/// <summary>The fixed table of named layers; a layer is an index 0..31.</summary>
public static class Layers
{
    private static readonly string[] Names =
    [
        "Default", "TransparentFX", "Ignore Raycast", "Ignore", "Water", "UI", "Dino", "Tortoise",
        "Rope", "Water Ignore",
    ];

    public const int Count = 32;
    public const int Default = 0;

    /// <summary>The layer's index, or -1 for a name that is not a layer.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";

    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
