/*
 * Loads a whole level in the headless host and checks that pond, crate and log work together,
 * unlike the tests that build a pond in code. Load gives each run a fresh host, which the caller
 * disposes, and Find fetches the level's objects by name.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The test level "water_lab": a pond with idle waves, a floating log and a crate that drops in.</summary>
[Collection("Game")]
public class WaterLabTests
{
    [Fact]
    public void The_crate_splashes_in_and_floats_at_its_line_beside_the_steady_log()
    {
        using var host = Load();
        var pond = Find(host, "Pond").GetComponent<Water>()!;
        var crate = Find(host, "Crate").GetComponent<RigidBody2D>()!;
        var log = Find(host, "Log").GetComponent<RigidBody2D>()!;
        // The top of the body is half its height above its centre, taken through the transform to
        // get the world height.
        var surface = pond.Transform.TransformPoint(new Vector3(0, pond.m_Size.Y / 2, 0)).Y;

        // The crate is 0.9 tall, so its bottom is at the surface when its centre is 0.45 above;
        // the five steps after that give the splash time to appear.
        host.RunUntil(() => crate.Position.Y < surface + 0.45f, 3);
        host.Step(5);
        Assert.Contains(pond.GetComponentsInChildren<ParticleSystem>(), p => MathF.Abs(p.Transform.Position.X - crate.Position.X) < 0.6f);

        host.RunSeconds(12);
        // Density 0.7: seven tenths of the crate's 0.9 under the surface.
        Assert.Equal(surface - 0.63f + 0.45f, crate.Position.Y, 1);
        Assert.Equal(surface, log.Position.Y, 1);
        Assert.Equal(2, pond._Floating.Count);
        var logHeights = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            logHeights.Add(log.Position.Y);
            // The idle waves keep rocking the log, so a few degrees are allowed.
            Assert.InRange(Angles.Signed(log.Rotation), -3, 3);
        }
        Assert.InRange(logHeights.Max() - logHeights.Min(), 0, 0.05f);
        Assert.Null(pond.GetComponentInChildren<ParticleSystem>()); // the sprays are gone
    }

    [Fact]
    public void The_same_start_plays_the_same_water()
    {
        float[] Run(out Vector2 crate)
        {
            using var host = Load();
            host.RunSeconds(4);
            crate = Find(host, "Crate").GetComponent<RigidBody2D>()!.Position;
            // The copy keeps the heights as they were at the end of this run.
            return (float[])Find(host, "Pond").GetComponent<Water>()!.m_NodeYs.Clone();
        }

        var first = Run(out var crateFirst);
        var second = Run(out var crateSecond);
        // The comparison has no tolerance, so any chance or clock time that reached the surface
        // within 4 seconds would show.
        Assert.Equal(first, second);
        Assert.Equal(crateFirst, crateSecond);
    }

    private static HeadlessHost Load()
    {
        var host = GameHost.Create();
        Assert.True(host.Context.Scenes.LoadNow("water_lab"));
        return host;
    }

    private static SceneObject Find(HeadlessHost host, string name) =>
        host.Context.Objects.Find(name) ?? throw new InvalidOperationException($"water_lab has no '{name}'");
}
