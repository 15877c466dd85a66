using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>An empty world with a level camera at (0, 2), into which tests put props from their templates and bodies to hit them.</summary>
public sealed class PropStage : IDisposable
{
    public PropStage(string? scene = null)
    {
        Host = GameHost.Create();
        Context.Device.ScreenWidth = 1024;
        Context.Device.ScreenHeight = 768;
        if (scene is not null)
        {
            Assert.True(Context.Scenes.LoadNow(scene));
            Camera = Object("Main Camera").GetComponent<Camera>()!;
            return;
        }
        var eye = Context.CreateObject("Main Camera");
        eye.Tag = "MainCamera";
        eye.Transform.Position = new Vector3(0, 2, -10);
        Camera = eye.AddComponent<Camera>();
        Camera.OrthographicSize = 6;
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public EngineContext Context => Host.Context;

    public SceneObject Object(string name) => Context.Objects.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public SceneObject Spawn(string template, float x, float y)
    {
        var o = Context.Instantiate(Context.Resources.Load<Template>("Prefabs/Props/" + template)!);
        o.Transform.Position = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A solid floor whose top edge is at <paramref name="top"/>.</summary>
    public SceneObject Floor(string tag, float x, float top, float width = 20)
    {
        var o = Context.CreateObject("Floor " + tag);
        o.Tag = tag;
        o.Transform.Position = new Vector3(x, top - 0.5f, 0);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1);
        return o;
    }

    /// <summary>A weightless box that flies on at a set velocity until it hits something.</summary>
    public RigidBody2D Body(string tag, Vector3 position, Vector2 velocity)
    {
        var o = Context.CreateObject("Body " + tag);
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        var body = o.AddComponent<RigidBody2D>();
        body.GravityScale = 0;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>The sources of a clip that are playing now.</summary>
    public List<AudioSource> Sounds(string clip) =>
        [.. Context.Objects.FindAllOfType<AudioSource>().Where(s => s.IsPlaying && s.Clip?.Name == clip)];

    /// <summary>A finger taps a world point, through the camera as it is now.</summary>
    public void Tap(Vector3 world)
    {
        var p = Camera.WorldToScreen(world);
        Host.Tap(p.X / Context.Device.ScreenWidth, p.Y / Context.Device.ScreenHeight);
    }

    public void Dispose() => Host.Dispose();
}
