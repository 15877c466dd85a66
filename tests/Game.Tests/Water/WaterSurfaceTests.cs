/*
 * Checks the surface itself: the nodes, mesh and colliders built from the settings, the idle
 * waves, and the range of nodes simulated around the camera. The fixture builds the water in its
 * constructor, warm-up included, so values read before the first step show the state after
 * building. The node arrays run from left to right and share their indices, with one node more
 * than there are columns. _NodeFrom is the first simulated node and _NodeTo the one after the
 * last.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class WaterSurfaceTests
{
    /// <summary>
    /// The bottom ellipse closes the body at its ends by raising the bottom to the surface, the top
    /// ellipse by lowering the surface to the bottom.
    /// </summary>
    [Theory]
    // Heights of the bottom and the rest surface at either end and in the middle of a 6 × 2 body.
    [InlineData(Water.Shape.Rectangle, -1, 1, -1, 1)]
    [InlineData(Water.Shape.BottomEllipse, 1, 1, -1, 1)]
    [InlineData(Water.Shape.TopEllipse, -1, -1, -1, 1)]
    public void Each_outline_shapes_the_nodes_the_mesh_and_the_strips(Water.Shape shape, float endBottom, float endTop, float midBottom, float midTop)
    {
        using var pond = new PondFixture(w => w.m_Shape = shape);
        var w = pond.Water;
        Assert.Equal(49, w.m_NodeXs.Length);
        foreach (var k in new[] { 0, 48 })
        {
            Assert.Equal(endBottom, w.m_Bottoms[k], 4);
            Assert.Equal(endTop, w.m_Tops[k], 4);
        }
        Assert.Equal(midBottom, w.m_Bottoms[24], 4);
        Assert.Equal(midTop, w.m_Tops[24], 4);
        // With no idle waves set, the surface starts exactly at rest.
        Assert.Equal(w.m_Tops, w.m_NodeYs);

        var mesh = w.GetComponent<MeshFilter>()!.Mesh!;
        // Each of the 49 nodes has a bottom and a top vertex, and each of the 48 columns two
        // triangles. Bottom vertices take the even indices and top ones the odd, which the loop
        // below relies on.
        Assert.Equal(98, mesh.Vertices.Length);
        Assert.Equal(48 * 6, mesh.Triangles.Length);
        for (var k = 0; k < 49; k++)
        {
            var x = -3 + 6f * k / 48;
            Assert.Equal(x, w.m_NodeXs[k], 5);
            Assert.Equal(new Vector3(x, w.m_Bottoms[k], 0), mesh.Vertices[2 * k]);
            Assert.Equal(new Vector3(x, w.m_Tops[k], 0), mesh.Vertices[2 * k + 1]);
        }

        var strips = w._Colliders;
        Assert.Equal(48, strips.Length);
        Assert.Equal(48, w.GetComponentsInChildren<WaterDetector>().Count);
        // A strip sits in the middle of its column: for column 10 that is x = -3 + 10.5 × 0.125 =
        // -1.6875. Its height follows the node on the column's left.
        Assert.Equal(new Vector3(-3 + 6 * 10.5f / 48, w.m_Tops[10] - 0.5f, 0), strips[10].Transform.LocalPosition);
        Assert.Equal(new Vector3(6f / 48, 1, 1), strips[10].Transform.LocalScale);
        Assert.All(strips, s => Assert.True(s.GetComponent<BoxCollider2D>()!.IsTrigger && s.Transform.Parent == w.Transform));

        // Both trigger areas hold the water itself: just under the middle of the surface, not above it.
        var world = pond.Context.System<PhysicsWorld>();
        // The strips are objects of their own, so filtering by the water's object leaves them out
        // of the count.
        var inside = world.OverlapPointAll(new Vector2(0, midTop - 0.05f)).Count(c => c.SceneObject == w.SceneObject);
        var above = world.OverlapPointAll(new Vector2(0, midTop + 0.05f)).Count(c => c.SceneObject == w.SceneObject);
        Assert.Equal((2, 0), (inside, above));
    }

    /// <summary>
    /// Each case has one bad setting: too few columns, no width, or an empty simulation window.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 2, "m_EdgeCount 3")]
    [InlineData(48, 0, 2, "m_Size")]
    [InlineData(48, 6, 2, "m_MaxActiveNodes 0", 0)]
    public void Settings_that_make_no_body_are_reported_and_the_water_stays_inert(int edges, float width, float height, string named, int window = 200)
    {
        using var pond = new PondFixture(w =>
        {
            w.m_EdgeCount = edges;
            w.m_Size = new Vector2(width, height);
            w.m_MaxActiveNodes = window;
        });
        Assert.Contains(pond.Host.LogLines, l => l.StartsWith("error:") && l.Contains("Water 'Pond'") && l.Contains(named));
        Assert.Equal(0, pond.Water.Transform.ChildCount);
        // A refused body must still take calls and steps without failing, as other code may go on
        // using it.
        pond.Water.Splash(0, new Vector2(0, -1));
        pond.Seconds(1);
        Assert.Empty(pond.Water.m_NodeYs);
    }

    /// <summary>
    /// 35 nodes among 3 pushers give segments of 11, starting at 0, 11 and 22; nodes 33 and 34 are
    /// left over. At half a column a step, column k is entered at step 2k - 1, so column 10 comes
    /// at step 19 and the sweep repeats every 20 steps.
    /// </summary>
    [Fact]
    public void Three_pushers_on_35_nodes_sweep_their_segments_together_and_start_over()
    {
        // No springs: a node's acceleration is then exactly the push it got this step.
        using var pond = new PondFixture(w =>
        {
            w.m_EdgeCount = 34;
            w.m_IdleWaveNum = 3;
            w.m_IdleWaveForce = 1;
            w.m_IdleWavesSpeed = 25; // half a column a step; the 60 warm-up steps end just as the sweep starts over
            w.m_Tension = 0;
            w.m_Damping = 0;
        });
        var pushes = new List<int[]>();
        for (var step = 0; step < 22; step++)
        {
            pond.Host.Step();
            // The force is 1, so a value of exactly 1 marks a pushed node. The list is built at
            // once because the next step overwrites the accelerations.
            pushes.Add(Enumerable.Range(0, 35).Where(i => pond.Water.m_Accelerations[i] == 1).ToArray());
        }
        Assert.Equal([0, 11, 22], pushes[0]);
        Assert.Equal([1, 12, 23], pushes[1]);
        Assert.Empty(pushes[2]); // still in column 1: a node is pushed once as a pusher enters it
        Assert.Equal([10, 21, 32], pushes[19]); // the end of the segment
        Assert.Equal([0, 11, 22], pushes[20]); // and from the start again
        Assert.All(pond.Water.m_Accelerations, a => Assert.True(a is 0 or 1));
    }

    [Fact]
    public void Too_many_pushers_for_the_nodes_give_no_idle_waves_and_no_warm_up()
    {
        using var pond = new PondFixture(w =>
        {
            w.m_EdgeCount = 34;
            w.m_IdleWaveNum = 4; // 35 nodes are fewer than 10 a pusher
            w.m_IdleWaveForce = 0.01f;
            w.m_IdleWavesSpeed = 10;
        });
        // Nothing has been stepped yet, so a warm-up would already show here.
        Assert.Equal(0, pond.Roughness());
        pond.Seconds(2);
        Assert.Equal(0, pond.Roughness());
    }

    [Fact]
    public void Idle_waves_roll_from_the_first_step_and_keep_rolling_without_growing()
    {
        using var pond = new PondFixture(w =>
        {
            w.m_IdleWaveNum = 2;
            w.m_IdleWaveForce = 0.003f;
            w.m_IdleWavesSpeed = 16;
        });
        // The host has not stepped yet, so this motion can come from the warm-up alone.
        Assert.True(pond.Roughness() > 0.001f, "the warm-up set the waves rolling");
        var peaks = new List<float>();
        var previous = (float[])pond.Water.m_NodeYs.Clone();
        for (var second = 0; second < 20; second++)
        {
            var peak = 0f;
            for (var step = 0; step < 50; step++)
            {
                pond.Host.Step();
                peak = MathF.Max(peak, pond.Roughness());
            }
            peaks.Add(peak);
            // A steady peak could also come from a frozen surface, so the heights must differ from
            // those a second earlier.
            Assert.NotEqual(previous, pond.Water.m_NodeYs);
            previous = (float[])pond.Water.m_NodeYs.Clone();
        }
        var early = peaks.Take(3).Max();
        // The first three seconds set the measure; later peaks may neither die below half of it
        // nor grow beyond one and a half times.
        Assert.All(peaks.Skip(3), p => Assert.InRange(p, early * 0.5f, early * 1.5f));
        Assert.True(early < 0.1f, $"idle waves stay gentle, peak {early}");
    }

    /// <summary>
    /// The window is 100 nodes wide with the camera in its middle, so it reaches 15 units to either
    /// side. At -40 it ends at x = -25; node 17, at -24.9, is the first one outside. At 44 it
    /// starts at x = 29, so node 197, at 29.1, is the first inside. At 46 it starts at 31, past the
    /// body's end at 30, and the range is empty.
    /// </summary>
    [Theory]
    // 201 nodes 0.3 apart over 60 units, simulated within 100 spacings (30 units) of the camera.
    [InlineData(0, 50, 150)]
    [InlineData(-40, 0, 17)]
    [InlineData(44, 197, 201)]
    [InlineData(46, 0, 0)]
    [InlineData(-46, 0, 0)]
    public void A_long_body_simulates_only_the_nodes_near_the_camera(float cameraX, int from, int to)
    {
        using var pond = new PondFixture(w =>
        {
            w.m_Size = new Vector2(60, 2);
            w.m_EdgeCount = 200;
            w.m_MaxActiveNodes = 100;
        });
        Camera(pond, cameraX);
        pond.Host.Step();
        Assert.Equal((from, to), (pond.Water._NodeFrom, pond.Water._NodeTo));
    }

    /// <summary>
    /// Null stands for a scene without a camera. At 15 the reach of 12.5 units goes back to x = 2.5
    /// and touches just the right end, yet all 49 nodes run, because the body has fewer nodes than
    /// the window.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(15f)]
    public void A_short_body_simulates_every_node_while_the_camera_is_within_reach(float? cameraX)
    {
        using var pond = new PondFixture();
        if (cameraX is { } x) Camera(pond, x);
        pond.Host.Step();
        Assert.Equal((0, 49), (pond.Water._NodeFrom, pond.Water._NodeTo));
    }

    [Fact]
    public void Beyond_the_reach_of_the_camera_the_surface_freezes_while_bodies_still_float()
    {
        using var pond = new PondFixture(w =>
        {
            w.m_IdleWaveNum = 2;
            w.m_IdleWaveForce = 0.003f;
            w.m_IdleWavesSpeed = 16;
            w.m_Drag = 2;
        });
        Camera(pond, 20); // the reach ends 12.5 units beyond the right end
        var box = pond.Box(new Vector2(0, 1.5f), new Vector2(1, 0.4f), mass: 2);
        // Copied after the warm-up, so the heights held still are those of a wave and not a flat
        // surface.
        var frozen = (float[])pond.Water.m_NodeYs.Clone();
        var mesh = (Vector3[])pond.Water.GetComponent<MeshFilter>()!.Mesh!.Vertices.Clone();
        pond.Seconds(8);
        Assert.Equal(mesh, pond.Water.GetComponent<MeshFilter>()!.Mesh!.Vertices);
        // Only the calming of the ends still works on the heights.
        Assert.Equal(frozen[6..^6], pond.Water.m_NodeYs[6..^6]);
        // The lift on bodies must go on without the surface simulation, or the box would sink
        // while out of view.
        Assert.Equal(PondFixture.Surface, box.Position.Y, 2); // half under
    }

    /// <summary>
    /// Adds a camera tagged as the main one. Tests call it before the first step, so the range of
    /// nodes is already worked out from it there.
    /// </summary>
    private static void Camera(PondFixture pond, float x)
    {
        var camera = pond.Context.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(x, 0, -10);
        camera.AddComponent<Camera>();
    }
}
