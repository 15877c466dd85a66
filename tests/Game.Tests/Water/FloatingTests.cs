/*
 * Drops boxes into a PondFixture and checks the forces both ways: how the water carries a body,
 * and how the body moves the surface. Each test sets up the pond and box before the first step,
 * runs the host for a fixed time or until a condition holds, then reads the body, the node heights
 * or the water's _Floating list. A step is 0.02 seconds, so 50 steps make a second. With the
 * fixture's default density of 0.5 a box rests with its centre at the surface.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class FloatingTests
{
    [Theory]
    // How deep the float box's bottom settles below the rest surface: its density's share of its height, plus the
    // depth it may sink before it is lifted.
    [InlineData(0.5f, 0f, 0.2f)]
    [InlineData(0.8f, 0f, 0.32f)]
    [InlineData(0.5f, 0.4f, 0.6f)] // sinks a whole height first, so it floats fully under
    public void A_box_floats_at_its_line_and_is_listed_once(float density, float sinkDepth, float depth)
    {
        using var pond = new PondFixture(w => w.m_Drag = 2);
        // The box starts clear of the water, its bottom 0.3 above the surface. In the third case
        // it ends 0.5 × 0.4 + 0.4 = 0.6 deep, which puts its top 0.2 under.
        var box = pond.Box(new Vector2(0, PondFixture.Surface + 0.5f), new Vector2(1, 0.4f), mass: 2, density, sinkDepth);
        pond.Seconds(10);
        Assert.Equal(PondFixture.Surface - depth, box.Position.Y - 0.2f, 2);
        // The height alone could match while the box is still bobbing through its line, so it must
        // also be at rest.
        Assert.True(box.Velocity.Length() < 0.01f);
        Assert.Single(pond.Water._Floating); // it is inside both trigger areas
    }

    [Fact]
    public void A_box_dropped_in_dents_the_surface_where_it_falls_and_the_surface_settles_back()
    {
        using var pond = new PondFixture(w => w.m_Splash = null);
        var box = pond.Box(new Vector2(1, 3), new Vector2(0.8f, 0.8f), mass: 20);
        pond.Host.RunUntil(() => box.Position.Y < PondFixture.Surface, 3);
        var under = 32; // the node at x = 1
        var lowest = 0f;
        // Half a second is sampled and the lowest value kept, because the surface springs back and
        // a single reading could miss the dent.
        for (var step = 0; step < 25; step++)
        {
            pond.Host.Step();
            lowest = MathF.Min(lowest, pond.Water.m_NodeYs[under] - pond.Water.m_Tops[under]);
        }
        Assert.True(lowest < -0.1f, $"the surface under the box went down by {-lowest}");
        Assert.True(pond.Roughness() > 0.02f);
        pond.Seconds(25);
        Assert.True(pond.Roughness() < 0.001f, $"still {pond.Roughness()} from rest");
    }

    [Fact]
    public void A_body_leaving_the_water_lifts_the_surface_and_is_no_longer_held_up()
    {
        using var pond = new PondFixture(w => w.m_Drag = 2);
        var box = pond.Box(new Vector2(0, PondFixture.Surface), new Vector2(0.8f, 0.8f), mass: 20);
        // The surface has to be flat before the launch, or waves from the start could pass for the
        // lift measured below.
        pond.Seconds(25);
        Assert.True(pond.Roughness() < 0.001f);
        box.Velocity = new Vector2(0, 12);
        var highest = 0f;
        for (var step = 0; step < 15; step++)
        {
            pond.Host.Step();
            for (var i = 0; i < 49; i++) highest = MathF.Max(highest, pond.Water.m_NodeYs[i] - pond.Water.m_Tops[i]);
        }
        Assert.True(highest > 0.05f, $"the surface rose by {highest}");
        Assert.Empty(pond.Water._Floating);
    }

    [Fact]
    public void A_body_on_the_water_ignore_layer_floats_without_a_ripple()
    {
        using var pond = new PondFixture(w => w.m_Drag = 2);
        var box = pond.Box(new Vector2(0, 3), new Vector2(1, 0.4f), mass: 20, layer: "Water Ignore");
        // The peak over the whole run is kept, since a ripple that rose and died away would not
        // show in a check at the end.
        var roughest = 0f;
        for (var step = 0; step < 500; step++)
        {
            pond.Host.Step();
            roughest = MathF.Max(roughest, pond.Roughness());
        }
        Assert.Equal(0, roughest);
        Assert.Equal(PondFixture.Surface, box.Position.Y, 2);
    }

    [Fact]
    public void A_tilted_log_turns_upright_and_rides_steadily()
    {
        using var pond = new PondFixture(w => w.m_Drag = 1.5f);
        var log = pond.Box(new Vector2(-1, PondFixture.Surface + 0.6f), new Vector2(2.5f, 0.6f), mass: 8);
        log.GetComponent<FloatingObject>()!.m_FixRotation = true;
        log.Rotation = 30;
        pond.Seconds(12);
        var heights = new List<float>();
        for (var step = 0; step < 50; step++)
        {
            pond.Host.Step();
            heights.Add(log.Position.Y);
            // The signed angle keeps a slight lean to either side near zero, so one range covers
            // both.
            Assert.InRange(Angles.Signed(log.Rotation), -1, 1);
        }
        // The spread catches slow bobbing that the rounded height check on the last sample would
        // let through.
        Assert.True(heights.Max() - heights.Min() < 0.01f);
        Assert.Equal(PondFixture.Surface, heights[^1], 2);
    }

    [Fact]
    public void A_small_light_float_spins_down_without_swinging_back()
    {
        using var pond = new PondFixture();
        var pebble = pond.Box(new Vector2(0, PondFixture.Surface), new Vector2(0.3f, 0.3f), mass: 1);
        pebble.AngularVelocity = 30;
        for (var step = 0; step < 50; step++)
        {
            pond.Host.Step();
            // The lower bound of 0 is the point here: drag strong enough to reverse the spin of so
            // light a body would give a negative value at some step.
            Assert.InRange(pebble.AngularVelocity, 0, 30);
        }
        Assert.True(pebble.AngularVelocity < 1);
    }

    [Fact]
    public void A_float_whose_floating_part_goes_away_is_let_go_at_the_next_step_and_sinks()
    {
        using var pond = new PondFixture(w => w.m_Drag = 2);
        var box = pond.Box(new Vector2(0, PondFixture.Surface), new Vector2(1, 0.4f), mass: 2);
        pond.Seconds(3);
        Assert.Single(pond.Water._Floating);
        // Just the floating part is destroyed. The body and its collider stay in the water, so the
        // list must drop it without the box ever leaving.
        pond.Context.Destroy(box.GetComponent<FloatingObject>());
        pond.Host.Step(2);
        Assert.Empty(pond.Water._Floating);
        pond.Seconds(1);
        // Still afloat, its centre would be at the surface; a whole unit lower means nothing holds
        // it up.
        Assert.True(box.Position.Y < PondFixture.Surface - 1);
    }

    /// <summary>
    /// Each case spoils one setting and leaves the other usable, so the message must name the one
    /// at fault.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, "m_Density 0")]
    [InlineData(0f, 1f, "m_Size")]
    public void A_float_that_cannot_float_is_reported_once_and_sinks(float height, float density, string named)
    {
        using var pond = new PondFixture();
        var box = pond.Box(new Vector2(0, PondFixture.Surface + 0.5f), new Vector2(1, 0.4f), density: density);
        // This replaces the float box before the first step, while the collider keeps its height
        // of 0.4 and still meets the water.
        box.GetComponent<FloatingObject>()!.m_Size = new Vector2(1, height);
        pond.Seconds(1.5f);
        // The run lasts 75 steps, so an error logged at every step would fail the single match.
        Assert.Single(pond.Host.LogLines, l => l.StartsWith("error:") && l.Contains("FloatingObject 'Box'") && l.Contains(named));
        Assert.Empty(pond.Water._Floating);
        // The pond's bottom is at y = -1, so -2 is well below it.
        Assert.True(box.Position.Y < -2, "it fell through the water");
    }
}
