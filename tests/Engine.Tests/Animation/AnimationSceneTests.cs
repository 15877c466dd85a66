/*
 * Loads the fixture scene 'animated' into a headless host and steps real frames, so both the
 * Animator with its event log and the path that Tween.MoveTo looks up by name come from scene data
 * alone.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Animation;

public class AnimationSceneTests
{
    [Fact]
    public void A_scene_file_sets_up_a_state_machine_and_a_named_path()
    {
        using var host = TestHost.Create();
        Assert.True(host.Context.Scenes.LoadNow("animated"));
        var walker = host.Context.Objects.Find("Walker")!;
        var animator = walker.GetComponent<Animator>()!;
        animator.SetBool("Walk", true);
        host.RunSeconds(0.25f);
        Assert.Equal("Walk", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4f); // at twice the speed
        Assert.Equal(["start", "middle"], walker.GetComponent<StepLog>()!.Steps.Select(s => s.What));

        Tween.MoveTo(walker, Tween.Args("path", "hill", "time", 1f, "easetype", Ease.Linear));
        // The extra 0.05 s carries the run past the one-second tween, which lets the position be
        // compared without a tolerance.
        host.RunSeconds(1.05f);
        Assert.Equal(new Vector3(2, 1, 0), walker.Transform.Position);
    }
}
