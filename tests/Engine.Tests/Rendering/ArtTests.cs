/*
 * Tests how a folder of SVG files becomes a sprite atlas: the sizes, pivots and pixels that come
 * out, the baked copy on disk, and the messages logged for faulty art. Tests start a HeadlessHost
 * through Host, load art by path from its Resources, then check the result or the host's log
 * lines. Hosts of one test share the _cache folder, which is how a second start finds what the
 * first one wrote. Tests that alter source files work on the copy CopyFixtures makes, and Dispose
 * deletes cache and copy together.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

public sealed class ArtTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fresh Guid gives each
    /// case an empty cache and no case sees another's baked files.
    /// </summary>
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "dinotrek-art-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Without a folder the host reads the shared fixtures, which have to stay unchanged; a test
    /// that edits art passes its own copy.
    /// </summary>
    private HeadlessHost Host(string? assets = null) => new(new EngineOptions
    {
        AssetsFolder = assets ?? TestHost.Fixtures,
        CacheFolder = _cache,
        RethrowExceptions = true,
        ComponentAssemblies = [typeof(TestHost).Assembly],
    });

    public void Dispose()
    {
        // A test that wrote nothing leaves no folder behind, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }

    [Fact]
    public void A_folder_of_svgs_is_one_atlas_with_sizes_pivots_and_density_from_the_files()
    {
        using var host = Host();
        var atlas = host.Context.Resources.Load<SpriteAtlas>("Art/props")!;

        Assert.Equal(["ball", "box", "lettered"], atlas.Sprites.Select(s => s.Name).Order());
        var box = atlas.GetSprite("box")!;
        Assert.Equal((256f, 128f), (box.Rect.Width, box.Rect.Height));
        Assert.Equal(new Vector2(0.5f, 1), box.Pivot);
        Assert.Equal(128, box.PixelsPerUnit);
        // World size is pixel size over density: 256 / 128 = 2 units wide and 128 / 128 = 1 unit
        // high.
        Assert.Equal(new Vector2(2, 1), box.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), atlas.GetSprite("ball")!.Pivot); // no data-pivot: the centre
        Assert.All(atlas.Sprites, s => Assert.Same(atlas.Texture, s.Texture));
        Assert.Null(atlas.GetSprite("nothing"));
        // Sprites do not overlap in the texture.
        var rects = atlas.Sprites.Select(s => s.Rect).ToArray();
        // Starting j after i compares each pair once and keeps a sprite from being tested against
        // itself.
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++) Assert.False(rects[i].Overlaps(rects[j]));
    }

    [Theory]
    [InlineData("Art/props")]
    [InlineData("Art/tiles")]
    public void An_atlas_is_no_wider_than_its_sprites_and_their_rings(string path)
    {
        using var host = Host();
        var atlas = host.Context.Resources.Load<SpriteAtlas>(path)!;
        // The 8 is the ring kept around each sprite. A sprite 256 wide placed at x = 8 ends at
        // 264, so if it reaches furthest right the texture must be exactly 272 wide.
        Assert.Equal(atlas.Sprites.Max(s => s.Rect.XMax) + 8, atlas.Texture.Width);
        Assert.Equal(atlas.Sprites.Max(s => s.Rect.YMax) + 8, atlas.Texture.Height);
    }

    [Fact]
    public void Art_is_drawn_antialiased_in_its_own_colours()
    {
        using var host = Host();
        var ball = host.Context.Resources.Load<Sprite>("Art/props/ball")!;
        var pixels = ball.Texture.GetPixels();
        var stride = ball.Texture.Width * 4;
        // Takes coordinates inside the sprite and adds the sprite's corner in the atlas, then
        // reads four bytes, R, G, B, A, so index 3 is the alpha.
        byte[] At(int x, int y) => pixels.AsSpan((int)(ball.Rect.Y + y) * stride + (int)(ball.Rect.X + x) * 4, 4).ToArray();

        Assert.Equal(new byte[] { 0xF2, 0x5C, 0x54, 0xFF }, At(32, 32));
        Assert.Equal(0, At(0, 0)[3]);
        // The rim is a ring of partly covered pixels, not a hard step.
        var partial = 0;
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                if (At(x, y)[3] is > 0 and < 255) partial++;
        // Of the 4096 pixels scanned, a hard edge would give no partly covered ones and a wide
        // blur would give far more than a thin rim, so the range excludes both.
        Assert.InRange(partial, 100, 600);
    }

    [Fact]
    public void Each_sprite_in_an_atlas_is_ringed_by_copies_of_its_own_edge_so_filtering_reads_no_neighbour()
    {
        using var host = Host();
        var atlas = host.Context.Resources.Load<SpriteAtlas>("Art/tiles")!;
        var pixels = atlas.Texture.GetPixels();
        // Unlike a sprite's own coordinates, x and y count from the atlas corner here, so the
        // helper can read the ring outside a sprite.
        string At(int x, int y) => Convert.ToHexString(pixels, (y * atlas.Texture.Width + x) * 4, 4);

        var turf = atlas.GetSprite("turf")!.Rect;
        // XMax and YMax lie one past the last pixel, hence the - 1: all four values name pixels
        // that belong to the turf itself.
        var (left, top, right, bottom) = ((int)turf.X, (int)turf.Y, (int)turf.XMax - 1, (int)turf.YMax - 1);
        Assert.True(left >= 8 && top >= 8, $"no room for a ring at {turf}");
        // Steps 1, 4 and 8 reach the nearest, a middle and the outermost pixel of the ring, on all
        // four sides and at two opposite corners.
        foreach (var step in (int[])[1, 4, 8])
            Assert.All((string[])[At(left - step, top + 5), At(right + step, bottom - 5), At(left + 5, top - step), At(right - 5, bottom + step),
                At(left - step, top - step), At(right + step, bottom + step)], c => Assert.Equal("4E9A36FF", c));

        // A picture with a soft rim keeps a clear ring, so cut-out art keeps its outline.
        var berry = atlas.GetSprite("berry")!.Rect;
        // Reads the alpha four pixels left of the berry's top row, halfway into its ring.
        Assert.Equal(0, pixels[((int)berry.Y * atlas.Texture.Width + (int)berry.X - 4) * 4 + 3]);
    }

    [Fact]
    public void Sprites_and_textures_load_by_path_and_scene_files_name_them()
    {
        using var host = Host();
        var resources = host.Context.Resources;
        // Both paths must lead to the same Sprite object, not to two equal ones.
        Assert.Same(resources.Load<SpriteAtlas>("Art/props")!.GetSprite("box"), resources.Load<Sprite>("Art/props/box"));
        var ripple = resources.Load<Texture>("Art/solo/ripple")!;
        Assert.Equal((32, 16), (ripple.Width, ripple.Height));
        // An unknown folder gives null, whereas an unknown sprite name inside a known atlas gives
        // a placeholder.
        Assert.Null(resources.Load<SpriteAtlas>("Art/nowhere"));
        Assert.Null(resources.Load<Sprite>("Art/nowhere/box"));

        // Emptying the resource cache between levels keeps the same pictures, so nothing is decoded or uploaded again.
        var box = resources.Load<Sprite>("Art/props/box");
        resources.UnloadUnused();
        Assert.Same(box!.Texture, resources.Load<Sprite>("Art/props/box")!.Texture);
        Assert.Same(ripple, resources.Load<Texture>("Art/solo/ripple"));

        host.Context.Scenes.LoadNow("sprites");
        var renderer = host.Context.Objects.Find("Crate")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("box", renderer.Sprite!.Name);
        Assert.Equal("Foreground", renderer.SortingLayerName);
    }

    [Fact]
    public void A_second_start_reads_the_cache_and_an_edited_source_is_drawn_anew()
    {
        var assets = CopyFixtures();
        byte[] drawn;
        // The pixels are copied out while the host is alive, and the host is disposed before the
        // cache files are examined.
        using (var first = Host(assets)) drawn = first.Context.Resources.Load<SpriteAtlas>("Art/props")!.Texture.GetPixels();
        var baked = Directory.GetFiles(Path.Combine(_cache, "art"), "*.qoi");
        Assert.Single(baked);
        // If the second start baked again it would rewrite this file, so an unchanged write time
        // shows that the cache was used.
        var written = File.GetLastWriteTimeUtc(baked[0]);

        using (var second = Host(assets))
        {
            var atlas = second.Context.Resources.Load<SpriteAtlas>("Art/props")!;
            Assert.Equal(3, atlas.SpriteCount);
            // The cache keeps every pixel as it was drawn, for our decoder and for the window's.
            Assert.Equal(drawn, atlas.Texture.GetPixels());
            Assert.Equal(drawn, NativeImage.Decode("qoi", File.ReadAllBytes(baked[0])));
        }
        Assert.Equal(written, File.GetLastWriteTimeUtc(baked[0]));

        // The new picture has a different size, 40 by 20, so the sprite's width alone tells
        // whether the edit was picked up.
        File.WriteAllText(Path.Combine(assets, "Art/props/ball.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20"><rect width="40" height="20" fill="#FFD23F"/></svg>""");
        using var third = Host(assets);
        Assert.Equal(40, third.Context.Resources.Load<Sprite>("Art/props/ball")!.Rect.Width);
        // The edited art is baked into a second file, while the one from the earlier starts stays
        // in place.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_cache, "art"), "*.qoi").Length);
    }

    [Fact]
    public void A_broken_svg_says_so_once_per_start_with_its_file_and_draws_as_a_placeholder()
    {
        var assets = CopyFixtures();
        // The fixture carries a .txt ending so that the folder holds just three sprites for the
        // other tests; the copy gets the .svg ending that makes it count as art.
        File.Copy(Path.Combine(assets, "Art/props/broken.svg.txt"), Path.Combine(assets, "Art/props/broken.svg"));
        for (var start = 0; start < 2; start++) // the second start reads the cache and still says it
        {
            // Disposed at the end of each pass, so the next pass begins with a new host and new
            // log lines but the same cache folder.
            using var host = Host(assets);
            var sprite = host.Context.Resources.Load<Sprite>("Art/props/broken")!;
            Assert.True(sprite.IsPlaceholder);
            // The broken picture takes no place in the atlas, which still counts only the three
            // good ones.
            Assert.Equal(3, host.Context.Resources.Load<SpriteAtlas>("Art/props")!.SpriteCount);
            var errors = host.LogLines.Where(l => l.StartsWith("error:")).ToList();
            Assert.Single(errors);
            Assert.Contains("Art/props/broken.svg is not a drawable SVG", errors[0]);
        }
    }

    [Fact]
    public void A_missing_sprite_name_is_reported_and_drawn_as_a_placeholder()
    {
        using var host = Host();
        var sprite = host.Context.Resources.Load<Sprite>("Art/props/bx")!;
        // The repeated load is there for the Assert.Single below: asking twice for the same wrong
        // name must log one error, not two.
        host.Context.Resources.Load<Sprite>("Art/props/bx");

        Assert.True(sprite.IsPlaceholder);
        var error = Assert.Single(host.LogLines, l => l.StartsWith("error:"));
        Assert.Contains("no sprite 'bx' in Art/props", error);
    }

    [Fact]
    public void Text_inside_an_svg_is_warned_about()
    {
        using var host = Host();
        host.Context.Resources.Load<SpriteAtlas>("Art/props");
        Assert.Contains(host.LogLines, l => l.StartsWith("warning:") && l.Contains("Art/props/lettered.svg has a <text> element"));
    }

    [Fact]
    public void Downloaded_pictures_become_textures_whose_size_is_known_before_decoding()
    {
        var png = File.ReadAllBytes(Path.Combine(TestHost.Fixtures, "Promo/Texture/button.png"));
        var texture = Texture.FromImageBytes(png, "download");
        // The size is checked before GetPixels is called, so it must be available without asking
        // for the pixels.
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        Assert.Equal(NativeImage.Decode("png", png), texture.GetPixels());

        // Bytes that are no picture must fail in FromImageBytes itself, with no call to GetPixels,
        // and the message must carry the name given by the caller.
        var e = Assert.Throws<FormatException>(() => Texture.FromImageBytes("<html>not found</html>"u8.ToArray(), "download"));
        Assert.Contains("download", e.Message);
    }

    /// <summary>
    /// Copies only the Art folder, keeping paths relative to the fixtures so that names such as
    /// Art/props/ball load unchanged. It can run once per test, since File.Copy throws when the
    /// target exists.
    /// </summary>
    private string CopyFixtures()
    {
        var target = Path.Combine(_cache, "assets");
        foreach (var file in Directory.GetFiles(Path.Combine(TestHost.Fixtures, "Art"), "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(TestHost.Fixtures, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }
}
