namespace DinoTrek.Engine;

/// <summary>Places pictures on shelves of one texture, tallest first, with a transparent gap between them.</summary>
internal static class AtlasPacker
{
    // Wide enough that the second mipmap level still keeps neighbours apart.
    public const int Gap = 4;
    private const int MaxWidth = 4096;

    /// <summary>The top-left corner of each picture and the texture's size.</summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int Width, int Height)> sizes, out int width, out int height)
    {
        var area = 0L;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + Gap) * (h + Gap);
            widest = Math.Max(widest, w + Gap);
        }
        width = Math.Max(widest, Math.Min(MaxWidth, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Ceiling(Math.Sqrt(area * 1.25)))));

        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        var places = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x, y);
            x += w + Gap;
            shelf = Math.Max(shelf, h + Gap);
        }
        height = Math.Max(1, y + shelf);
        return places;
    }
}
