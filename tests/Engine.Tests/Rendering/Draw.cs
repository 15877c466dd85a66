using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

/// <summary>Headless hosts that also draw each frame into a <see cref="RecordingGraphics"/>.</summary>
public static class Draw
{
    public static RecordingGraphics Record(this HeadlessHost host)
    {
        var g = new RecordingGraphics();
        host.Context.Graphics = g;
        return g;
    }

    /// <summary>One whole frame with drawing, as the window host runs it.</summary>
    public static void DrawFrame(this HeadlessHost host) => host.Context.RunFrame(host.FrameDelta, draw: true);

    public static Camera AddCamera(this HeadlessHost host, float x = 0, float y = 0, float size = 6)
    {
        var o = host.Context.CreateObject("Camera");
        o.Transform.Position = new System.Numerics.Vector3(x, y, -10);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }
}
