/*
 * Tests how a camera maps world to screen and what it lets onto the screen. Most checks use the
 * headless screen of 1024 by 768 and derive the expected numbers from the orthographic size, which
 * is half the height of the view in world units. Drawing tests attach a RecordingGraphics through
 * Record before DrawFrame and then compare its calls in order, so both the order of cameras and
 * their culling show in one list.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Fact]
    public void Orthographic_size_and_the_screen_set_the_view()
    {
        using var host = TestHost.Create();
        var camera = host.AddCamera(x: 10, y: 2, size: 6);
        Assert.Equal(1024f / 768f, camera.Aspect, 5);
        // Size 6 shows 12 units over 768 pixels, which is 64 pixels a unit; 1024 / 64 then makes
        // the view 16 units wide.
        Assert.Equal(64, camera.PixelsPerUnit);
        Assert.Equal(new Rect(10 - 8, 2 - 6, 16, 12), camera.ViewRect);

        host.Context.Device.ScreenWidth = 768; // a square window shows less of the world sideways
        // Read from the same camera without any refresh, so the aspect must follow the device's
        // current size.
        Assert.Equal(1, camera.Aspect);
        Assert.Equal(12, camera.ViewRect.Width);
    }

    [Fact]
    public void World_and_screen_points_convert_both_ways()
    {
        using var host = TestHost.Create();
        var camera = host.AddCamera(x: 3, y: -1, size: 4); // 96 pixels per unit
        Assert.Equal(new Vector2(512, 384), camera.WorldToScreen(new Vector3(3, -1, 0)));
        // World y grows upwards and screen y downwards, so two units up subtract 192 pixels. The z
        // of 5 has no effect, and the way back returns z = 0.
        Assert.Equal(new Vector2(512 + 96, 384 - 2 * 96), camera.WorldToScreen(new Vector3(4, 1, 5)));
        Assert.Equal(new Vector3(4, 1, 0), camera.ScreenToWorld(new Vector2(512 + 96, 384 - 192)));
        // Viewport (0, 0) is the top left corner: half the view is 512 / 96 = 16 / 3 units wide
        // and 4 units high, measured from the camera at (3, -1).
        Assert.Equal(new Vector2(0, 0), camera.WorldToViewport(new Vector3(3 - 16f / 3, 3, 0)));
        Assert.Equal(new Vector3(3, -1, 0), camera.ViewportToWorld(new Vector2(0.5f, 0.5f)));
        Assert.Equal(new ViewRay(new Vector3(4, 1, -10), Vector3.UnitZ), camera.ScreenPointToRay(new Vector2(512 + 96, 384 - 192)));
    }

    [Fact]
    public void Cameras_draw_by_depth_and_only_the_layers_they_see()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        // Made first but drawn last: the higher Depth, not the order of creation, must decide.
        var ui = host.AddCamera();
        ui.Depth = 10;
        ui.ClearsScreen = false;
        // The mask has one bit per layer. The other camera takes the complement, so each object is
        // drawn by exactly one of the two.
        ui.CullingMask = 1 << host.Context.Layers.NameToLayer("UI");
        var world = host.AddCamera();
        world.BackgroundColor = Color.Parse("#112233");
        world.CullingMask = ~ui.CullingMask;

        var button = host.Context.CreateObject("Button");
        button.Layer = host.Context.Layers.NameToLayer("UI");
        button.AddComponent<ShapeRenderer>().Color = Color.Parse("#FFFFFF");
        host.Context.CreateObject("Rock").AddComponent<ShapeRenderer>().Color = Color.Parse("#9AA5B1");
        host.DrawFrame();

        Assert.Equal([("clear", Color.Parse("#112233")), ("rect", Color.Parse("#9AA5B1")), ("rect", Color.Parse("#FFFFFF"))], g.Calls);
        Assert.Same(world, host.Context.System<WorldRenderer>().Cameras[0]);
    }

    [Fact]
    public void Without_a_camera_the_screen_is_cleared_to_black()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        // An object that could be drawn is present, so the single clear call shows that nothing is
        // rendered without a camera.
        host.Context.CreateObject("Rock").AddComponent<ShapeRenderer>();
        host.DrawFrame();
        Assert.Equal([("clear", Color.Black)], g.Calls);
    }
}

/// <summary>
/// Covers cameras that use only part of the screen, given as a viewport in fractions of the whole.
/// </summary>
public sealed class CameraViewportTests
{
    [Fact]
    public void Two_cameras_split_the_screen_each_drawing_culling_and_catching_touches_in_its_own_half()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        // Set as a scene would: the viewport is plain data on the camera.
        var template = Template.Parse("""
            { "name": "Right", "position": [100, 0, -10],
              "components": [ { "type": "Camera", "Viewport": [0.5, 0, 0.5, 1], "Depth": 1, "BackgroundColor": "#223344" } ] }
            """, "right.json", "Right");
        var right = host.Context.Instantiate(template).GetComponent<Camera>()!;
        var left = host.AddCamera();
        left.Viewport = new Rect(0, 0, 0.5f, 1);
        left.BackgroundColor = Color.Parse("#112233");

        Assert.Equal(new Rect(512, 0, 512, 768), right.PixelRect);
        Assert.Equal(8f, right.ViewRect.Width, 4); // 12 units tall, shaped like its half
        // The density comes from the viewport's height, still 768 pixels for 12 units, so halving
        // the width narrows the view to 8 units but leaves the scale alone.
        Assert.Equal(64, right.PixelsPerUnit);
        Assert.Equal(new Vector2(768, 384), right.WorldToScreen(new Vector3(100, 0, 0)));
        // 64 pixels right of and above the middle of the right half, (768, 384), is one unit each
        // way from the camera at (100, 0).
        Assert.Equal(new Vector3(101, 1, 0), right.ScreenToWorld(new Vector2(768 + 64, 384 - 64)));
        Assert.Equal(new Vector2(0.5f, 0.5f), right.WorldToViewport(new Vector3(100, 0, 0)));

        var calls = new List<string>();
        // Each camera sees four units to either side, so the object at 0 appears only on the left
        // and the one at 100 only on the right.
        foreach (var (name, x, color) in new[] { ("Near", 0f, "#AA0000"), ("Far", 100f, "#00AA00") })
        {
            var o = host.Context.CreateObject(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            o.AddComponent<ShapeRenderer>().Color = Color.Parse(color);
            o.AddComponent<PointerBox>().Size = new Vector2(2, 2);
            // Both logs write to the same list, which keeps the order of events across the two
            // objects.
            o.AddComponent<Ui.PointerLog>().Calls = calls;
        }
        host.DrawFrame();
        // Inside a clip the background is a filled rectangle rather than a clear, which would wipe
        // the other half too.
        Assert.Equal([
            ("clip", new Rect(0, 0, 512, 768)), ("rect", Color.Parse("#112233")), ("rect", Color.Parse("#AA0000")), "unclip",
            ("clip", new Rect(512, 0, 512, 768)), ("rect", Color.Parse("#223344")), ("rect", Color.Parse("#00AA00")), "unclip",
        ], g.Calls);

        host.Tap(0.75f, 0.5f); // the middle of the right half shows the far object
        host.Tap(0.25f, 0.5f);
        Assert.Equal(["Far.Press(True)", "Far.Press(False)", "Far.Click", "Near.Press(True)", "Near.Press(False)", "Near.Click"], calls);
    }

    [Fact]
    public void A_viewport_reaching_off_the_screen_is_cut_to_it()
    {
        using var host = TestHost.Create();
        var camera = host.AddCamera();
        // Spans 0.5 to 1.5 across and -0.5 to 0.5 down; cutting both to 0..1 leaves half of each.
        camera.Viewport = new Rect(0.5f, -0.5f, 1, 1);
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 0.5f), camera.Viewport);
        // On a 1024 wide screen x = 1000 is about 0.98, inside the viewport, and x = 100 is about
        // 0.1, left of its edge at 0.5.
        Assert.True(camera.Sees(new Vector2(1000, 10)));
        Assert.False(camera.Sees(new Vector2(100, 10)));
    }
}
