/*
 * Checks where sprite, texture and label widgets land on screen, how they warn about missing
 * pictures, and how pointer boxes and clean-up treat them. Start puts a recording graphics object
 * into a headless host and makes a UI root; Draw then runs one frame, and the tests compare the
 * recorded text lines. World y points up and screen y down, with the UI origin at pixel 512,384 of
 * a 1024 by 768 screen. The recorded list covers just the latest frame, so it is read straight
 * after the frame it describes.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Ui;

public class UiPictureTests
{
    /// <summary>
    /// The buffer holds four bytes for each of the 16 by 8 pixels. The recorder reports names,
    /// source rectangles and positions, so the tests do not depend on the pixel contents.
    /// </summary>
    private static readonly Texture Sheet = Texture.FromPixels(16, 8, new byte[16 * 8 * 4], "sheet");
    /// <summary>
    /// The two sprites differ in height, 4 against 8, so that switching between them shows whether
    /// size and position follow the sprite.
    /// </summary>
    private static readonly SpriteAtlas Atlas = new("buttons", Sheet,
        [new Sprite("play", Sheet, new Rect(0, 0, 8, 4), new Vector2(0.5f, 0.5f)), new Sprite("home", Sheet, new Rect(8, 0, 8, 8), new Vector2(0.5f, 0.5f))]);

    /// <summary>
    /// The recorder has to be in the context before the first drawn frame. The caller owns the host
    /// and must dispose it, which the tests do with a using declaration because the tuple cannot do
    /// it.
    /// </summary>
    private static (HeadlessHost Host, RecordingGraphics Graphics, UiRoot Root) Start()
    {
        var host = TestHost.Create();
        var graphics = new RecordingGraphics();
        host.Context.Graphics = graphics;
        return (host, graphics, host.Context.CreateObject("UI Root").AddComponent<UiRoot>());
    }

    private static void Draw(HeadlessHost host) => host.Context.RunFrame(host.FrameDelta, draw: true);

    [Fact]
    public void Sprite_widget_draws_its_atlas_sprite_pixel_perfect_with_alpha_from_0_to_255()
    {
        var (host, graphics, root) = Start();
        using var _ = host;
        var sprite = UiTools.AddChild(root.SceneObject, "Play").AddComponent<UiSprite>();
        sprite.Atlas = Atlas;
        sprite.SpriteName = "play";
        // Takes the widget's size from the sprite, 8 by 4. Centred on 512,384, its top left corner
        // is therefore at 508,382.
        sprite.MakePixelPerfect();
        // Values above 1 count as fully opaque, so 255 is drawn as FF, while the 0.5 below is
        // drawn as 80.
        sprite.Alpha = 255; // shown

        Draw(host);
        Assert.Equal(["picture sheet 0,0 8x4 at 508,382 size 8x4 #FFFFFFFF"], graphics.Drawn);

        sprite.SpriteName = "home";
        // The size must be taken again after the name changes: the new sprite is 8 by 8, which
        // moves the top edge up to 380.
        sprite.MakePixelPerfect();
        sprite.Alpha = 0.5f;
        Draw(host);
        Assert.Equal(["picture sheet 8,0 8x8 at 508,380 size 8x8 #FFFFFF80"], graphics.Drawn);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("warning:"));
    }

    [Fact]
    public void Missing_sprite_or_texture_draws_the_placeholder_and_warns_once()
    {
        var (host, graphics, root) = Start();
        using var _ = host;
        var sprite = UiTools.AddChild(root.SceneObject, "Broken").AddComponent<UiSprite>();
        sprite.Atlas = Atlas;
        sprite.SpriteName = "nothing";
        var picture = UiTools.AddChild(root.SceneObject, "Picture").AddComponent<UiTexture>();
        picture.TexturePath = "Textures/not_there";
        // Has neither a texture nor a path, which counts as not ready rather than missing: no
        // placeholder and no warning.
        var waiting = UiTools.AddChild(root.SceneObject, "Waiting").AddComponent<UiTexture>();

        Draw(host);
        // The second frame shows that a warning is not repeated for each frame drawn, while the
        // placeholders still are.
        Draw(host);

        Assert.Equal(2, graphics.Drawn.Count); // the waiting widget has no picture yet and draws nothing
        Assert.All(graphics.Drawn, d => Assert.StartsWith("picture placeholder", d));
        var warnings = host.LogLines.Where(l => l.StartsWith("warning:")).ToList();
        Assert.Equal(2, warnings.Count);
        // The warning must give both the object's path in the scene and the missing name, so that
        // the faulty widget can be found.
        Assert.Contains(warnings, w => w.Contains("'UI Root/Broken'") && w.Contains("'nothing'"));
        Assert.Contains(warnings, w => w.Contains("'UI Root/Picture'") && w.Contains("Textures/not_there"));
    }

    [Fact]
    public void Texture_widget_stretches_any_texture_and_a_clipping_panel_limits_drawing()
    {
        var (host, graphics, root) = Start();
        using var _ = host;
        var panel = UiTools.AddChild(root.SceneObject, "Window").AddComponent<UiPanel>();
        // The region is centre x, centre y, width and height. Centred on 512,384, a 200 by 100
        // window starts at 412,334.
        panel.ClipRegion = new Vector4(0, 0, 200, 100);
        var picture = UiTools.AddChild(panel.SceneObject, "Picture").AddComponent<UiTexture>();
        picture.MainTexture = Sheet;
        picture.Width = 64;
        picture.Height = 32;

        Draw(host);

        // The order matters: the picture must fall between clip and unclip, or the window would
        // not limit it or would go on limiting later drawing.
        Assert.Equal(["clip 412,334 200x100", "picture sheet 0,0 16x8 at 480,368 size 64x32 #FFFFFFFF", "unclip"], graphics.Drawn);
    }

    /// <summary>
    /// The pivot runs from 0,0 at the bottom left to 1,1 at the top right. In the turned case the
    /// centre lies 32 right and 16 below the pivot; a quarter turn takes it to 16 right and 32
    /// above, pixel 528,352. The recorded position is that centre less half the size, 496,336,
    /// since the rectangle is reported unturned.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 1f, "at 480,368 size 64x32")] // the centre, as ever
    [InlineData(0f, 1f, 0f, 1f, "at 512,384 size 64x32")] // the top left corner on the object
    [InlineData(1f, 0f, 0f, 1f, "at 448,352 size 64x32")] // the bottom right corner on it
    [InlineData(0f, 1f, 0f, 2f, "at 512,384 size 128x64")] // grows away from its pinned corner
    [InlineData(0f, 1f, 90f, 1f, "at 496,336 size 64x32")] // turns about that corner: the centre swings up and right
    public void A_pivot_places_the_widget_on_its_object(float x, float y, float degrees, float scale, string drawn)
    {
        var (host, graphics, root) = Start();
        using var _ = host;
        var picture = UiTools.AddChild(root.SceneObject, "Picture").AddComponent<UiTexture>();
        picture.MainTexture = Sheet;
        (picture.Width, picture.Height) = (64, 32);
        picture.Pivot = new Vector2(x, y);
        picture.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        picture.Transform.LocalScale = new Vector3(scale, scale, 1);

        Draw(host);

        Assert.Equal([$"picture sheet 0,0 16x8 {drawn} #FFFFFFFF"], graphics.Drawn);
    }

    [Fact]
    public void A_label_pinned_at_its_left_starts_at_its_object_and_a_box_fitted_to_a_pivoted_widget_covers_it()
    {
        using var f = new PointerFixture();
        var graphics = new RecordingGraphics();
        f.Context.Graphics = graphics;
        var label = f.Ui("Label", Vector2.Zero, Vector2.Zero).AddComponent<UiLabel>();
        label.Text = "hi";
        // Left edge, middle height: the text starts at x 512 and its top lies half the measured
        // height above 384.
        label.Pivot = new Vector2(0, 0.5f);
        var button = f.Ui("Button", new Vector2(100, 100), Vector2.Zero);
        var sprite = button.AddComponent<UiSprite>();
        sprite.Atlas = Atlas;
        sprite.SpriteName = "play";
        (sprite.Width, sprite.Height, sprite.Pivot) = (64, 32, new Vector2(0, 1));
        // Must follow the size and pivot, which it reads. The object is at pixel 612,284, so the
        // box spans 612 to 676 across and 284 to 316 down. A box centred on the object would miss
        // the first tap below and catch the second.
        button.GetComponent<PointerBox>()!.FitToWidget();

        f.Context.RunFrame(f.Host.FrameDelta, draw: true);
        // The label sets no font size, so this measures at 24, the size it is expected to draw
        // with.
        var height = graphics.MeasureText("hi", 24).Y;
        Assert.Contains($"text 'hi' at 512,{384 - height / 2:0} #FFFFFFFF", graphics.Drawn);

        f.Host.Tap((612 + 60) / 1024f, (284 + 30) / 768f); // near the far corner, below and right of the object
        f.Host.Tap((612 - 4) / 1024f, (284 - 4) / 768f); // just above and left of it: outside
        // One press, release and click in all: the second tap must add nothing.
        Assert.Equal(["Button.Press(True)", "Button.Press(False)", "Button.Click"], f.Calls);
    }

    [Fact]
    public void Clean_up_destroys_sprite_and_texture_widgets_and_listeners_but_keeps_their_objects()
    {
        var (host, _, root) = Start();
        using var h = host;
        var button = UiTools.AddChild(root.SceneObject, "Button");
        button.AddComponent<UiSprite>();
        button.AddComponent<UiTexture>();
        button.AddComponent<UiLabel>();
        UiEventListener.Get(button);

        // No frame is run before the checks, so the components must be gone from lookups as soon
        // as this returns. The label stays, because only sprites, textures and listeners are
        // removed.
        UiTools.DestroyWidgetsAndListeners(host.Context);

        Assert.True(button.IsAlive());
        Assert.Null(button.GetComponent<UiSprite>());
        Assert.Null(button.GetComponent<UiTexture>());
        Assert.Null(button.GetComponent<UiEventListener>());
        Assert.NotNull(button.GetComponent<UiLabel>());
    }
}
