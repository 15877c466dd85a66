namespace DinoTrek.Engine;

/// <summary>
/// The fixed, ordered table of sorting layers. Renderers draw layer by layer in this order, then by their sorting order.
/// </summary>
public static class SortingLayers
{
    private static readonly string[] Names = ["Far", "Background", "Default", "Water", "Foreground", "UI"];

    public const string Default = "Default";

    public static IReadOnlyList<string> All => Names;

    /// <summary>The layer's place in the drawing order, or -1 for a name that is not a sorting layer.</summary>
    public static int IndexOf(string name) => Array.IndexOf(Names, name);
}
