/*
 * Lets the Dino's clips run to their end in the headless lab level and checks what they leave
 * behind. Two tests enter the clip state from the arrival handle of AutoWalkTo, so the control
 * lock is still held when the clip begins and its release at Stop can be seen. The third test uses
 * IdlesOver to gather idle clip names, first on land and then in water.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The Dino's animation clips drive its jump and hand control back when eating, sliding or a fright ends.</summary>
[Collection("Game")]
public class DinoClipTests
{
    [Fact]
    public void A_jump_after_an_automatic_walk_takes_off_lands_in_a_slide_and_gives_control_back()
    {
        using var lab = new DinoLab();
        var start = lab.Position;
        lab.Dino.AutoWalkTo(start + new Vector3(1.5f, 0, 0), null, () => lab.Dino._State = Dino.State.Jump);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.JumpFly, 3);
        var top = lab.Position.Y;
        // The condition also samples: it is evaluated during the wait, so top keeps the highest Y
        // on the way to Slide, a peak that is over by the time the wait ends.
        lab.Host.RunUntil(() =>
        {
            top = MathF.Max(top, lab.Position.Y);
            return lab.Dino._State == Dino.State.Slide;
        }, 3);
        Assert.True(top > start.Y + 0.3f, $"the Dino rose to {top}");
        Assert.True(lab.Dino.m_LostControl);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 3);
        Assert.False(lab.Dino.m_LostControl);
        // The walk aims only 1.5 units ahead, so passing 3 shows that the jump and slide carry the
        // Dino on.
        Assert.True(lab.Position.X > start.X + 3);
    }

    [Theory]
    [InlineData(Dino.State.Eat)]
    [InlineData(Dino.State.Scare)]
    public void Eating_and_a_fright_end_by_themselves_and_release_the_lock_of_the_walk_before(Dino.State state)
    {
        using var lab = new DinoLab();
        lab.Dino.AutoWalkTo(lab.Position + new Vector3(2, 0, 0), null, () => lab.Dino._State = state);
        lab.Host.RunUntil(() => lab.Dino._State == state, 3);
        Assert.Equal(state.ToString(), lab.Animator.GetCurrentStateInfo(0).Name);
        lab.Host.RunSeconds(0.5f);
        if (state == Dino.State.Scare) Assert.True(lab.Object("Dino/body/sweat").ActiveSelf, "a worried drop shows");
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 2);
        Assert.False(lab.Dino.m_LostControl);
    }

    [Fact]
    public void Idle_variations_play_while_standing_on_dry_ground_and_never_while_swimming()
    {
        using var lab = new DinoLab();
        Assert.NotEmpty(IdlesOver(lab, 25));
        lab.Place(-7.5f, 0);
        Assert.Equal(Dino.WalkState.Swim, lab.Dino._WalkState);
        Assert.Empty(IdlesOver(lab, 25));
    }

    private static HashSet<string> IdlesOver(DinoLab lab, float seconds)
    {
        var seen = new HashSet<string>();
        // The limit is in game time, which Step advances, so it does not depend on how fast the
        // test machine runs.
        var end = lab.Context.Time.Time + seconds;
        while (lab.Context.Time.Time < end)
        {
            lab.Host.Step();
            var name = lab.Animator.GetCurrentStateInfo(0).Name;
            if (name.StartsWith("Idle", StringComparison.Ordinal)) seen.Add(name);
        }
        return seen;
    }
}
