namespace DinoTrek.Engine;

/// <summary>
/// Gives fully transparent pixels next to a picture the colour of their visible neighbours. Filtering blends a
/// picture's edge with the pixels beside it; without this they are transparent black and leave a dark fringe.
/// </summary>
internal static class EdgeBleed
{
    public static void Apply(byte[] rgba, int width, int height)
    {
        var source = (byte[])rgba.Clone();
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var at = (y * width + x) * 4;
                if (source[at + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                        var near = (ny * width + nx) * 4;
                        if (source[near + 3] == 0) continue;
                        r += source[near];
                        g += source[near + 1];
                        b += source[near + 2];
                        n++;
                    }
                if (n == 0) continue;
                rgba[at] = (byte)(r / n);
                rgba[at + 1] = (byte)(g / n);
                rgba[at + 2] = (byte)(b / n);
            }
    }
}
