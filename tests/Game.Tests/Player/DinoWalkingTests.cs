/*
 * Drives the Dino's walk in the headless lab level and reads back state, speed, animator
 * parameters, sounds and position. Held-finger tests go through Down, a stretch of game time and
 * Up; automatic walks call AutoWalkTo or WalkTo directly and wait for their callback. The ground
 * is picked by x: 2 gives WalkFast, 30 gives WalkSlow and -7.5 is water. Each test builds its own
 * DinoLab and measures from the position where the Dino has settled.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class DinoWalkingTests
{
    private static readonly Vector3 FarRight = new(6, 0.6f, 0);
    private static readonly Vector3 FarLeft = new(-6, 0.6f, 0);

    [Fact]
    public void A_held_finger_walks_the_Dino_towards_its_side_and_a_second_finger_re_aims_it()
    {
        using var lab = new DinoLab();
        var x0 = lab.Position.X;
        lab.Down(lab.Position + FarRight);
        lab.Host.RunSeconds(1);
        Assert.Equal(Dino.State.Walk, lab.Dino._State);
        Assert.True(lab.Animator.GetBool("Walk"));
        Assert.InRange(lab.Position.X - x0, 2.5f, 3.5f); // 3 units a second
        Assert.True(lab.Playing("dino_walking_loop"));

        // The point is converted only now because Screen uses the camera's present view. The first
        // finger stays down, so the second press goes to the host directly with its own finger
        // number, which the lab's Down cannot pass.
        var s = lab.Screen(lab.Position + FarLeft);
        lab.Host.PointerDown(s.X, s.Y, finger: 1);
        lab.Host.Step();
        // Read after the step that delivers the second press, so the comparison covers movement
        // under the new aim only.
        var x1 = lab.Position.X;
        lab.Host.RunSeconds(0.5f);
        Assert.True(lab.Position.X < x1);
        Assert.True(lab.Dino.Transform.LocalScale.X < 0, "facing left is the mirrored rig");
    }

    /// <summary>
    /// Each row holds the start x, the ground expected there, whether the Walk parameter stays on
    /// while slowing, and the shortest and longest time to Stop. On land the release can fall
    /// anywhere in a walk cycle, so the range is 0.6 to 1.25 s; on soil no cycle is waited for,
    /// which leaves 0.75 to 0.85 s.
    /// </summary>
    public static TheoryData<float, Dino.WalkState, bool, float, float> Stops => new()
    {
        // land: the walk cycle finishes (at most one 0.6 s cycle), then 0.6 s of slowing down
        { 2, Dino.WalkState.WalkFast, false, 0.6f, 0.6f + 0.6f + 0.05f },
        // soil: 0.8 s of slowing down, walking on the spot until it stops
        { 30, Dino.WalkState.WalkSlow, true, 0.8f - 0.05f, 0.8f + 0.05f },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Lifting_the_finger_slows_the_Dino_to_a_stop(float x, Dino.WalkState ground, bool walkWhileSlowing, float min, float max)
    {
        using var lab = new DinoLab();
        lab.Place(x);
        lab.Down(lab.Position + FarRight);
        lab.Host.RunSeconds(0.7f);
        Assert.Equal(ground, lab.Dino._WalkState);

        lab.Up();
        Assert.Equal(Dino.State.FadeToStop, lab.Dino._State);
        Assert.Equal(walkWhileSlowing, lab.Animator.GetBool("Walk"));
        var took = lab.SecondsUntil(() => lab.Dino._State == Dino.State.Stop, 3);
        Assert.InRange(took, min, max);
        Assert.False(lab.Animator.GetBool("Walk"));
        Assert.Equal(0, lab.Dino.m_CurrentSpeed);
        // Read after the stop: slowing on the spot also slows the animator, and it is left near
        // 0.6 instead of reaching zero.
        if (walkWhileSlowing) Assert.InRange(lab.Animator.Speed, 0.55f, 0.65f);
    }

    [Fact]
    public void Ground_kinds_change_speed_sound_and_the_walk_state_parameter()
    {
        using var lab = new DinoLab();
        // Starting at 26 and walking right brings the Dino onto the slow ground while it moves, so
        // the change of speed can be sampled on the way.
        lab.Place(26);
        lab.Down(lab.Position + FarRight);
        lab.Host.RunUntil(() => lab.Dino._WalkState == Dino.WalkState.WalkSlow, 3);
        Assert.True(lab.Playing("water_dirty"));
        Assert.Equal((int)Dino.WalkState.WalkSlow, lab.Animator.GetInteger("WalkState"));
        lab.Host.RunSeconds(0.25f);
        Assert.InRange(lab.Dino.m_CurrentSpeed, 1.5f, 3f); // fading from 3 to 1.5 over 0.5 s
        // Together with the 0.25 s before, 0.65 s have passed, more than the 0.5 s fade, so the
        // speed must now be 1.5 to three decimals.
        lab.Host.RunSeconds(0.4f);
        Assert.Equal(1.5f, lab.Dino.m_CurrentSpeed, 3);
        Assert.True(lab.Playing("water_splash_loop"));
        Assert.False(lab.Playing("dino_walking_loop"));
        lab.Up();
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 3);

        // Entering water while standing: the splash, and the paddling loop although the Dino stands.
        lab.Place(-7.5f, 0);
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
        Assert.Equal(Dino.WalkState.Swim, lab.Dino._WalkState);
        // The target speed follows the ground even when no walk is under way.
        Assert.Equal(1.2f, lab.Dino.m_TargetSpeed);
        Assert.True(lab.Playing("into_water"));
        Assert.True(lab.Playing("water_splash_loop"));
    }

    [Theory]
    [InlineData("Dino")]
    [InlineData("Food")]
    public void A_touch_on_the_Dino_or_a_prop_does_not_start_a_walk(string target)
    {
        using var lab = new DinoLab();
        lab.Down(lab.Object(target).Transform.Position);
        // The finger is still down here, so a walk wrongly started by the press would still be
        // running when the state is read.
        lab.Host.RunSeconds(0.3f);
        Assert.NotEqual(Dino.State.Walk, lab.Dino._State);
    }

    [Fact]
    public void An_automatic_walk_locks_control_arrives_within_half_a_unit_and_calls_its_handle()
    {
        using var lab = new DinoLab();
        var calls = 0;
        var target = lab.Position + new Vector3(4, 0, 0);
        var focus = lab.Object("Tortoise").Transform; // to the left: the Dino turns round on arrival
        // The handle sets the next state itself. Eat is chosen because the second AutoWalkTo below
        // must be refused in that state.
        lab.Dino.AutoWalkTo(target, focus, () => { calls++; lab.Dino._State = Dino.State.Eat; });
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        Assert.True(lab.Dino.m_LostControl);

        lab.Down(lab.Position + FarLeft); // locked: ignored
        lab.Up();
        lab.Host.RunUntil(() => calls > 0, 3);
        Assert.InRange(MathF.Abs(lab.Position.X - target.X), 0, 0.5f);
        Assert.Equal(Dino.State.Eat, lab.Dino._State);
        Assert.True(lab.Dino.Transform.LocalScale.X < 0);

        lab.Dino.AutoWalkTo(target + Vector3.UnitX * 3, null, null); // refused while eating
        Assert.Equal(Dino.State.Eat, lab.Dino._State);
        // Ends the meal by a direct call instead of waiting for the clip; the call both returns to
        // Stop and clears the lock the walk took.
        lab.Dino.AE_ResetState();
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
        Assert.False(lab.Dino.m_LostControl);
    }

    [Fact]
    public void An_automatic_walk_started_while_walking_still_reaches_its_target()
    {
        using var lab = new DinoLab();
        lab.Down(lab.Position + FarRight);
        lab.Host.RunSeconds(0.3f);
        var arrived = false;
        var target = lab.Position + new Vector3(5, 0, 0); // farther than a walk that slows down on the way would go
        lab.Dino.AutoWalkTo(target, null, () => { arrived = true; lab.Dino._State = Dino.State.Eat; });
        // The finger lifts only after the automatic walk has begun. That release must not slow the
        // Dino down as it does in a held walk, or it would stop short of the target.
        lab.Up();
        lab.Host.RunUntil(() => arrived, 4);
        Assert.InRange(MathF.Abs(lab.Position.X - target.X), 0, 0.5f);
    }

    [Fact]
    public void A_close_target_behind_the_Dino_is_faced_and_reached()
    {
        using var lab = new DinoLab();
        var arrived = false;
        // At 0.4 units the target is already within the half unit allowed on arrival, so the
        // direction is checked straight after the call, before a step can end the walk.
        var target = lab.Position - new Vector3(0.4f, 0, 0);
        lab.Dino.AutoWalkTo(target, null, () => { arrived = true; lab.Dino._State = Dino.State.Eat; });
        Assert.Equal(-1, lab.Dino._Direction.X);
        lab.Host.RunUntil(() => arrived, 1);
    }

    [Fact]
    public void A_scripted_walk_to_the_Dinos_own_x_ends_at_once_without_a_tween()
    {
        using var lab = new DinoLab();
        var done = 0;
        // The target differs from the Dino's position only in Y, so there is no distance to walk.
        // The callback runs inside the call, which is why no step is needed before done is
        // checked.
        lab.Dino.WalkTo(lab.Position + new Vector3(0, 2, 0), () => done++);
        Assert.Equal(1, done);
        Assert.Equal(Dino.State.End, lab.Dino._State);
        Assert.Equal(0, Tween.Count(lab.Dino.SceneObject));
    }

    [Fact]
    public void The_tilt_is_clamped_to_60_degrees_and_a_Dino_that_falls_out_comes_back_from_above()
    {
        using var lab = new DinoLab();
        // Clamped, then the body starts to right itself within the same physics step.
        foreach (var (tilt, min, max) in new[] { (90f, 52f, 60.5f), (200f, 299.5f, 308f) })
        {
            // A tilt of 90 is cut to 60 and may right itself down to 52. A tilt of 200 counts as
            // -160, is cut to -60, which reads as 300, and may right itself up to 308.
            lab.Dino.Transform.Rotation = Angles.AboutZ(tilt);
            lab.Host.Step(2);
            Assert.InRange(lab.Dino.Transform.EulerAngles.Z, min, max);
        }
        lab.Dino.Transform.Position = new Vector3(2, -31, 0);
        lab.Host.Step(2);
        // The Dino returns at about Y 20 with its x kept; the lower bound leaves room for the fall
        // during the two steps.
        Assert.InRange(lab.Position.Y, 19, 20.01f);
        Assert.Equal(2, lab.Position.X, 2);
    }

    [Fact]
    public void A_Dino_touching_a_level_border_is_set_upright()
    {
        using var lab = new DinoLab();
        lab.Place(-7.5f, -2.4f); // on the pool floor by the left wall
        // The held finger keeps pushing the Dino against the wall, so it is touching the border
        // when the tilt is set.
        lab.Down(lab.Position + FarLeft);
        lab.Host.RunSeconds(1);
        lab.Dino.Transform.Rotation = Angles.AboutZ(30);
        lab.Host.Step(2);
        // Euler angles read from 0 to 360, so a tilt of -1 would appear as 359; Signed lets one
        // range cover both sides of upright.
        Assert.InRange(Angles.Signed(lab.Dino.Transform.EulerAngles.Z), -2, 2);
        lab.Up();
    }
}
