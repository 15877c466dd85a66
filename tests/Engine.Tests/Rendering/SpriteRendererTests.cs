/*
 * Checks sprite renderers in a headless host: the world box they report, where their quad lands on
 * screen, its tint, the drawing order and when they are left out. Add puts each renderer on an
 * object of its own. Tests about drawing call Record and add a camera before DrawFrame, then read
 * the recorded quads, which hold just the latest frame. Tests about bounds and log lines need
 * neither camera nor frame.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

public sealed class SpriteRendererTests
{
    /// <summary>A 256 × 128 sprite (2 × 1 units) whose pivot is the middle of its bottom edge.</summary>
    private static Sprite Box() =>
        new("box", Texture.FromPixels(256, 128, new byte[256 * 128 * 4]), new Rect(0, 0, 256, 128), new Vector2(0.5f, 1));

    /// <summary>
    /// Without a sprite argument each call builds a new Box with its own texture, which FindSprite
    /// needs to tell the renderers apart.
    /// </summary>
    private static SpriteRenderer Add(HeadlessHost host, string name, Vector3 position, Sprite? sprite = null)
    {
        var o = host.Context.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? Box();
        return r;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void Bounds_follow_the_pivot_scale_and_turn()
    {
        using var host = TestHost.Create();
        var r = Add(host, "Box", new Vector3(1, 2, 0));
        // The pivot sits at (1, 2), so the box runs one unit to either side of x = 1 and one unit
        // up from y = 2.
        Assert.Equal(new Vector3(0, 2, 0), r.Bounds.Min);
        Assert.Equal(new Vector3(2, 3, 0), r.Bounds.Max);

        r.Transform.LocalScale = new Vector3(-2, 1, 1); // mirrored: same box, twice as wide
        // A scale of -2 swaps the left and right edges; the box must still put the smaller value
        // in Min: 1 - 2 = -1 and 1 + 2 = 3.
        Assert.Equal(new Vector3(-1, 2, 0), r.Bounds.Min);
        Assert.Equal(new Vector3(3, 3, 0), r.Bounds.Max);

        r.Transform.LocalScale = Vector3.One;
        r.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // stands on its left side: up becomes left
        // A quarter turn takes (x, y) to (-y, x), so x -1..1, y 0..1 becomes x -1..0, y -1..1
        // about (1, 2). The tolerance allows for rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), r.Bounds.Min) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0), r.Bounds.Max) < 1e-4f);
    }

    /// <summary>
    /// Scale applies before the turn. In the last row the top-left corner (-1, 1) is scaled to (2,
    /// 1) and then turned to (-1, 2); bottom-right (1, 0) goes through (-2, 0) to (0, -2).
    /// </summary>
    [Theory]
    // scale x, scale y, degrees: where the picture's top-left and bottom-right corners land in world units
    [InlineData(1, 1, 0, -1, 1, 1, 0)]
    [InlineData(-1, 1, 0, 1, 1, -1, 0)]   // mirrored left to right
    [InlineData(1, -1, 0, -1, -1, 1, 0)]  // upside down
    [InlineData(1, 1, 90, -1, -1, 0, 1)]  // turned a quarter counter-clockwise about the pivot
    [InlineData(-2, 1, 90, -1, 2, 0, -2)] // mirrored, stretched and turned
    public void The_picture_lands_where_the_transform_puts_it(float sx, float sy, float degrees, float tlx, float tly, float brx, float bry)
    {
        using var host = TestHost.Create();
        var g = host.Record();
        host.AddCamera(); // 64 pixels per unit, world origin at the screen's centre
        var r = Add(host, "Box", Vector3.Zero);
        r.Transform.LocalScale = new Vector3(sx, sy, 1);
        r.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        host.DrawFrame();

        var quad = Assert.Single(g.Quads);
        // World y runs up and screen y runs down, hence the minus: world (-1, 1) is pixel (448,
        // 320).
        Vector2 Screen(float x, float y) => new(512 + x * 64, 384 - y * 64);
        // Checking two named corners, not the covered area, is what tells a mirrored or
        // upside-down picture from a plain one.
        AssertNear(Screen(tlx, tly), quad.ScreenPoint(0, 0));
        AssertNear(Screen(brx, bry), quad.ScreenPoint(1, 1));
    }

    [Fact]
    public void Colour_and_alpha_tint_the_picture_and_invisible_ones_are_skipped()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        host.AddCamera();
        var r = Add(host, "Box", Vector3.Zero);
        r.Color = Color.Parse("#FF000080");
        Assert.Equal(128 / 255f, r.Alpha, 3);
        // Setting Alpha replaces the alpha that came with the colour: the tint ends at 0.25, not
        // at 0.25 times 128/255.
        r.Alpha = 0.25f;
        host.DrawFrame();
        Assert.Equal(new Color(1, 0, 0, 0.25f), Assert.Single(g.Quads).Tint);

        r.Alpha = 0;
        host.DrawFrame();
        Assert.Empty(g.Quads);
        // Alpha goes back to 1 first, so that the empty frame below can come from Enabled alone.
        r.Alpha = 1;
        r.Enabled = false;
        host.DrawFrame();
        Assert.Empty(g.Quads);
    }

    [Fact]
    public void Renderers_draw_by_sorting_layer_then_order_then_creation()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        host.AddCamera();
        var made = new List<SpriteRenderer>();
        foreach (var (layer, order) in new[] { ("Foreground", 0), ("Default", 5), ("Background", 9), ("Default", 5), ("Default", -1), ("UI", -100) })
        {
            var r = Add(host, $"{layer} {order} #{made.Count}", Vector3.Zero);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            made.Add(r);
        }
        host.DrawFrame();
        // Indexes into made, rearmost first. Background (2) precedes Default in spite of its order
        // of 9; within Default, -1 (4) precedes the two fives, which tie and keep creation order
        // (1, 3); UI (5) is last in spite of -100.
        int[] expected = [2, 4, 1, 3, 0, 5];
        Assert.Equal(expected.Select(i => made[i].Sprite), g.Quads.Select(q => FindSprite(made, q)));

        made[5].SortingLayerName = "Far"; // changes re-sort the next frame
        host.DrawFrame();
        // The renderer that was drawn last now comes first, so "Far" lies behind "Background".
        Assert.Same(made[5].Sprite, FindSprite(made, g.Quads.First()));
    }

    /// <summary>
    /// A recorded quad is matched by its texture, so this works only while no two renderers in the
    /// list share one and each has a sprite. First throws when nothing matches.
    /// </summary>
    private static Sprite? FindSprite(List<SpriteRenderer> renderers, RecordingGraphics.Quad q) =>
        renderers.First(r => r.Sprite!.Texture == q.Texture).Sprite;

    [Fact]
    public void An_unknown_sorting_layer_is_reported_and_draws_on_default()
    {
        using var host = TestHost.Create();
        var r = Add(host, "Lost", Vector3.Zero);
        r.SortingLayerName = "Watr";
        // The bad name falls back to Default's index, and the warning is there as soon as the
        // property is set, with no frame run.
        Assert.Equal(host.Context.SortingLayers.IndexOf("Default"), r.SortingLayerIndex);
        Assert.Single(host.LogLines, l => l.StartsWith("warning: Lost:") && l.Contains("'Watr'"));

        host.Context.Scenes.LoadNow("bad_layer"); // named in a file: said once, when the object comes alive
        Assert.Single(host.LogLines, l => l.StartsWith("warning: Rock:") && l.Contains("'Forground'"));
    }

    [Fact]
    public void Off_screen_renderers_are_not_drawn()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        host.AddCamera();
        // The view reaches 8 units either side of the origin; this box covers x from 29 to 31.
        Add(host, "Far away", new Vector3(30, 0, 0));
        host.DrawFrame();
        Assert.Empty(g.Quads);
    }
}
