/*
 * Tests the sprung bridges of "bridges_lab", whose deck answers an arriving Dino by changing its
 * mass. At walking pace the mass stays 15 and the deck hardly gives; a fast or falling Dino makes
 * it 5, so it sinks, and about half a second later it becomes _UpMass and throws the Dino. Tests
 * follow these phases by waiting for the mass to change, and sample heights on each step because
 * the extremes lie between the waits. The last test covers the drawn coils and the sleeping of a
 * bridge out of view.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class SpringBridgeTests
{
    private static readonly Vector3 FarRight = new(6, 0, 0);

    /// <summary>
    /// The moving body is the child named "Bridge", not the object that carries the SpringBridge
    /// component.
    /// </summary>
    private static RigidBody2D Deck(DinoLab lab, string bridge) =>
        lab.Object(bridge).Transform.Find("Bridge")!.SceneObject.GetComponent<RigidBody2D>()!;

    [Fact]
    public void A_Dino_walking_at_its_usual_pace_finds_the_deck_firm_and_walks_over()
    {
        using var lab = new DinoLab(scene: "bridges_lab");
        var deck = Deck(lab, "SpringBridge");
        var rest = deck.Position.Y;
        lab.Down(lab.Position + FarRight);
        var lowest = rest;
        var highest = lab.Position.Y;
        var hit = false;
        // The condition also does the measuring: it runs as the game advances, so the lowest deck,
        // the highest Dino and a short hit sound are caught before x = 3 ends the run.
        lab.Host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, deck.Position.Y);
            highest = MathF.Max(highest, lab.Position.Y);
            hit |= lab.Playing("spring_hit");
            return lab.Position.X > 3;
        }, 6);
        Assert.True(hit);
        Assert.Equal(15, deck.Mass);
        Assert.InRange(rest - lowest, 0.05f, 0.5f); // it gives a little under the Dino
        Assert.True(highest < 1, "the Dino is not thrown");
    }

    /// <summary>
    /// True is the Dino running down the hill onto the second bridge, false the one dropped onto
    /// the first.
    /// </summary>
    public static TheoryData<bool> Arrivals => new() { true, false };

    /// <summary>Fast down the hill into the second bridge (pushed on), or dropped onto the first (thrown straight up).</summary>
    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_fast_or_falling_Dino_sinks_into_a_light_deck_and_is_thrown_when_it_turns_heavy(bool walking)
    {
        using var lab = new DinoLab(scene: "bridges_lab");
        var name = walking ? "SpringBridge 2" : "SpringBridge";
        var bridge = lab.Object(name).GetComponent<SpringBridge>()!;
        // An unmistakable push, so that it shows whether it came.
        bridge._AddForce = new Vector2(0, 3000);
        var deck = Deck(lab, name);
        var rest = deck.Position.Y;
        if (walking)
        {
            lab.Place(24);
            lab.Down(lab.Position + FarRight);
        }
        else lab.DropAbove(0, 4);

        // A mass of 5 marks the start of the light phase, so the time measured next is that phase
        // alone.
        lab.Host.RunUntil(() => deck.Mass == 5, 4);
        var lowest = rest;
        var sinking = lab.SecondsUntil(() =>
        {
            lowest = MathF.Min(lowest, deck.Position.Y);
            return deck.Mass == bridge._UpMass;
        }, 1);
        Assert.InRange(sinking, 0.48f, 0.53f);
        Assert.True(lab.Playing("spring_boing"));
        Assert.True(rest - lowest > 0.3f, $"the light deck sank under the Dino: {rest - lowest}");

        var top = lab.Position.Y;
        // Runs until the Dino is falling and 0.2 below its highest point, so that a brief dip on
        // the way up isn't taken for the top.
        lab.Host.RunUntil(() =>
        {
            top = MathF.Max(top, lab.Position.Y);
            return lab.Body.Velocity.Y < 0 && lab.Position.Y < top - 0.2f;
        }, 5);
        // Measured from the deck's resting height. The push of 3000 would carry the Dino past 8,
        // so staying at 6 or less shows that the dropped one didn't get it.
        var thrown = top - rest;
        if (walking) Assert.True(thrown > 8, $"pushed on after the throw: {thrown}");
        else Assert.InRange(thrown, 1.5f, 6); // thrown by the springs alone
    }

    [Fact]
    public void A_Dino_caught_by_the_finger_as_the_deck_turns_heavy_gets_no_push_and_stays_in_the_finger()
    {
        using var lab = new DinoLab(scene: "bridges_lab");
        var bridge = lab.Object("SpringBridge 2").GetComponent<SpringBridge>()!;
        bridge._AddForce = new Vector2(0, 3000);
        var deck = Deck(lab, "SpringBridge 2");
        lab.Place(24);
        lab.Down(lab.Position + FarRight);
        lab.Host.RunUntil(() => deck.Mass == 5, 4);
        // The walking finger is lifted first, leaving the Dino free to be picked up by Carry.
        lab.Up();
        lab.Host.RunUntil(() => deck.Mass == bridge._UpMass, 1);
        // Caught just after the deck turns heavy, the moment at which the push would come.
        lab.Carry(new Vector3(0, 0.3f, 0));
        Assert.Equal(Dino.State.Drag, lab.Dino._State);
        var held = lab.Position;
        lab.Host.RunSeconds(0.5f);
        // With a push of 3000 in play, even a brief effect would move the Dino far more than 0.1
        // in half a second.
        Assert.True(Vector3.Distance(held, lab.Position) < 0.1f, $"moved from {held} to {lab.Position}");
    }

    [Fact]
    public void The_coils_spread_evenly_between_the_deck_and_the_bottom_and_a_bridge_out_of_view_sleeps_until_seen()
    {
        using var lab = new DinoLab(scene: "bridges_lab");
        lab.Place(0.2f);
        lab.Host.Step(60); // the deck settles under the Dino
        var bridge = lab.Object("SpringBridge").GetComponent<SpringBridge>()!;
        var deckY = bridge._Bridge!.Position.Y;
        // Coil parts come in pairs that share a position, so half the array's length is the number
        // of levels, and h is the height of one level.
        var h = (deckY - bridge._Bottom!.Position.Y) / (bridge._LeftSprings.Length / 2);
        foreach (var coil in new[] { bridge._LeftSprings, bridge._RightSprings })
            for (var i = 0; i < coil.Length; i += 2)
            {
                Assert.Equal(coil[i].Position, coil[i + 1].Position);
                // Each pair sits in the middle of its level. With eight parts, a deck at 0 and a
                // bottom at -2, h is 0.5 and the pairs lie at -0.25, -0.75, -1.25 and -1.75.
                Assert.Equal(deckY - h / 2 - h * i / 2, coil[i].Position.Y, 2);
                Assert.Equal(coil == bridge._LeftSprings ? bridge.m_LeftX : bridge.m_RightX, coil[i].Position.X);
            }
        Assert.True(deckY < -0.02f, "the Dino stands on the deck");

        Assert.True(Deck(lab, "SpringBridge 2").IsSleeping, "out of view");
        // Moving the Dino to x = 28 brings the second bridge into view within a few steps, which
        // must wake its deck.
        lab.Dino.Transform.Position = new Vector3(28, 1, 0);
        lab.Host.Step(3);
        Assert.True(Deck(lab, "SpringBridge 2").IsAwake);
    }
}
