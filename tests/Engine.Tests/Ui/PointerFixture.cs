using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Ui;

/// <summary>Writes every report its object gets as "Name.Call".</summary>
public sealed class PointerLog : Behaviour, IPointerHandler
{
    public List<string> Calls = [];

    public void OnPress(bool isDown) => Calls.Add($"{Name}.Press({isDown})");
    public void OnClick() => Calls.Add($"{Name}.Click");
    public void OnDragStart() => Calls.Add($"{Name}.DragStart");
    public void OnDrag(Vector2 delta) => Calls.Add($"{Name}.Drag");
    public void OnDragEnd() => Calls.Add($"{Name}.DragEnd");
}

/// <summary>
/// A world camera (64 pixels a unit on the 1024 × 768 screen, centred on the origin) and a UI root (1 pixel a unit).
/// A world object covers the screen point (0.5, 0.5) with a 2 × 2 box; UI objects can be put on top.
/// </summary>
public sealed class PointerFixture : IDisposable
{
    public readonly HeadlessHost Host = TestHost.Create();
    public readonly List<string> Calls = [];
    public readonly UiRoot Root;

    public PointerFixture()
    {
        var cam = Host.Context.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 6;
        Root = Host.Context.CreateObject("UI Root").AddComponent<UiRoot>();
    }

    public EngineContext Context => Host.Context;
    public PointerEvents Events => Context.System<PointerEvents>();

    public SceneObject World(string name, Vector2 at, Vector2? size = null)
    {
        var o = Context.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        Hittable(o, size ?? new Vector2(2, 2));
        return o;
    }

    /// <summary>A UI object at a UI position (pixels from the screen centre, y up) with a box of the given size.</summary>
    public SceneObject Ui(string name, Vector2 at, Vector2 size, Transform? parent = null)
    {
        var o = Context.CreateObject(name, parent ?? Root.Transform);
        o.Transform.LocalPosition = new Vector3(at, 0);
        Hittable(o, size);
        return o;
    }

    private void Hittable(SceneObject o, Vector2 size)
    {
        o.AddComponent<PointerBox>().Size = size;
        o.AddComponent<PointerLog>().Calls = Calls;
    }

    public void Dispose() => Host.Dispose();
}
