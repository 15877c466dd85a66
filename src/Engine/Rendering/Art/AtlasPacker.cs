namespace DinoTrek.Engine;

/// <summary>
/// Places pictures on shelves of one texture, tallest first, each inside a ring that repeats its own edge pixels.
/// Filtering and mipmaps read a little past a picture's edge; with the ring they read the picture's own colours, so
/// tiles laid edge to edge meet cleanly instead of showing a line of whatever lay beside them in the texture.
/// </summary>
public static class AtlasPacker
{
    // Wide enough for the second mipmap level (art shown at a quarter of its size) to read only the ring.
    private const int Ring = 8;
    // Every GPU the game runs on takes textures this large.
    private const int MaxSide = 4096;
    // Shelf widths tried, this far apart: packing is cheap, and finer steps hardly shrink a texture.
    private const int WidthStep = 8;

    /// <summary>
    /// The top-left corner of each picture, inside its ring, and the texture's size: of the shelf widths tried, the
    /// one whose texture has the fewest pixels, since every pixel is decoded, sent to the GPU and held there.
    /// </summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int Width, int Height)> sizes, out int width, out int height)
    {
        var cells = sizes.Select(s => (Width: s.Width + 2 * Ring, Height: s.Height + 2 * Ring)).ToArray();
        var widest = cells.Length == 0 ? 1 : cells.Max(c => c.Width);
        var order = Enumerable.Range(0, cells.Length).OrderByDescending(i => cells[i].Height).ThenBy(i => i).ToArray();
        (int X, int Y)[]? best = null;
        width = height = 0;
        for (var shelfWidth = widest; best is null || shelfWidth <= MaxSide; shelfWidth += WidthStep)
        {
            var places = Shelve(cells, order, shelfWidth, out var w, out var h);
            // Too tall for a GPU: wider shelves come next. Pictures that no shelf within the widest side can hold
            // keep the first packing past it, however tall.
            if (h > MaxSide && shelfWidth < MaxSide) continue;
            if (best is not null && (long)w * h >= (long)width * height) continue;
            (best, width, height) = (places, w, h);
        }
        return best;
    }

    private static (int X, int Y)[] Shelve((int Width, int Height)[] cells, int[] order, int shelfWidth, out int width, out int height)
    {
        var places = new (int X, int Y)[cells.Length];
        int x = 0, y = 0, shelf = 0, used = 1;
        foreach (var i in order)
        {
            var (w, h) = cells[i];
            if (x + w > shelfWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x + Ring, y + Ring);
            x += w;
            shelf = Math.Max(shelf, h);
            used = Math.Max(used, x);
        }
        // The texture ends where the widest shelf does: columns no shelf reaches would only be uploaded empty.
        width = used;
        height = Math.Max(1, y + shelf);
        return places;
    }

    /// <summary>Copies a picture to its place in the texture and fills its ring with copies of its nearest edge pixels.</summary>
    internal static void Place(byte[] atlas, int atlasWidth, SvgRaster picture, int x, int y)
    {
        var (w, h) = (picture.Width, picture.Height);
        for (var row = -Ring; row < h + Ring; row++)
        {
            var from = Math.Clamp(row, 0, h - 1) * w * 4;
            var to = ((y + row) * atlasWidth + x) * 4;
            Array.Copy(picture.Pixels, from, atlas, to, w * 4);
            for (var i = 1; i <= Ring; i++)
            {
                Array.Copy(picture.Pixels, from, atlas, to - i * 4, 4);
                Array.Copy(picture.Pixels, from + (w - 1) * 4, atlas, to + (w - 1 + i) * 4, 4);
            }
        }
    }
}
