/*
 * Checks when renderers come into and go out of the cameras' view, and what their objects are told
 * about it. Rock puts a shape renderer and a recorder on one object; each Step runs a frame, after
 * which IsVisible and the recorder's notes are compared with what the cameras see. The notes carry
 * the frame number, so an expected list fixes the frame of each change as well as the order, and
 * adding or removing a Step shifts the numbers.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

/// <summary>Writes down each visibility notification its object gets.</summary>
public sealed class VisibilityRecorder : Behaviour, IVisibilityHandler
{
    public List<string> Seen { get; } = [];
    public void OnBecameVisible() => Seen.Add($"visible@{Time.FrameCount}");
    public void OnBecameInvisible() => Seen.Add($"invisible@{Time.FrameCount}");
}

public sealed class VisibilityTests
{
    private static (ShapeRenderer, VisibilityRecorder) Rock(HeadlessHost host, float x)
    {
        var o = host.Context.CreateObject("Rock");
        o.Transform.Position = new Vector3(x, 0, 0);
        var r = o.AddComponent<ShapeRenderer>(); // 1 × 1 unit
        return (r, o.AddComponent<VisibilityRecorder>());
    }

    [Fact]
    public void A_camera_moving_past_a_renderer_brings_it_into_view_and_out_again_once_each()
    {
        using var host = TestHost.Create();
        var camera = host.AddCamera(); // sees x from -8 to 8
        var (rock, seen) = Rock(host, 12);
        host.Step();
        Assert.False(rock.IsVisible);

        // Half-unit steps are exact in a float, so the comparisons at the edges below are
        // reliable; boxes that just touch the view count as in view.
        for (var x = 0f; x <= 24; x += 0.5f)
        {
            camera.Transform.Position = new Vector3(x, 0, -10);
            host.Step();
            // In view while the rock's right edge (12.5) is right of the view's left edge and its left edge (11.5) left of the right edge.
            Assert.Equal(x - 8 <= 12.5f && x + 8 >= 11.5f, rock.IsVisible);
        }
        // The first Step was frame 1, so position x is drawn in frame 2 + 2x. The rock enters at x
        // = 3.5, frame 9, and is first out of view at x = 21, frame 44.
        Assert.Equal(["visible@9", "invisible@44"], seen.Seen);
    }

    [Fact]
    public void Any_camera_is_enough_and_culling_masks_count()
    {
        using var host = TestHost.Create();
        host.AddCamera();
        // This camera sees x from 22 to 38, so it alone has the rock in view.
        var right = host.AddCamera(x: 30);
        var (rock, seen) = Rock(host, 30);
        host.Step();
        Assert.True(rock.IsVisible);

        // Clears just the bit of the rock's layer; the camera still points at the rock, so only
        // the mask can hide it.
        right.CullingMask = ~(1 << Layers.Default);
        host.Step();
        Assert.False(rock.IsVisible);
        right.Enabled = false;
        // All bits set again, so that from here the disabled camera is out because of Enabled and
        // not its mask.
        right.CullingMask = -1;
        rock.Transform.Position = Vector3.Zero; // the first camera sees it
        host.Step();
        Assert.Equal(["visible@1", "invisible@2", "visible@3"], seen.Seen);
    }

    [Fact]
    public void Disabling_a_seen_renderer_makes_it_invisible_and_its_object_is_told()
    {
        using var host = TestHost.Create();
        host.AddCamera();
        var (rock, seen) = Rock(host, 0);
        host.Step();
        rock.Enabled = false;
        // The property changes at once, but the object is told in the next frame, hence
        // "invisible@2" below.
        Assert.False(rock.IsVisible);
        host.Step();
        rock.Enabled = true;
        host.Step();
        Assert.Equal(["visible@1", "invisible@2", "visible@3"], seen.Seen);
    }

    /// <summary>
    /// Each name must match a case of the switch below; "resized" is the one handled by default,
    /// where a misspelt name would also end up.
    /// </summary>
    public static TheoryData<string> Changes => ["moved", "parent moved", "turned", "scaled", "resized"];

    /// <summary>A tall thin rock just outside the view: each change brings a part of it into view, which must be noticed.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_renderer_that_stood_still_is_seen_once_it_moves_or_changes_size(string change)
    {
        using var host = TestHost.Create();
        host.AddCamera(); // sees x from -8 to 8
        var holder = host.Context.CreateObject("Holder");
        var (rock, seen) = Rock(host, 9);
        rock.Transform.SetParent(holder.Transform);
        rock.Size = new Vector2(0.2f, 3);
        // The rock covers x from 8.9 to 9.1, just past the edge at 8. Several still frames pass
        // first, so the change has to be noticed after a standstill.
        host.Step(3);
        Assert.False(rock.IsVisible);

        // Each change takes the left edge past 8: to 7.9 when the rock or its parent moves, to 7.5
        // when turned or resized (the length of 3 lies along x), and to 7.8 when scaled (0.2 × 12
        // = 2.4 wide).
        switch (change)
        {
            case "moved": rock.Transform.Position = new Vector3(8, 0, 0); break;
            case "parent moved": holder.Transform.Position = new Vector3(-1, 0, 0); break;
            case "turned": rock.Transform.EulerAngles = new Vector3(0, 0, 90); break;
            case "scaled": rock.Transform.LocalScale = new Vector3(12, 1, 1); break;
            default: rock.Size = new Vector2(3, 3); break;
        }
        host.Step();
        Assert.True(rock.IsVisible, $"{change}: the rock's box is {rock.Bounds}");
        Assert.Single(seen.Seen);
    }

    [Fact]
    public void A_sprite_renderer_without_a_sprite_is_never_seen()
    {
        using var host = TestHost.Create();
        host.AddCamera();
        var o = host.Context.CreateObject("Marker");
        var r = o.AddComponent<SpriteRenderer>();
        host.Step();
        // The object stands in the middle of the view, so the missing sprite is the sole reason it
        // is not seen.
        Assert.False(r.IsVisible);
        r.Sprite = host.Context.System<ArtLibrary>().Placeholder("marker");
        host.Step();
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void A_handler_may_destroy_a_renderer_still_waiting_to_be_told_which_then_is_not()
    {
        using var host = TestHost.Create();
        host.AddCamera();
        var (first, _) = Rock(host, 0);
        var (second, seenSecond) = Rock(host, 1);
        // Both rocks come into view in the same frame. The first is told first and destroys the
        // second, whose own notification is then still pending.
        first.SceneObject.AddComponent<DestroyOnSight>().Victim = second.SceneObject;
        host.Step(3);
        Assert.False(second.SceneObject.IsAlive());
        Assert.Empty(seenSecond.Seen);
    }

    public sealed class DestroyOnSight : Behaviour, IVisibilityHandler
    {
        public SceneObject? Victim;
        /// <summary>
        /// The destruction has to take effect within the round of notifications, which is why it is
        /// the immediate kind. Victim must be set before the first Step.
        /// </summary>
        public void OnBecameVisible() => Context.DestroyImmediate(Victim);
        public void OnBecameInvisible() { }
    }
}
