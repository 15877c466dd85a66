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
        Assert.Equal(64, camera.PixelsPerUnit);
        Assert.Equal(new Rect(10 - 8, 2 - 6, 16, 12), camera.ViewRect);

        host.Context.Device.ScreenWidth = 768; // a square window shows less of the world sideways
        Assert.Equal(1, camera.Aspect);
        Assert.Equal(12, camera.ViewRect.Width);
    }

    [Fact]
    public void World_and_screen_points_convert_both_ways()
    {
        using var host = TestHost.Create();
        var camera = host.AddCamera(x: 3, y: -1, size: 4); // 96 pixels per unit
        Assert.Equal(new Vector2(512, 384), camera.WorldToScreen(new Vector3(3, -1, 0)));
        Assert.Equal(new Vector2(512 + 96, 384 - 2 * 96), camera.WorldToScreen(new Vector3(4, 1, 5)));
        Assert.Equal(new Vector3(4, 1, 0), camera.ScreenToWorld(new Vector2(512 + 96, 384 - 192)));
        Assert.Equal(new Vector2(0, 0), camera.WorldToViewport(new Vector3(3 - 16f / 3, 3, 0)));
        Assert.Equal(new Vector3(3, -1, 0), camera.ViewportToWorld(new Vector2(0.5f, 0.5f)));
        Assert.Equal(new ViewRay(new Vector3(4, 1, -10), Vector3.UnitZ), camera.ScreenPointToRay(new Vector2(512 + 96, 384 - 192)));
    }

    [Fact]
    public void Cameras_draw_by_depth_and_only_the_layers_they_see()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        var ui = host.AddCamera();
        ui.Depth = 10;
        ui.ClearsScreen = false;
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
        host.Context.CreateObject("Rock").AddComponent<ShapeRenderer>();
        host.DrawFrame();
        Assert.Equal([("clear", Color.Black)], g.Calls);
    }
}
