/*
 * Checks the relays that pass an object's engine callbacks on as events: Collider2DEvent for
 * contacts and triggers, VisibleEvent for coming into view, the latter together with VisibleRange.
 * Both tests build their objects in code, subscribe before the first step and compare the whole
 * list of what was heard, so a wrong order or an extra call fails too.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class RelayTests
{
    [Fact]
    public void Every_prop_that_listens_to_a_part_hears_each_contact_in_the_order_it_subscribed()
    {
        using var host = GameHost.Create();
        var ground = host.Context.CreateObject("Deck");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
        var sensor = host.Context.CreateObject("Boarding area");
        sensor.Transform.Position = new Vector3(0, 3, 0);
        var area = sensor.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(2, 2);
        area.IsTrigger = true;
        var box = host.Context.CreateObject("Crate");
        // The crate's underside starts at 4.5, the sensor spans Y 2 to 4 and the deck's top is at
        // 0.5. The crate is 1 high, so it has left the sensor before it lands, which fixes the
        // order of the expected list.
        box.Transform.Position = new Vector3(0, 5, 0);
        box.AddComponent<RigidBody2D>();
        box.AddComponent<BoxCollider2D>().Size = Vector2.One;

        var heard = new List<string>();
        var deck = Collider2DEvent.Get(ground);
        // A second Get returns the same relay, so listeners that ask for it separately share one
        // set of events.
        Assert.Same(deck, Collider2DEvent.Get(ground));
        deck.Event_ColliderEnter2D += (part, c) => heard.Add($"first {part.Name} {c.Collider.Name}");
        deck.Event_ColliderEnter2D += (part, c) => heard.Add($"second {part.Name} {c.Collider.Name}");
        var boarding = Collider2DEvent.Get(sensor);
        boarding.Event_TriggerEnter2D += (part, other) => heard.Add($"enter {part.Name} {other.Name}");
        boarding.Event_TriggerExit2D += (part, other) => heard.Add($"exit {part.Name} {other.Name}");

        host.RunSeconds(2);
        Assert.Equal(["enter Boarding area Crate", "exit Boarding area Crate", "first Deck Crate", "second Deck Crate"], heard);
    }
}

[Collection("Game")]
public class VisibleRangeTests
{
    [Fact]
    public void A_range_switches_its_group_with_its_marker_in_and_out_of_view()
    {
        using var host = GameHost.Create();
        var camera = host.Context.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var group = host.Context.CreateObject("Far props");
        var marker = host.Context.CreateObject("Marker", group.Transform);
        marker.Transform.Position = new Vector3(20, 0, 0);
        marker.AddComponent<SpriteRenderer>().Sprite = host.Context.Resources.Load<Sprite>("Art/meadow/stone");
        var range = marker.AddComponent<VisibleRange>();
        var heard = new List<string>();
        var relay = VisibleEvent.Get(marker);
        relay.Event_BecameVisible += () => heard.Add("visible");
        relay.Event_BecameInvisible += () => heard.Add("invisible");

        host.Step(2);
        // The marker at x 20 starts out of view, which switches the group off without raising an
        // event: the list at the end begins with visible.
        Assert.False(group.ActiveSelf);
        Assert.True(marker.ActiveInHierarchy); // moved out from under its target
        Assert.Equal("( -  - )   Marker", marker.Name);

        camera.Transform.Position = new Vector3(20, 0, -10);
        host.Step(2);
        Assert.True(group.ActiveSelf);
        Assert.Equal("( 0 0 )   Marker", marker.Name);
        // The marker now hangs under a separate root. As a child of the group it would be switched
        // off with it and could not be seen again to switch it back on.
        Assert.Equal("Visible Root", marker.Transform.Parent!.Name);

        camera.Transform.Position = new Vector3(0, 0, -10);
        host.Step(2);
        Assert.False(group.ActiveSelf);
        Assert.Equal(["visible", "invisible"], heard);
        // Moving the marker does not change what it controls: the target is still its former
        // parent.
        Assert.Same(group, range._Target);
    }
}
