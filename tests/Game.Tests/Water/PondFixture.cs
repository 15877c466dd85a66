using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>
/// A water body built in code under the headless host, one physics step per frame, with helpers to drop bodies in
/// and read the surface.
/// </summary>
public sealed class PondFixture : IDisposable
{
    public const float Width = 6;
    public const float Height = 2;
    /// <summary>World y of the rest surface: the pond sits at the origin.</summary>
    public const float Surface = Height / 2;

    public PondFixture(Action<Water>? settings = null)
    {
        Host = GameHost.Create();
        Host.FrameDelta = Context.Time.FixedDeltaTime;
        var pond = Context.CreateObject("Pond");
        pond.Tag = "Water";
        pond.SetActive(false); // so that the settings are in place when it builds
        Water = pond.AddComponent<Water>();
        Water.m_Size = new Vector2(Width, Height);
        Water.m_EdgeCount = 48;
        Water.m_MaxVelocity = new Vector2(0.3f, 0.3f);
        settings?.Invoke(Water);
        pond.SetActive(true);
    }

    public HeadlessHost Host { get; }
    public EngineContext Context => Host.Context;
    public Water Water { get; }

    /// <summary>A box that can float, its float box the size of its collider.</summary>
    public RigidBody2D Box(Vector2 at, Vector2 size, float mass = 1, float density = 0.5f, float sinkDepth = 0, string layer = "Default")
    {
        var o = Context.CreateObject("Box");
        o.Layer = Context.Layers.NameToLayer(layer);
        o.Transform.Position = new Vector3(at, 0);
        var body = o.AddComponent<RigidBody2D>();
        body.Mass = mass;
        o.AddComponent<BoxCollider2D>().Size = size;
        var floating = o.AddComponent<FloatingObject>();
        floating.m_Size = size;
        floating.m_Density = density;
        floating.m_SinikDepth = sinkDepth;
        return body;
    }

    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Context.Time.FixedDeltaTime));

    /// <summary>The largest distance of any node from its rest height.</summary>
    public float Roughness()
    {
        var most = 0f;
        for (var i = 0; i < Water.m_NodeYs.Length; i++) most = MathF.Max(most, MathF.Abs(Water.m_NodeYs[i] - Water.m_Tops[i]));
        return most;
    }

    public void Dispose() => Host.Dispose();
}
