/*
 * Exercises carrying, dropping and walking the Dino through simulated pointer input in a DinoLab.
 * Carry grabs the Dino and moves it by the given steps, Up lets go, and DropAbove leaves it
 * falling over a chosen place; a press beside the Dino makes it walk there instead. The tests
 * follow its state from Drag through FallDown to Stop, or on to Ferry or End. They wait with
 * RunUntil, because landings and walks take a varying number of steps.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class DinoCarryingTests
{
    /// <summary>
    /// Half a unit upwards; most tests pass it twice, which lifts the Dino by about one.
    /// </summary>
    private static readonly Vector3 Lift = new(0, 0.5f, 0);

    [Fact]
    public void A_carried_Dino_rises_with_the_finger_but_cannot_be_pushed_into_the_ground()
    {
        using var lab = new DinoLab();
        var ground = lab.Position.Y;
        lab.Carry(Lift, Lift);
        Assert.Equal(Dino.State.Drag, lab.Dino._State);
        Assert.Equal(0, lab.Body.GravityScale);
        Assert.InRange(lab.Position.Y, ground + 0.8f, ground + 1.2f);

        // Twenty steps of 0.1 go down by 2, although the Dino is only about 1 above the ground, so
        // the second half pushes against it.
        lab.Carry([.. Enumerable.Repeat(new Vector3(0, -0.1f, 0), 20)]); // down onto the ground and on into it
        // The small allowance below the ground covers slight sinking in; without a stop the Dino
        // would end about 1 below.
        Assert.InRange(lab.Position.Y, ground - 0.12f, ground + 0.1f);
        Assert.True(lab.Dino.m_TouchBottom);
        lab.Move(lab.Position + 2 * Lift); // lifting always works
        Assert.True(lab.Position.Y > ground + 0.5f);
        lab.Up();
        Assert.Equal(Dino.State.FallDown, lab.Dino._State);
    }

    /// <summary>
    /// The pointer positions are fractions of the window, so these leave it at the left, far off in
    /// both directions, and a million widths to the right.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 0.4f)]
    [InlineData(-40f, -5f)]
    [InlineData(1e6f, 0.5f)]
    public void A_Dino_carried_by_a_finger_that_leaves_the_window_stays_in_view_and_inside_the_borders(float x, float y)
    {
        using var lab = new DinoLab();
        lab.Carry(Lift, Lift);
        lab.Host.PointerMove(x, y);
        lab.Host.Step(3);
        lab.Up();
        // Three seconds let the Dino fall and land, so a position that had slipped past the ground
        // would show in the checks below.
        lab.Host.RunSeconds(3);

        var view = lab.Camera.ViewRect;
        Assert.InRange(lab.Position.X, view.X, view.X + view.Width);
        Assert.InRange(lab.Position.Y, view.Y, view.Y + view.Height);
        // The inner faces count: the right edge of the left border and the left edge of the right
        // one.
        var left = lab.Object("BorderLeft").GetComponent<Collider2D>()!.Bounds.Max.X;
        var right = lab.Object("BorderRight").GetComponent<Collider2D>()!.Bounds.Min.X;
        Assert.InRange(lab.Position.X, left, right);
        Assert.Equal(Dino.State.Stop, lab.Dino._State); // landed on the ground, not falling for ever
    }

    [Fact]
    public void A_lifted_Dino_leaves_its_shadow_on_the_ground_smaller_and_fainter_the_higher_it_goes()
    {
        using var lab = new DinoLab();
        var shadow = lab.Dino.Transform.Find("body/shadow")!;
        var look = shadow.GetComponent<SpriteRenderer>()!;
        var feet = shadow.Position.Y;
        var (size, alpha) = (shadow.LocalScale.X, look.Color.A);

        var sizes = new List<float>();
        for (var lift = 1; lift <= 4; lift++)
        {
            // Each pass raises the Dino by another unit, four in all, while the shadow has to stay
            // at the height noted at the start.
            lab.Carry(Lift, Lift);
            Assert.Equal(feet, shadow.Position.Y, 0.05f); // still on the ground
            Assert.Equal(lab.Position.X, shadow.Position.X, 0.2f);
            sizes.Add(shadow.LocalScale.X);
        }
        // Pairs each size with the next, so the shadow must shrink at every lift and not just
        // overall.
        Assert.True(sizes.Zip(sizes.Skip(1)).All(p => p.Second < p.First), string.Join(", ", sizes));
        // The lower limits matter too: the shadow may shrink and fade, but it must not vanish.
        Assert.InRange(sizes[^1], 0.45f * size, 0.8f * size);
        Assert.InRange(look.Color.A, 0.5f * alpha, 0.8f * alpha);

        lab.Up();
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 3);
        // One more step lets the shadow catch up with the Dino's final position.
        lab.Host.Step();
        Assert.Equal(size, shadow.LocalScale.X, 0.02f);
        Assert.Equal(alpha, look.Color.A, 0.02f);
        Assert.Equal(lab.Position.Y - 0.6f, shadow.Position.Y, 0.05f); // back under the feet
    }

    /// <summary>
    /// Each row gives the place to drop at, the way of walking expected there and the sound of
    /// landing. An empty sound means that none is checked.
    /// </summary>
    public static TheoryData<float, Dino.WalkState, string> Landings => new()
    {
        { 2, Dino.WalkState.WalkFast, "dino_down" },
        { -7.5f, Dino.WalkState.Swim, "into_water" },
        { 31, Dino.WalkState.WalkSlow, "water_dirty" },
        { 36, Dino.WalkState.WalkFast, "" }, // the stone
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_dropped_Dino_lands_and_stands(float x, Dino.WalkState ground, string sound)
    {
        using var lab = new DinoLab();
        lab.DropAbove(x);
        Assert.Equal(Dino.State.FallDown, lab.Dino._State);
        Assert.Equal(1, lab.Body.GravityScale);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 3);
        Assert.Equal(ground, lab.Dino._WalkState);
        Assert.Equal("FallDownEnd", lab.Animator.GetCurrentStateInfo(0).Name);
        if (sound != "") Assert.True(lab.Playing(sound));
        if (ground == Dino.WalkState.Swim) Assert.True(lab.Playing("water_splash_loop2"));
    }

    [Fact]
    public void A_Dino_dropped_onto_the_ball_hits_it_and_falls_on()
    {
        using var lab = new DinoLab();
        lab.DropAbove(lab.Object("Ball").Transform.Position.X, 5.5f);
        // Also stops when the fall ends, so a Dino that misses the ball fails at the next line
        // with the animation's name and not by running out of time.
        lab.Host.RunUntil(() => lab.Animator.GetCurrentStateInfo(0).Name == "HitBall" || lab.Dino._State != Dino.State.FallDown, 3);
        Assert.Equal("HitBall", lab.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(Dino.State.FallDown, lab.Dino._State);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 5);
    }

    [Fact]
    public void Losing_control_drops_a_carried_Dino_and_blocks_carrying_until_control_returns()
    {
        using var lab = new DinoLab();
        lab.Carry(Lift, Lift);
        // Control is taken away while the finger is still down, so the drop must not depend on
        // letting go.
        lab.Dino.LostControl();
        Assert.Equal(Dino.State.FallDown, lab.Dino._State);
        Assert.False(lab.Dino.GetComponent<UiDragObject>()!.Enabled);
        lab.Up();
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 3);

        var y = lab.Position.Y;
        // With dragging switched off, the same gesture must change neither state nor height.
        lab.Carry(Lift, Lift);
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
        Assert.Equal(y, lab.Position.Y, 1);
        lab.Up();

        lab.Dino.EnableControl();
        lab.Carry(Lift, Lift);
        Assert.Equal(Dino.State.Drag, lab.Dino._State);
    }

    [Fact]
    public void Walking_into_the_boarding_area_makes_the_Dino_a_passenger_and_carrying_it_off_idles_the_ferry()
    {
        using var lab = new DinoLab();
        var tortoise = lab.Object("Tortoise");
        // Pressing 6 to the left makes the Dino walk that way; the press is held until it has
        // boarded.
        lab.Down(lab.Position - new Vector3(6, 0, 0));
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Ferry, 3);
        lab.Up();
        Assert.Equal(Dino.WalkState.WalkSlow, lab.Dino._WalkState);
        var ride = tortoise.GetComponent<Tortoise>()!;
        lab.Host.RunUntil(() => ride._State == Tortoise.State.WalkIdle, 5);
        Assert.Same(tortoise.Transform, lab.Dino.Transform.Parent);
        // As a child of the tortoise, the Dino needs a kinematic body so that gravity and contacts
        // do not pull it off its carrier.
        Assert.True(lab.Body.IsKinematic);
        Assert.False(lab.Animator.GetBool("Walk"));
        Assert.InRange(lab.Position.X, -4.6f, -4.4f);

        lab.Carry(Lift, Lift);
        // Picking the Dino up has to undo both sides of the ride: the parent link and the ferry's
        // own state.
        Assert.Null(lab.Dino.Transform.Parent);
        Assert.Equal(Tortoise.State.Idle, ride._State);
    }

    /// <summary>
    /// It lands at -3.5 and must still end near -4.5, the same spot as when it boards on foot.
    /// </summary>
    [Fact]
    public void A_Dino_dropped_onto_the_ferry_walks_to_its_ferry_point_and_rides()
    {
        using var lab = new DinoLab();
        var tortoise = lab.Object("Tortoise");
        lab.DropAbove(-3.5f, 1.5f);
        var ride = tortoise.GetComponent<Tortoise>()!;
        lab.Host.RunUntil(() => ride._State == Tortoise.State.WalkIdle, 5);
        Assert.Same(tortoise.Transform, lab.Dino.Transform.Parent);
        Assert.InRange(lab.Position.X, -4.6f, -4.4f);
    }

    [Fact]
    public void Walking_right_crosses_the_lab_into_the_destination_which_sends_the_meeting_and_hides_the_Dino()
    {
        using var lab = new DinoLab();
        var destination = lab.Object("Destination");
        // Added before the walk begins, so that no meeting can be missed.
        var meetings = destination.AddComponent<MeetRecorder>();
        lab.Down(lab.Position + new Vector3(6, 0, 0)); // over the hill, the soil and the stone
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.End, 25);
        lab.Up();
        Assert.True(lab.Body.FreezeRotation);
        lab.Host.RunUntil(() => meetings.Count > 0, 3);
        Assert.Equal(destination.Transform.Position.X, lab.Position.X, 2);
        Assert.Equal(RigidBodyType.Static, lab.Body.BodyType);
        // The Dino is still visible when the meeting is sent and disappears within the next 0.15
        // seconds, so whoever receives the message can still find it active.
        Assert.True(lab.Dino.SceneObject.ActiveSelf);
        lab.Host.RunSeconds(0.15f);
        Assert.False(lab.Dino.SceneObject.ActiveSelf);
        Assert.Equal(1, meetings.Count);
    }

    /// <summary>
    /// The Dino is released over the destination, which must not take it during the fall, although
    /// it is already in the right place.
    /// </summary>
    [Fact]
    public void The_destination_waits_while_the_Dino_is_carried_and_takes_it_once_it_stands()
    {
        using var lab = new DinoLab();
        lab.DropAbove(40, 2.5f);
        Assert.Equal(Dino.State.FallDown, lab.Dino._State);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.End, 3);
    }

    /// <summary>
    /// Counts the meetings sent to the destination. No interface or override ties MeetBegin to its
    /// sender, so the method is found by its name and has to keep it.
    /// </summary>
    private sealed class MeetRecorder : Behaviour
    {
        public int Count;
        public void MeetBegin() => Count++;
    }
}
