using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class UpDownBridgeTests
{
    private const float Upper = 0, Lower = -3;
    private static readonly Vector3 Left = new(-6, 0, 0), Right = new(6, 0, 0);

    private static UpDownBridge Bridge(DinoLab lab) => lab.Object("UpDownBridge").GetComponentInChildren<UpDownBridge>()!;

    /// <summary>Walks the Dino with a held finger until it has stepped onto the deck, then lets go so that it stops there.</summary>
    private static void StepOnAndStop(DinoLab lab, Vector3 way)
    {
        var bridge = Bridge(lab);
        lab.Down(lab.Position + way);
        lab.Host.RunUntil(() => bridge.m_CanChange, 4);
        lab.Up();
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 4);
    }

    [Fact]
    public void The_lift_comes_to_a_Dino_approaching_from_above_and_carries_it_down_once_per_stepping_on()
    {
        using var lab = new DinoLab(scene: "bridges_lab");
        var bridge = Bridge(lab);
        var deck = bridge.Transform;
        Assert.Equal(UpDownBridge.State.Down, bridge._State);
        lab.Place(23);

        lab.Down(lab.Position + Left);
        lab.Host.RunUntil(() => bridge._State == UpDownBridge.State.Up, 2);
        Assert.Equal(Upper, deck.Position.Y); // at once, not moved there
        Assert.True(lab.Position.X > 19, "met while still on the upper ground");
        lab.Up();
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 3);
        StepOnAndStop(lab, Left);

        lab.Host.Step();
        Assert.Equal(UpDownBridge.State.Change, bridge._State);
        Assert.True(lab.Playing("bridge_change"));
        Assert.True(lab.Dino.m_LostControl);
        Assert.Same(deck, lab.Dino.Transform.Parent);
        lab.Host.RunSeconds(0.75f);
        Assert.InRange(deck.Position.Y, -1.7f, -1.3f); // halfway, at an even pace
        Assert.InRange(lab.Position.Y - deck.Position.Y, 0.5f, 0.7f); // riding on it

        var ride = lab.SecondsUntil(() => bridge._State == UpDownBridge.State.Down, 2) + 0.75f;
        Assert.InRange(ride, 1.45f, 1.55f);
        Assert.Equal(Lower, deck.Position.Y);
        Assert.Null(lab.Dino.Transform.Parent);
        Assert.False(lab.Dino.m_LostControl);

        lab.Host.RunSeconds(2); // standing on after a ride is no new ride
        Assert.Equal(UpDownBridge.State.Down, bridge._State);

        lab.Down(lab.Position + Left); // off into the cellar ...
        lab.Host.RunUntil(() => lab.Position.X < 13.5f, 3);
        lab.Up();
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 3);
        StepOnAndStop(lab, Right); // ... and on again: up it goes
        lab.Host.RunUntil(() => bridge._State == UpDownBridge.State.Up, 2);
        Assert.Equal(Upper, deck.Position.Y);
        Assert.InRange(lab.Position.Y, 0.4f, 0.8f);
    }

    [Fact]
    public void The_lift_comes_down_for_a_Dino_walking_up_to_it_below_and_to_the_level_a_carried_Dino_is_brought_to()
    {
        using var lab = new DinoLab(scene: "bridges_lab");
        var bridge = Bridge(lab);
        lab.Place(23);
        lab.Carry(new Vector3(-0.6f, 0.4f, 0), new Vector3(-0.6f, 0.2f, 0)); // the walkers' area does not count a carried Dino
        Assert.Equal(UpDownBridge.State.Down, bridge._State);
        lab.Carry(new Vector3(-0.6f, 0.6f, 0), new Vector3(-0.6f, 0.6f, 0)); // into the carriers' area above the upper ground
        Assert.Equal(UpDownBridge.State.Up, bridge._State);
        lab.Up();
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 3);

        lab.Place(10, -2.4f); // in the cellar
        Assert.Equal(UpDownBridge.State.Up, bridge._State);
        lab.Down(lab.Position + Right);
        lab.Host.RunUntil(() => bridge._State == UpDownBridge.State.Down, 2);
        Assert.Equal(Lower, bridge.Transform.Position.Y);
        Assert.True(lab.Position.X < 13.5f, "met before the lift");
    }
}
