/*
 * Plays the Dino against the jet through simulated touches and follows the jet's states: Wait
 * while armed, Anim once the Dino steps on, Disable when spent, then Wait again. WalkOn brings the
 * Dino onto the jet and returns the entry time, from which the 0.4 second delay is measured.
 * lab.Carry takes the Dino off by hand, during the delay or the ride. m_DinoInside tells whether
 * the jet still counts the Dino as standing on it, and arming again depends on that.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The water jet of "jet_lab": the Dino walks onto it, rides it up and falls back.</summary>
[Collection("Game")]
public class UpWaterTests
{
    /// <summary>
    /// Offsets for lab.Carry, in world units: half a unit up, and one unit to the left. Negating
    /// Aside leads back to the right.
    /// </summary>
    private static readonly Vector3 Lift = new(0, 0.5f, 0);
    private static readonly Vector3 Aside = new(-1, 0, 0);

    [Fact]
    public void The_jet_lifts_the_Dino_after_its_delay_lets_it_fall_and_arms_again_a_second_after_it_steps_off()
    {
        using var lab = new DinoLab(scene: "jet_lab");
        var (jet, animator) = Jet(lab);
        Assert.False(animator.Enabled);
        var ground = lab.Position.Y;

        var entered = WalkOn(lab, fromLeft: true);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.UpWater, 1);
        // The lift must come 0.4 seconds after the entry, with a little more than one step of
        // tolerance.
        Assert.Equal(entered + 0.4, lab.Context.Time.Time, 0.03);
        Assert.True(animator.Enabled);
        Assert.Equal("Begin", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal("UpWater", lab.Animator.GetCurrentStateInfo(0).Name);
        Assert.True(lab.Playing("short_fireworks_fountain"));

        var top = ground;
        // The condition also samples the height as the ride goes on, because the peak has passed
        // by the time the state changes.
        lab.Host.RunUntil(() =>
        {
            top = MathF.Max(top, lab.Position.Y);
            return lab.Dino._State != Dino.State.UpWater;
        }, 4);
        Assert.InRange(top, ground + 3, ground + 4);
        Assert.Equal(Dino.State.FallDown, lab.Dino._State);
        Assert.Equal(UpWater.State.Disable, jet.m_State);
        Assert.False(animator.Enabled);

        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 2);
        Assert.Equal(ground, lab.Position.Y, 1);
        Assert.InRange(lab.Position.X, jet.Transform.Position.X - 0.8f, jet.Transform.Position.X + 0.8f);
        // Three seconds is well over the one second the jet needs to arm, so this shows that the
        // time does not count while the Dino stands on it.
        lab.Host.RunSeconds(3); // standing on the spent jet
        Assert.Equal(UpWater.State.Disable, jet.m_State);

        lab.Down(lab.Position + new Vector3(6, 0, 0));
        lab.Host.RunUntil(() => jet.m_DinoInside == 0, 3);
        lab.Up();
        // The second runs from the moment the jet is empty, which the wait above has just reached.
        Assert.InRange(lab.SecondsUntil(() => jet.m_State == UpWater.State.Wait, 2), 0.97f, 1.03f);

        // The Dino walked off to the right, so it is already on the side asked for and WalkOn does
        // not have to move it.
        WalkOn(lab, fromLeft: false);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.UpWater, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_Dino_carried_off_during_the_delay_is_lifted_once_if_it_is_back_and_not_at_all_if_it_stays_away(bool comesBack)
    {
        using var lab = new DinoLab(scene: "jet_lab");
        var (jet, animator) = Jet(lab);
        var entered = WalkOn(lab, fromLeft: true);

        // Up first, then two units to the left, all within the delay, so the jet is empty when it
        // would shoot.
        lab.Carry(Lift, Aside, Aside);
        Assert.Equal(0, jet.m_DinoInside);
        if (comesBack) lab.Carry(-Aside, -Aside, -Aside); // back over the jet: a second entry while it is about to shoot
        lab.Up();

        var starts = 0;
        // The last state is remembered so that entries into UpWater are counted, not the many
        // steps spent in it.
        var previous = lab.Dino._State;
        lab.Host.RunUntil(() =>
        {
            if (lab.Dino._State == Dino.State.UpWater && previous != Dino.State.UpWater)
            {
                starts++;
                // The time still runs from the first entry: coming back must not start the delay
                // again.
                Assert.Equal(entered + 0.4, lab.Context.Time.Time, 0.03);
            }
            previous = lab.Dino._State;
            // The run ends by the clock, 6 seconds after the entry, just inside the limit of 7.
            // That leaves time for a wrong second lift to show.
            return lab.Context.Time.Time > entered + 6;
        }, 7);

        Assert.Equal(comesBack ? 1 : 0, starts);
        Assert.False(animator.Enabled);
        // The checks below hold just for a jet that never lifted anyone.
        if (comesBack) return;
        Assert.Equal(UpWater.State.Wait, jet.m_State);
        Assert.False(lab.Playing("short_fireworks_fountain"));
        WalkOn(lab, fromLeft: true); // still armed
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.UpWater, 1);
    }

    [Fact]
    public void A_Dino_picked_off_the_running_jet_is_left_alone_at_its_end_and_the_jet_arms_a_second_later()
    {
        using var lab = new DinoLab(scene: "jet_lab");
        var (jet, _) = Jet(lab);
        WalkOn(lab, fromLeft: true);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.UpWater, 1);
        lab.Host.RunSeconds(0.8f);

        lab.Carry(Aside, Aside, Aside);
        Assert.Equal(Dino.State.Drag, lab.Dino._State);
        Assert.Equal(0, jet.m_DinoInside);
        lab.Host.RunUntil(() => jet.m_State == UpWater.State.Disable, 3);
        // The end of the jet must not push a Dino held by the finger into FallDown.
        Assert.Equal(Dino.State.Drag, lab.Dino._State);
        // With the Dino long gone, the second runs from the jet's end instead of from its stepping
        // off.
        Assert.InRange(lab.SecondsUntil(() => jet.m_State == UpWater.State.Wait, 2), 0.97f, 1.03f);
        lab.Up();
    }

    [Fact]
    public void The_jet_particles_draw_in_their_given_layers_and_a_helper_missing_its_parts_names_its_object()
    {
        using var lab = new DinoLab(scene: "jet_lab");
        var root = lab.Object("UpWater").Transform;
        var spout = root.Find("spout")!.SceneObject;
        var spoutSprite = spout.GetComponent<SpriteRenderer>()!;
        var spoutParticles = spout.GetComponent<ParticleSystem>()!;
        // The spout's particles must share the layer and order of the sprite on the same object.
        Assert.Equal((spoutSprite.SortingLayerName, spoutSprite.SortingOrder), (spoutParticles.SortingLayerName, spoutParticles.SortingOrder));
        var spray = root.Find("lift/spray")!.SceneObject.GetComponent<ParticleSystem>()!;
        Assert.Equal(("Foreground", 2), (spray.SortingLayerName, spray.SortingOrder));
        // The spray's layer comes after the Dino's, so the water draws in front of it.
        Assert.True(spray.SortingLayerIndex > lab.Dino.GetComponentInChildren<SpriteRenderer>()!.SortingLayerIndex);

        // A bare object with neither a sprite nor particles: the helpers must log errors that name
        // it instead of throwing.
        var lone = lab.Context.CreateObject("Lone");
        lone.AddComponent<ParticleDepth>();
        lone.AddComponent<WaterParticleDepth>();
        lab.Host.Step();
        Assert.Contains(lab.Host.LogLines, l => l.StartsWith("error:") && l.Contains("ParticleDepth 'Lone'"));
        Assert.Contains(lab.Host.LogLines, l => l.StartsWith("error:") && l.Contains("WaterParticleDepth 'Lone'"));
    }

    private static (UpWater Jet, Animator Animator) Jet(DinoLab lab)
    {
        var jet = lab.Object("UpWater").GetComponent<UpWater>()!;
        return (jet, jet.GetComponent<Animator>()!);
    }

    /// <summary>Holds a finger beside the Dino until it steps onto the jet, then lifts it; the time it stepped on.</summary>
    private static double WalkOn(DinoLab lab, bool fromLeft)
    {
        var jet = lab.Object("UpWater").GetComponent<UpWater>()!;
        // True when the Dino stands on the wrong side. It is then placed 4 units from the jet on
        // the right one, and the wait lets the jet empty and arm before the walk.
        if (fromLeft != lab.Position.X < jet.Transform.Position.X)
        {
            lab.Place(jet.Transform.Position.X + (fromLeft ? -4 : 4));
            lab.Host.RunUntil(() => jet.m_DinoInside == 0 && jet.m_State == UpWater.State.Wait, 2);
        }
        // From 4 units away, a finger 6 units ahead lies 2 beyond the jet, so the Dino walks onto
        // it without stopping short.
        lab.Down(lab.Position + new Vector3(fromLeft ? 6 : -6, 0, 0));
        lab.Host.RunUntil(() => jet.m_State == UpWater.State.Anim, 5);
        // Read before the finger lifts, so that it is the time of entry.
        var entered = lab.Context.Time.Time;
        lab.Up();
        return entered;
    }
}
