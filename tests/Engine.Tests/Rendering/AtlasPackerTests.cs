/*
 * Tests AtlasPacker.Pack, which takes picture sizes and returns a place for each along with the
 * texture's width and height. The theory grows each picture by its ring and checks that these
 * cells stay inside the texture, lie apart and waste little. The fact covers a set too large for a
 * single 4096 texture.
 */
namespace DinoTrek.Engine.Tests.Rendering;

public class AtlasPackerTests
{
    /// <summary>
    /// Has to equal the margin the packer leaves around a picture, or the cells rebuilt below would
    /// be wrong.
    /// </summary>
    private const int Ring = 8;

    public static TheoryData<string, (int Width, int Height)[]> Sets => new()
    {
        // Two tall maps and the small props of a title screen: a square-ish shelf left nearly a fifth of it empty.
        { "two maps and props", [(1280, 1536), (1280, 1536), (1160, 380), (300, 300), (120, 60), (170, 430), (260, 420), (240, 300)] },
        { "one wide backdrop and islands", [(3072, 1536), (320, 324), (320, 324), (320, 324), (320, 324), (320, 324)] },
        { "many equal tiles", [.. Enumerable.Repeat((200, 120), 37)] },
        { "one picture", [(64, 64)] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Pictures_lie_apart_inside_the_texture_which_wastes_little_and_fits_a_gpu(string _, (int Width, int Height)[] sizes)
    {
        var places = AtlasPacker.Pack(sizes, out var width, out var height);

        // A place is the corner of the picture itself, so the cell starts one ring before it and
        // is two rings larger: a 64 by 64 picture fills 80 by 80.
        var cells = sizes.Select((s, i) => new Rect(places[i].X - Ring, places[i].Y - Ring, s.Width + 2 * Ring, s.Height + 2 * Ring)).ToArray();
        Assert.All(cells, c => Assert.True(c.X >= 0 && c.Y >= 0 && c.XMax <= width && c.YMax <= height));
        for (var i = 0; i < cells.Length; i++)
            for (var j = i + 1; j < cells.Length; j++) Assert.False(cells[i].Overlaps(cells[j]), $"{i} and {j} overlap");
        Assert.InRange(Math.Max(width, height), 1, 4096);
        var used = cells.Sum(c => (double)c.Width * c.Height);
        // The texture may be at most 15% larger than the cells' total area; for the single 80 by
        // 80 cell that is 7360 pixels against 6400.
        Assert.InRange(width * (double)height / used, 1, 1.15);
    }

    [Fact]
    public void Pictures_too_many_for_the_largest_texture_still_get_places_of_their_own()
    {
        var sizes = Enumerable.Repeat((1000, 1000), 40).ToArray();
        var places = AtlasPacker.Pack(sizes, out var width, out var height);
        Assert.Equal(sizes.Length, places.Distinct().Count());
        // Only four cells of 1016 fit across 4096, so 40 pictures cannot fit in a square of that
        // size; the height may pass the limit, the width hardly.
        Assert.True(width <= 4096 + 8 && height > 4096);
    }
}
