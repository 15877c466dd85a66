/*
 * Hangs a rope in front of a camera, drags a pointer across it and checks which links are cut and
 * where the pieces go. Hang builds the camera and the rope and lets it settle; Trail needs that
 * camera to turn world points into pointer positions, so Hang has to run first. Cuts lists the cut
 * indices: a cut at i parts link i from link i - 1, and a cut at 0 frees the whole rope. A link's
 * Position is its upper end.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

/// <summary>A rope of six half-unit links hanging from (0, 4) to (0, 1), seen by a camera, cut by a finger.</summary>
public class RopeTests
{
    private static Rope2D Hang(PhysicsFixture f, RigidBody2D? endBody = null, float endX = 0)
    {
        var camera = f.Object("Camera", 0, 2);
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var rope = f.Object("Rope", 0, 4).AddComponent<Rope2D>();
        // Relative to the rope's own object at (0, 4), so -3 puts the lower end at y = 1.
        rope.End = new Vector2(endX, -3);
        // Null leaves the lower end free; otherwise the last link is tied to this body.
        rope.EndBody = endBody;
        f.Steps(50); // hangs still
        return rope;
    }

    /// <summary>Drags a finger in a straight line between two world points, a few frames on the way.</summary>
    private static void Trail(PhysicsFixture f, Vector2 from, Vector2 to)
    {
        var camera = f.Context.System<WorldRenderer>().Main!;
        Vector2 Screen(Vector2 w)
        {
            var s = camera.WorldToScreen(new Vector3(w, 0));
            // The host takes pointer positions as fractions of the screen, so the pixels are
            // divided by its size.
            return new Vector2(s.X / f.Context.Device.ScreenWidth, s.Y / f.Context.Device.ScreenHeight);
        }
        var a = Screen(from);
        f.Host.PointerDown(a.X, a.Y);
        // A step after the press, after each move and after the release, so that the engine sees
        // them in separate frames.
        f.Steps();
        for (var i = 1; i <= 6; i++)
        {
            var p = Screen(Vector2.Lerp(from, to, i / 6f));
            f.Host.PointerMove(p.X, p.Y);
            f.Steps();
        }
        f.Host.PointerUp();
        f.Steps();
    }

    private static int[] Cuts(Rope2D rope) => Enumerable.Range(0, rope.Links.Count).Where(rope.IsCutAt).ToArray();

    [Fact]
    public void A_trail_across_a_link_cuts_the_rope_there_once_the_lower_half_falls_and_the_upper_half_stays_hung()
    {
        using var f = new PhysicsFixture();
        var rope = Hang(f);
        Assert.Empty(Cuts(rope));
        Assert.All(rope.Links, l => Assert.Equal(f.Context.Layers.NameToLayer("Rope"), l.SceneObject.Layer));

        Trail(f, new Vector2(-2, 2.3f), new Vector2(2, 2.3f)); // across the fourth link (3.5 … 1 runs 0.5 a link)
        Assert.Equal([3], Cuts(rope));
        // Two seconds, time enough for the loose end to drop far below -3.
        f.Steps(100);
        Assert.True(rope.Links[5].Position.Y < -3, "the cut-off end falls");
        // Link 0 still starts at the hanging point, and link 2 two links of 0.5 lower, at 3.
        Assert.Equal(4, rope.Links[0].Position.Y, 0.05f);
        Assert.Equal(3, rope.Links[2].Position.Y, 0.1f); // its top

        Trail(f, new Vector2(-2, 2.3f), new Vector2(2, 2.3f)); // nothing is left to cut here
        Assert.Equal([3], Cuts(rope));
    }

    [Theory]
    [InlineData(-2, 4.5f, 2, 4.5f)]   // above the rope's start
    [InlineData(0.5f, 3, 0.5f, 1.5f)] // alongside it
    [InlineData(-2, 0.5f, 2, 0.5f)]   // below its end
    public void A_trail_that_misses_every_link_leaves_the_rope_whole(float x0, float y0, float x1, float y1)
    {
        using var f = new PhysicsFixture();
        var rope = Hang(f);
        Trail(f, new Vector2(x0, y0), new Vector2(x1, y1));
        Assert.Empty(Cuts(rope));
        f.Steps(50);
        // Five links of 0.5 below 4 put the top of the last one at 1.5, so the rope still hangs at
        // full length.
        Assert.Equal(1.5f, rope.Links[5].Position.Y, 0.1f);
    }

    [Fact]
    public void A_tap_on_a_link_is_no_trail_and_cuts_nothing()
    {
        using var f = new PhysicsFixture();
        var rope = Hang(f);
        var camera = f.Context.System<WorldRenderer>().Main!;
        // The same height at which a trail cuts the fourth link, so only the missing movement
        // makes the difference.
        var s = camera.WorldToScreen(new Vector3(0, 2.3f, 0));
        f.Host.Tap(s.X / f.Context.Device.ScreenWidth, s.Y / f.Context.Device.ScreenHeight);
        f.Steps(5);
        Assert.Empty(Cuts(rope));
    }

    [Fact]
    public void A_rope_tied_at_both_ends_and_cut_hangs_in_two_halves_that_keep_their_joints_and_come_to_rest()
    {
        using var f = new PhysicsFixture();
        // Placed where the rope's lower end comes to lie: 1.5 to the side and 4 - 3 = 1 high.
        var post = f.Box("Post", 1.5f, 1, 0.4f, RigidBodyType.Static);
        var rope = Hang(f, post, endX: 1.5f);
        rope.Links[0].Velocity = new Vector2(2, 0); // set it swinging
        f.Steps(20);

        Trail(f, new Vector2(-3, 2.5f), new Vector2(3, 2.5f));
        // The rope is swinging, so the test checks only that one link was cut, not which.
        Assert.Single(Cuts(rope));
        f.Steps(750); // fifteen seconds

        // Read from the rope, not taken as 0.5, because its ends are about 3.35 apart here.
        var length = rope.LinkLength;
        for (var i = 1; i < rope.Links.Count; i++)
        {
            // At the cut, link i no longer hangs on the one before it, so there is no joint to
            // check.
            if (rope.IsCutAt(i)) continue;
            var bottomOfPrevious = rope.Links[i - 1].Transform.TransformPoint(new Vector3(0, -length, 0));
            Assert.True(Vector3.Distance(bottomOfPrevious, rope.Links[i].Transform.Position) < 0.05f, $"link {i} stays on link {i - 1}");
        }
        var tied = rope.Links[^1].Transform.TransformPoint(new Vector3(0, -length, 0));
        Assert.True(Vector2.Distance(new Vector2(tied.X, tied.Y), post.Position) < 0.05f, "the lower half still hangs from the post");
        // Also catches joints that hold but keep the links trembling.
        Assert.All(rope.Links, l => Assert.True(l.Velocity.Length() < 0.05f, $"{l.SceneObject.Name} still moves at {l.Velocity}"));
    }

    [Fact]
    public void Links_pass_through_what_their_layer_is_told_to_ignore_and_rest_on_the_rest()
    {
        using var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision("Rope", "Ignore");
        var rope = Hang(f);
        // Height 3.8 lies on the first link, which runs from 4 to 3.5, so the cut is at index 0.
        Trail(f, new Vector2(-2, 3.8f), new Vector2(2, 3.8f)); // the whole rope drops
        var ghost = f.Object("Ghost", 0, -2);
        ghost.Layer = f.Context.Layers.NameToLayer("Ignore");
        ghost.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
        f.Object("Floor", 0, -5.5f).AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
        f.Steps(150);
        // The floor's top is at -5 and the ghost spans -2.5 to -1.5, so a link stopped by the
        // ghost would be far above this range. The room up to -4 allows for links lying on one
        // another.
        Assert.All(rope.Links, l => Assert.InRange(l.Position.Y, -5.1f, -4f)); // fell through the ghost onto the floor
    }
}
