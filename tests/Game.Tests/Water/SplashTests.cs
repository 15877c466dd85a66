/*
 * Calls Water.Splash directly and reads what it leaves behind: a change in one node's velocity
 * and, by chance at the splash rate, a spray of particles as a child of the water. The pond is
 * stepped just where a spray's lifetime is tested, so elsewhere a kick is read before it can
 * spread to the neighbours. Spraying is passed through the fixture's settings callback to give the
 * pond a spray template.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class SplashTests
{
    /// <summary>
    /// The kick is 0.8 times the bounded vertical speed plus 0.2 times the size of the bounded
    /// sideways speed. A tie goes to the even node: x = 0.1875 is 3.1875 / 0.125 = 25.5 spacings
    /// along, hence node 26.
    /// </summary>
    [Theory]
    // Nodes lie 0.125 apart from x = -3; the bound of the scaled velocity is 0.3 on each axis.
    [InlineData(0f, 0f, -0.2f, 24, -0.16f)]
    [InlineData(0.0625f, 0f, -0.2f, 24, -0.16f)] // halfway between nodes 24 and 25 goes to the even one
    [InlineData(0.1875f, 0f, -0.2f, 26, -0.16f)]
    [InlineData(-3f, -0.2f, 0f, 0, 0.04f)] // sideways speed lifts, whichever way
    [InlineData(3f, 0.5f, -1f, 48, -0.18f)] // both bounded: 0.8 × -0.3 + 0.2 × 0.3
    [InlineData(3f, 0.5f, -1f, 48, -0.18f, -0.3f)] // a bound written negative bounds all the same
    public void A_splash_kicks_the_nearest_node(float x, float vx, float vy, int node, float kick, float bound = 0.3f)
    {
        using var pond = new PondFixture(w =>
        {
            w.m_Splash = null;
            w.m_MaxVelocity = new Vector2(bound, bound);
        });
        pond.Water.Splash(x, new Vector2(vx, vy));
        // Going through the whole row also proves that the neighbours got nothing.
        for (var i = 0; i < 49; i++) Assert.Equal(i == node ? kick : 0, pond.Water.m_Velocities[i], 5);
    }

    /// <summary>
    /// The body ends at x = -3 and x = 3, so both points lie 0.01 outside; they must be ignored,
    /// not moved to the end node.
    /// </summary>
    [Theory]
    [InlineData(-3.01f)]
    [InlineData(3.01f)]
    public void A_splash_beyond_the_ends_changes_nothing(float x)
    {
        using var pond = new PondFixture(w => w.m_SplashRate = 1);
        pond.Water.Splash(x, new Vector2(0.3f, -0.3f));
        Assert.All(pond.Water.m_Velocities, v => Assert.Equal(0, v));
        Assert.Null(pond.Water.GetComponentInChildren<ParticleSystem>());
    }

    [Fact]
    public void A_spray_rises_from_under_the_kicked_node_leaning_with_the_body_and_goes_when_its_particles_do()
    {
        using var pond = new PondFixture(w => Spraying(w, w.m_MaxVelocity));
        pond.Water.Splash(1, new Vector2(0.2f, -0.2f));
        var spray = pond.Water.GetComponentInChildren<ParticleSystem>()!;
        Assert.Equal(pond.Water.Transform, spray.Transform.Parent);
        Assert.Equal(new Vector3(1, PondFixture.Surface - 0.5f, 0), spray.Transform.Position);
        // The direction is straight up tilted by 9 degrees towards positive x, the side the body
        // was moving to.
        Assert.Equal(Flat(new Vector3(MathF.Sin(9 * Angles.Deg2Rad), MathF.Cos(9 * Angles.Deg2Rad), 0)), Flat(spray.Transform.Forward));
        Assert.Equal(1.5f * 1.5f + 5, spray.StartSpeed, 4);
        Assert.Equal(0.4f + 0.5f + 0.8f, spray.StartLifetime, 4);
        Assert.Equal(PondFixture.Surface, spray.Floor); // its drops land on the water
        Assert.True(spray.IsPlaying);
        // The lifetime above adds up to 1.7 seconds, so the spray must live at 1.68 and be gone
        // two steps later, at 1.72.
        pond.Seconds(1.68f);
        Assert.True(spray.IsAlive());
        pond.Seconds(0.04f);
        Assert.False(spray.IsAlive());
    }

    /// <summary>
    /// A zero bound brings both speeds down to 0, so the kick is 0 and the spray has no lean. A
    /// division by the bound would give NaN here.
    /// </summary>
    [Fact]
    public void With_no_bound_on_the_velocity_a_splash_kicks_nothing_yet_still_sprays_briefly()
    {
        using var pond = new PondFixture(w => Spraying(w, Vector2.Zero));
        pond.Water.Splash(0, new Vector2(5, -5));
        Assert.All(pond.Water.m_Velocities, v => Assert.Equal(0, v));
        var spray = pond.Water.GetComponentInChildren<ParticleSystem>()!;
        Assert.Equal((6f, 0.5f), (spray.StartSpeed, spray.StartLifetime));
        Assert.Equal(Vector2.UnitY, Flat(spray.Transform.Forward));
    }

    [Fact]
    public void Sprays_come_at_the_splash_rate_and_not_at_all_without_a_template()
    {
        using (var some = new PondFixture(w => Spraying(w, w.m_MaxVelocity, rate: 0.3f)))
        {
            // At a rate of 0.3 about 60 of 200 splashes should spray, and the range leaves room
            // for chance. No step runs in between, so no spray ends before the count.
            for (var i = 0; i < 200; i++) some.Water.Splash(0, new Vector2(0, -0.1f));
            Assert.InRange(some.Water.GetComponentsInChildren<ParticleSystem>().Count, 40, 80);
        }
        using var none = new PondFixture(w => w.m_SplashRate = 1);
        none.Water.Splash(0, new Vector2(0, -0.1f));
        // The kick must not depend on the template: node 24, at x = 0, still moves.
        Assert.NotEqual(0, none.Water.m_Velocities[24]);
        Assert.Null(none.Water.GetComponentInChildren<ParticleSystem>());
    }

    private static void Spraying(Water w, Vector2 bound, float rate = 1)
    {
        w.m_Splash = w.Context.Resources.Load<Template>("Prefabs/WaterSplash");
        w.m_SplashRate = rate;
        w.m_MaxVelocity = bound;
    }

    /// <summary>
    /// Drops z and rounds to four decimals, so that directions can be compared exactly despite
    /// float error.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
