/*
 * Checks how UiDragObject moves its target under a finger and lets it glide afterwards. The tests
 * use PointerFixture's world camera and UI root, convert world units into screen fractions, and
 * read the target's position after each Step. Pointer changes take effect in the following Step,
 * so moves made before the same Step count as simultaneous.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Ui;

public class UiDragObjectTests
{
    /// <summary>
    /// At 64 pixels a unit this is 0.0625 of the width, so a pointer at 0.5 + 2 * Unit is over
    /// world x 2.
    /// </summary>
    private const float Unit = 64f / 1024; // one world unit as a fraction of the screen width
    private const float UnitY = 64f / 768; // and of its height

    /// <summary>
    /// The target keeps its offset from the grab point: grabbed at 0.5 and moved to 2.5, it ends at
    /// 2 and does not jump to the finger.
    /// </summary>
    [Fact]
    public void Target_follows_the_finger_on_the_camera_plane_and_waits_while_switched_off()
    {
        using var f = new PointerFixture();
        var box = f.World("Box", Vector2.Zero);
        var drag = box.AddComponent<UiDragObject>();
        f.Host.Step();

        f.Host.PointerDown(0.5f + Unit / 2, 0.5f); // grab it half a unit right of its centre
        f.Host.Step();
        f.Host.PointerMove(0.5f + 2.5f * Unit, 0.5f);
        f.Host.Step();
        Assert.Equal(2f, box.Transform.Position.X, 3);

        drag.Enabled = false;
        f.Host.PointerMove(0.5f + 3.5f * Unit, 0.5f);
        f.Host.Step();
        Assert.Equal(2f, box.Transform.Position.X, 3);

        drag.Enabled = true;
        // Screen y runs downwards, so subtracting UnitY moves up. X stays 2 because the unit
        // travelled while switched off is not made up; only the movement since then counts.
        f.Host.PointerMove(0.5f + 3.5f * Unit, 0.5f - UnitY);
        f.Host.Step();
        Assert.Equal(new Vector3(2, 1, 0), Round(box.Transform.Position));

        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(drag.IsDragged);
    }

    /// <summary>
    /// DragScale multiplies the movement axis by axis, so the upward part is dropped. If finger 2
    /// counted as well, x would come to 1 - 3 = -2 and not 1.
    /// </summary>
    [Fact]
    public void Scale_limits_the_movement_to_the_target_axes_and_a_second_finger_cannot_take_it()
    {
        using var f = new PointerFixture();
        var box = f.World("Box", Vector2.Zero);
        box.AddComponent<UiDragObject>().DragScale = new Vector3(1, 0, 0);
        f.Host.Step();

        f.Host.PointerDown(0.5f, 0.5f, finger: 1);
        f.Host.Step();
        f.Host.PointerDown(0.5f, 0.5f, finger: 2);
        f.Host.Step();
        f.Host.PointerMove(0.5f - 3 * Unit, 0.5f, finger: 2);
        f.Host.PointerMove(0.5f + Unit, 0.5f - UnitY, finger: 1);
        f.Host.Step();

        Assert.Equal(new Vector3(1, 0, 0), Round(box.Transform.Position));
    }

    /// <summary>
    /// One UI unit is one pixel on this screen, so 100 pixels right and 50 down become (100, -50),
    /// with y up.
    /// </summary>
    [Fact]
    public void Ui_object_drags_in_ui_units()
    {
        using var f = new PointerFixture();
        var button = f.Ui("Button", Vector2.Zero, new Vector2(100, 100));
        button.AddComponent<UiDragObject>();
        f.Host.Step();

        f.Host.PointerDown(0.5f, 0.5f);
        f.Host.Step();
        f.Host.PointerMove(0.5f + 100f / 1024, 0.5f + 50f / 768);
        f.Host.Step();

        Assert.Equal(new Vector3(100, -50, 0), Round(button.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_flung_target_glides_on_slowing_to_rest_only_with_momentum(float momentum)
    {
        using var f = new PointerFixture();
        var box = f.World("Box", Vector2.Zero);
        var drag = box.AddComponent<UiDragObject>();
        drag.Momentum = momentum;
        drag.Damping = 4;
        f.Host.Step();

        f.Host.PointerDown(0.5f, 0.5f);
        f.Host.Step();
        for (var i = 1; i <= 20; i++) // a flick to the right, a fifth of a unit a frame
        {
            f.Host.PointerMove(0.5f + i * Unit / 5, 0.5f);
            f.Host.Step();
        }
        f.Host.PointerUp();
        f.Host.Step();
        var released = box.Transform.Position.X;
        Assert.Equal(momentum > 0, drag.IsGliding);

        var steps = new List<float>();
        // last takes the new position after each pass, so an entry is one frame's travel. The cap
        // of 600 ends the loop if the glide never stops.
        for (var last = released; drag.IsGliding && steps.Count < 600; last = box.Transform.Position.X)
        {
            f.Host.Step();
            steps.Add(box.Transform.Position.X - last);
        }
        if (momentum == 0)
        {
            // Without momentum the target stops where the finger left it: 20 moves of 0.2 make 4
            // units.
            Assert.Empty(steps);
            Assert.Equal(4f, released, 3);
            return;
        }
        // Each frame covers e^(-4/60) of the one before, from about the finger's speed (12 units a second) down to rest.
        Assert.InRange(steps[0], 0.15f, 0.2f);
        // The final step is left out of the comparison, because that is where the glide ends. The
        // others shrink by a factor of about 0.936.
        for (var i = 1; i < steps.Count - 1; i++) Assert.Equal(MathF.Exp(-4f / 60), steps[i] / steps[i - 1], 1e-3f);
        Assert.InRange(steps.Count, 60, 120);
        var rest = box.Transform.Position.X;
        // A speed of 12 fading at a damping of 4 covers about 12 / 4 = 3 units in all.
        Assert.InRange(rest - released, 2.5f, 3.2f);
        // Half a second more must not move the target at all, hence the exact comparison.
        f.Host.Step(30);
        Assert.Equal(rest, box.Transform.Position.X);
        Assert.Equal(0f, box.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Pressing a gliding target stops it where it is, and a finger that holds still must not shift
    /// it.
    /// </summary>
    [Fact]
    public void A_finger_catches_a_gliding_target()
    {
        using var f = new PointerFixture();
        var box = f.World("Box", Vector2.Zero);
        var drag = box.AddComponent<UiDragObject>();
        drag.Momentum = 1;
        f.Host.Step();
        f.Host.PointerDown(0.5f, 0.5f);
        f.Host.Step();
        f.Host.PointerMove(0.5f + Unit, 0.5f);
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step(2);
        Assert.True(drag.IsGliding);

        var x = box.Transform.Position.X;
        // Aims at the target's present centre, as it has already glided away from where it was
        // released.
        f.Host.PointerDown(0.5f + x * Unit, 0.5f);
        f.Host.Step(5);
        Assert.False(drag.IsGliding);
        Assert.Equal(x, box.Transform.Position.X, 4);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
