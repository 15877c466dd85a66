using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>A test level ("dino_lab" unless named) under the headless host, with the Dino, its camera and helpers to touch the world.</summary>
public sealed class DinoLab : IDisposable
{
    public DinoLab(int width = 1024, int height = 768, string scene = "dino_lab")
    {
        Host = GameHost.Create();
        Host.Context.Device.ScreenWidth = width;
        Host.Context.Device.ScreenHeight = height;
        Assert.True(Host.Context.Scenes.LoadNow(scene));
        Dino = Host.Context.Objects.FindOfType<Dino>() ?? throw new InvalidOperationException($"{scene} has no Dino");
        Camera = Host.Context.Objects.Find("Main Camera")!.GetComponent<Camera>()!;
        Host.Step(30); // settle on the ground
    }

    public HeadlessHost Host { get; }
    public Dino Dino { get; }
    public Camera Camera { get; }
    public EngineContext Context => Host.Context;
    public RigidBody2D Body => Dino.GetComponent<RigidBody2D>()!;
    public Animator Animator => Dino.GetComponent<Animator>()!;
    public Vector3 Position => Dino.Transform.Position;

    public SceneObject Object(string name) => Context.Objects.Find(name) ?? throw new InvalidOperationException($"the level has no '{name}'");

    /// <summary>Puts the Dino down at a spot and lets it settle there.</summary>
    public void Place(float x, float y = 0.6f)
    {
        Dino.Transform.Position = new Vector3(x, y, 0);
        Body.Velocity = Vector2.Zero;
        Host.Step(30);
    }

    /// <summary>A world point as fractions of the screen, through the level camera as it is now.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreen(world);
        return new Vector2(p.X / Context.Device.ScreenWidth, p.Y / Context.Device.ScreenHeight);
    }

    private bool _holding;

    public void Down(Vector3 world)
    {
        var s = Screen(world);
        Host.PointerDown(s.X, s.Y);
        _holding = true;
        Host.Step();
    }

    public void Move(Vector3 world) { var s = Screen(world); Host.PointerMove(s.X, s.Y); Host.Step(); }

    public void Up()
    {
        Host.PointerUp();
        _holding = false;
        Host.Step();
    }

    /// <summary>Presses the Dino (unless the finger is already down) and carries it by the given world offsets, step by step; the finger stays down.</summary>
    public void Carry(params Vector3[] path)
    {
        var at = Position;
        if (!_holding) Down(at);
        foreach (var step in path)
        {
            at += step;
            Move(at);
        }
    }

    /// <summary>Carries the Dino to a point high above <paramref name="x"/> and lets go.</summary>
    public void DropAbove(float x, float height = 3)
    {
        var target = new Vector3(x, height, 0);
        Carry(new Vector3(0, 0.5f, 0), new Vector3(0, 1, 0));
        var from = Position;
        for (var i = 1; i <= 10; i++) Move(Vector3.Lerp(from, target, i / 10f));
        Up();
    }

    /// <summary>Seconds of game time until the condition holds.</summary>
    public float SecondsUntil(Func<bool> condition, float max = 10)
    {
        var start = Context.Time.Time;
        Host.RunUntil(condition, max);
        return (float)(Context.Time.Time - start);
    }

    /// <summary>Whether a clip of this name is playing now.</summary>
    public bool Playing(string clip) =>
        Context.Objects.FindAllOfType<AudioSource>().Any(s => s.IsPlaying && s.Clip?.Name == clip);

    public void Dispose() => Host.Dispose();
}
