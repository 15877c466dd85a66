/*
 * Tests meshes and particle systems by what they draw and where their bounds lie. Mesh tests read
 * the triangles a RecordingGraphics kept, in screen pixels at 64 a unit. Particle tests build
 * their emitter with Sparks and move time on by Step, RunSeconds or DrawFrame, at 60 frames a
 * second. Expected positions follow from speed, gravity and elapsed time.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

public sealed class MeshAndParticleTests
{
    [Fact]
    public void A_mesh_changed_every_frame_draws_its_newest_points()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        host.AddCamera();
        var o = host.Context.CreateObject("Water");
        o.Transform.Position = new Vector3(1, 0, 0);
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], Triangles = [0, 1, 2] };
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>();

        for (var frame = 0; frame < 3; frame++)
        {
            // Writes into the array the mesh already holds, without assigning Vertices again, so
            // the renderer must read the points anew each frame.
            mesh.Vertices[2] = new Vector3(0, 1 + frame, 0);
            host.DrawFrame();
            // The recorder's Triangles list grows over all frames, so the last entry is the
            // current one. In frame 2 the point is 3 units up: 384 - 192 = 192.
            Assert.Equal(new Vector2(512 + 64, 384 - 64 * (1 + frame)), g.Triangles[^1].Points[2]);
        }
        // Bounds are in world space: the mesh's lowest corner is at its own origin, moved by the
        // object's x of 1.
        Assert.Equal(new Vector3(1, 0, 0), o.GetComponent<MeshRenderer>()!.Bounds.Min);
    }

    [Fact]
    public void Texture_coordinates_count_up_from_the_bottom_like_the_world()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        host.AddCamera();
        var o = host.Context.CreateObject("Surface");
        o.AddComponent<MeshFilter>().Mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
            Uvs = [new(0, 0), new(1, 0), new(0, 1)],
            Triangles = [0, 1, 2],
        };
        o.AddComponent<MeshRenderer>().Texture = Texture.FromPixels(1, 1, [255, 255, 255, 255]);
        host.DrawFrame();
        // The device counts from the top: the bottom row of the texture is v = 1 there.
        Assert.Equal([new(0, 1), new(1, 1), new(0, 0)], g.Triangles[^1].Uvs);
    }

    [Fact]
    public void A_broken_mesh_is_reported_once_and_not_drawn()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        host.AddCamera();
        var o = host.Context.CreateObject("Pond");
        // Index 3 is one past the last of three vertices, the smallest index that is out of range.
        o.AddComponent<MeshFilter>().Mesh = new Mesh { Name = "surface", Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], Triangles = [0, 1, 3] };
        o.AddComponent<MeshRenderer>();
        host.DrawFrame();
        // A second frame meets the same fault again; the single error line shows that it is not
        // repeated every frame.
        host.DrawFrame();
        Assert.Empty(g.Triangles);
        var error = Assert.Single(host.LogLines, l => l.StartsWith("error:"));
        Assert.Equal("error: Pond: mesh 'surface' has triangle index 3 but only 3 vertices; it is not drawn", error);
    }

    /// <summary>
    /// Builds an emitter of 60 particles a second that live half a second and leave at 4 units a
    /// second without spread. A caller's setup runs last and can override any of these.
    /// </summary>
    private static ParticleSystem Sparks(HeadlessHost host, Action<ParticleSystem>? setup = null)
    {
        var o = host.Context.CreateObject("Sparks");
        // Kept inactive while the values are set, so the system becomes active with its whole
        // setup in place rather than with defaults.
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.EmissionRate = 60;
        p.StartLifetime = 0.5f;
        p.StartSpeed = 4;
        p.SpreadAngle = 0;
        setup?.Invoke(p);
        o.SetActive(true);
        return p;
    }

    [Fact]
    public void Particles_are_emitted_at_the_rate_and_live_their_lifetime()
    {
        using var host = TestHost.Create();
        var p = Sparks(host);
        Assert.True(p.IsPlaying);
        host.Step(15); // a quarter second at 60 per second
        Assert.Equal(15, p.ParticleCount);
        host.Step(45); // steady state: half a second's worth alive
        // 60 a second times half a second of life is 30; one fewer is allowed because births and
        // deaths can fall on the same step.
        Assert.InRange(p.ParticleCount, 29, 30);

        p.Stop();
        Assert.False(p.IsPlaying);
        // Longer than the half second of life, so even a particle born just before Stop is gone.
        host.RunSeconds(0.6f);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Particles_with_a_floor_vanish_when_they_fall_back_to_it_but_not_on_their_way_up()
    {
        using var host = TestHost.Create();
        var p = Sparks(host, p =>
        {
            p.EmissionRate = 0;
            p.StartLifetime = 20;
            p.GravityModifier = 1;
            p.Transform.Position = new Vector3(0, -0.5f, 0); // born below the floor, as a splash is under the surface
            p.Floor = 0;
        });
        p.Emit(5);
        // At 0.3 s the height is about -0.5 + 1.2 - 0.44 = 0.26 with the speed still upwards, so
        // all five have crossed the floor from below and must survive.
        host.RunSeconds(0.3f);
        Assert.Equal(5, p.ParticleCount); // rising through the floor
        // The fall back through height 0 comes about 0.66 s after birth, well within the 1.3 s
        // that have now passed.
        host.RunSeconds(1);
        Assert.Equal(0, p.ParticleCount); // landed long before their twenty seconds
    }

    [Fact]
    public void Particles_fly_up_the_cone_fall_by_gravity_and_fade_over_their_life()
    {
        using var host = TestHost.Create();
        var g = host.Record();
        host.AddCamera();
        var p = Sparks(host, p =>
        {
            p.EmissionRate = 0;
            p.StartLifetime = 1;
            p.GravityModifier = 1;
            p.StartColor = Color.White;
            p.EndColor = Color.Black.WithAlpha(0);
        });
        p.Emit(1);
        // Thirty frames are half of the one second lifetime, so colour and alpha should be halfway
        // from white to clear black.
        for (var i = 0; i < 30; i++) host.DrawFrame();

        // Half a second after leaving upwards at 4 units/s under 9.81 units/s²: about 2 - 1.23 units up.
        var top = p.Bounds.Center.Y;
        Assert.InRange(top, 0.7f, 0.85f);
        // Single works after thirty frames because the recorder empties its calls when a frame
        // begins.
        var tint = Assert.Single(g.Quads).Tint;
        Assert.Equal(0.5f, tint.A, 1);
        Assert.Equal(0.5f, tint.R, 1);
    }

    [Theory]
    // Euler angles of the emitter, the direction its particles leave in
    [InlineData(0, 0, 0, 0, 1)]        // facing the camera: up its own y axis
    [InlineData(0, 0, -90, 1, 0)]      // turned in the plane
    [InlineData(-90, 0, 0, 0, 1)]      // tilted so that its forward axis points up
    [InlineData(-45, 90, -90, 0.7071f, 0.7071f)] // a splash thrown to the right
    public void The_cone_points_along_the_emitter(float x, float y, float z, float dx, float dy)
    {
        using var host = TestHost.Create();
        var p = Sparks(host, p => p.EmissionRate = 0);
        p.Transform.LocalEulerAngles = new Vector3(x, y, z);
        // Emitted after the rotation is set, since the direction being tested is the one taken at
        // birth.
        p.Emit(1);
        host.Step(6); // 0.1 s at 4 units per second
        var c = p.Bounds.Center;
        // 0.1 s at 4 units a second is 0.4 units, so the expected direction is scaled by that.
        // Only x and y are compared.
        Assert.True(Vector2.Distance(new Vector2(dx, dy) * 0.4f, new Vector2(c.X, c.Y)) < 0.01f, $"went to {c}");
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_playing_after_its_duration_and_last_particle()
    {
        using var host = TestHost.Create();
        var p = Sparks(host, p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
        });
        host.RunSeconds(0.6f);
        // Emission ended at 0.5 s, but particles born near the end live until about 1 s, and the
        // system counts as playing while they do.
        Assert.True(p.IsPlaying);
        Assert.False(p.IsEmitting);
        host.RunSeconds(0.5f);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p.ParticleCount);

        p.Play();
        host.Step();
        // One step is a sixtieth of a second, which at 60 a second is exactly one particle: Play
        // starts over after a finished run.
        Assert.Equal(1, p.ParticleCount);
    }
}
