/*
 * Exercises the trapdoor of "bridges_lab", whose wings give way under a slow Dino and shut again
 * after it has gone. The opening sound shows that the door has been triggered, and the Dino's
 * gravity scale shows the phase: 3 while it drops through, 1 in normal walking, 0 while a finger
 * holds it. OverDoor gives the moment of leaving, from which the two seconds until closing are
 * measured.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class DoubleDoorTests
{
    private static readonly Vector3 Right = new(6, 0, 0);

    private static DoubleDoor Door(DinoLab lab) => lab.Object("DoubleDoor").GetComponent<DoubleDoor>()!;

    /// <summary>Whether the Dino's body reaches into the area over the wings (its top above the floor, over the gap).</summary>
    private static bool OverDoor(DinoLab lab) => lab.Position.Y + 0.3f > 0 && lab.Position.X is > 8.4f and < 11.6f;

    [Fact]
    public void A_walking_Dino_drops_through_and_the_wings_shut_two_seconds_after_it_left()
    {
        using var lab = new DinoLab(scene: "bridges_lab");
        var door = Door(lab);
        lab.Place(6);
        lab.Down(lab.Position + Right);
        // The sound is the signal of opening; the tripled gravity checked next must already apply
        // at that moment.
        lab.Host.RunUntil(() => lab.Playing("open_container_plastic"), 3);
        Assert.Equal(3, lab.Body.GravityScale);
        lab.Host.RunUntil(() => !OverDoor(lab), 2);
        var left = lab.Context.Time.Time;
        // The hinges turn in opposite directions, so downwards is positive on the left and
        // negative on the right.
        Assert.True(door._LeftHinge!.JointAngle > 45 && door._RightHinge!.JointAngle < -45, "both wings swing down");

        // Gravity returning to 1 marks the moment of shutting, so the time since leaving is read
        // here and not when the wings come to rest.
        lab.Host.RunUntil(() => lab.Body.GravityScale == 1, 3);
        Assert.InRange(lab.Context.Time.Time - left, 1.95, 2.05);
        Assert.True(lab.Playing("open_container_plastic"));
        Assert.True(lab.Position.Y < -1.5f, "down in the cellar");
        // The wings need time to swing back up; within half a second both must be within 3 degrees
        // of level.
        lab.Host.RunSeconds(0.5f);
        Assert.InRange(door._LeftHinge.JointAngle, -3, 3);
        Assert.InRange(door._RightHinge!.JointAngle, -3, 3);
    }

    [Fact]
    public void A_Dino_running_faster_than_three_units_a_second_crosses_the_shut_door()
    {
        using var lab = new DinoLab(scene: "bridges_lab");
        // Both fields are set so that the Dino already moves at 4 on this walk, above the limit of
        // three units a second.
        lab.Dino._WalkFastSpeed = lab.Dino.m_TargetSpeed = 4; // a level whose Dino runs
        lab.Place(6);
        lab.Down(lab.Position + Right);
        // 12.5 lies beyond the 11.6 at which OverDoor ends, so the whole door has been crossed.
        lab.Host.RunUntil(() => lab.Position.X > 12.5f, 3);
        Assert.True(lab.Position.Y > 0, "still up on the floor");
        Assert.False(lab.Playing("open_container_plastic"));
        Assert.Equal(1, lab.Body.GravityScale);
    }

    [Fact]
    public void A_Dino_carried_over_the_door_opens_it_but_stays_weightless_in_the_finger_until_let_go()
    {
        using var lab = new DinoLab(scene: "bridges_lab");
        lab.Place(7.5f);
        // Three moves of 0.6 take the Dino from 7.5 to 9.3, inside the 8.4 to 11.6 of the door.
        lab.Carry(new Vector3(0, 0.5f, 0), new Vector3(0.6f, 0, 0), new Vector3(0.6f, 0, 0), new Vector3(0.6f, 0, 0));
        lab.Host.RunUntil(() => lab.Playing("open_container_plastic"), 1);
        Assert.Equal(0, lab.Body.GravityScale);
        var held = lab.Position;
        lab.Host.RunSeconds(1);
        // Holding its height for a second shows that the open door doesn't pull the Dino out of
        // the finger.
        Assert.Equal(held.Y, lab.Position.Y, 2);

        lab.Up(); // let go over the open door: it drops through quickly ...
        lab.Host.Step(2);
        Assert.Equal(3, lab.Body.GravityScale);
        lab.Host.RunUntil(() => lab.Position.Y < -1.5f, 2);
        lab.Carry(new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 0)); // ... and is caught again before the door shuts
        // Outlasts the two seconds after which the door shuts and, for a Dino on its feet, sets
        // gravity to 1. In the finger it must stay 0, or the Dino would sag while held.
        lab.Host.RunSeconds(2.5f);
        Assert.Equal(0, lab.Body.GravityScale);
    }
}
