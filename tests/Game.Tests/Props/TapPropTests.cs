/*
 * Taps props in the real lab scene and reads the answer from animator states, playing sounds and
 * colliders. Each test first runs 30 steps, half a second, so that the scene has started before
 * positions are noted. Taps aim at a world point offset from the prop's own position and go
 * through the camera to the screen.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The props of the lab a child taps: the flowers and the hanging fruit.</summary>
[Collection("Game")]
public class TapPropTests
{
    private static bool InState(SceneObject o, string state) => o.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName(state);

    [Fact]
    public void A_flower_dances_and_chimes_at_the_first_tap_only_and_the_Dino_stays_put_for_it()
    {
        using var lab = new PropStage("props_lab");
        lab.Host.Step(30);
        var flower = lab.Object("Flower");
        var dino = lab.Object("Dino").Transform;
        var standing = dino.Position.X;
        Assert.True(InState(flower, "Wait"));

        lab.Tap(flower.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.True(InState(flower, "Idle"));
        var chime = Assert.Single(lab.Sounds("coin_magic"));
        // With its collider off the flower can no longer be hit, which is why the second tap below
        // changes nothing.
        Assert.False(flower.GetComponent<Collider2D>()!.Enabled);

        lab.Host.RunSeconds(1);
        // The tap must not also count as a place to walk to.
        Assert.Equal(standing, dino.Position.X, 0.05f);
        Assert.True(InState(flower, "Wait"), "the dance ends");
        lab.Tap(flower.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.True(InState(flower, "Wait"));
        // The first chime may still be ringing, so only a different source counts as a second one.
        Assert.DoesNotContain(lab.Sounds("coin_magic"), s => s != chime);
    }

    [Fact]
    public void The_eating_flower_wiggles_as_soon_as_a_finger_comes_down_and_again_at_each_press()
    {
        using var lab = new PropStage("props_lab");
        lab.Host.Step(30);
        var flower = lab.Object("EatFlower");
        var at = lab.Camera.WorldToScreen(flower.Transform.Position + new Vector3(0, 0.5f, 0));
        for (var press = 0; press < 2; press++)
        {
            // PropStage sets the screen to 1024 by 768, and PointerDown takes fractions of it.
            lab.Host.PointerDown(at.X / 1024, at.Y / 768);
            lab.Host.Step();
            // Checked before the finger is lifted, so it is the press that starts the wiggle and
            // not a finished tap.
            Assert.True(InState(flower, "Idle"));
            lab.Host.PointerUp();
            lab.Host.RunSeconds(1);
            Assert.True(InState(flower, "Wait"));
        }
        // Unlike the other flower, this one keeps its collider, and so answers the second press.
        Assert.True(flower.GetComponent<Collider2D>()!.Enabled);
        Assert.Empty(lab.Sounds("coin_magic"));
    }

    [Fact]
    public void A_tapped_fruit_comes_loose_and_plops_into_the_puddle_below()
    {
        using var lab = new PropStage("props_lab");
        lab.Host.Step(30);
        var fruit = lab.Object("Fruit");
        var hung = fruit.Transform.Position;
        lab.Host.RunSeconds(1);
        // The fruit must hang still first, or the fall below would prove nothing about the tap.
        Assert.Equal(hung.Y, fruit.Transform.Position.Y, 0.05f);

        lab.Tap(hung + new Vector3(0, -0.5f, 0));
        Assert.False(fruit.GetComponent<HingeJoint2D>()!.Enabled);
        Assert.Single(lab.Sounds("take_it"));
        Assert.Empty(lab.Sounds("water_down"));

        lab.Host.RunUntil(() => lab.Sounds("water_down").Count > 0, 3);
        var plop = Assert.Single(lab.Sounds("water_down"));
        // The wait stops when the plop is first heard, so a time of at least 0.5 means the clip
        // began part of the way in.
        Assert.InRange(plop.Time, 0.5f, 0.6f);
        Assert.True(fruit.Transform.Position.Y < 1.5f, "the fruit fell");
    }
}
