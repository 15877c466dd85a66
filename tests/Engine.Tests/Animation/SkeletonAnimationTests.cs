/*
 * Plays clips on track 0 of a SkeletonAnimation in a headless host and checks the order and timing
 * of set and queued animations. Make wires up the object; each test then sets or adds animations,
 * runs the clock and compares the current entry, the completions and the event calls. The fixture
 * clip 'appear' takes half a second and a pass of 'wave' takes one.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Animation;

public class SkeletonAnimationTests
{
    private static (HeadlessHost Host, SkeletonAnimation Skeleton, StepLog Log, List<string> Completed) Make()
    {
        var host = TestHost.Create();
        var o = host.Context.CreateObject("Greeter");
        var log = o.AddComponent<StepLog>();
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.AnimationFolder = "Animations/Greeter";
        var completed = new List<string>();
        // Name and game time go into one string, so a single list comparison checks both which
        // plays completed and when.
        skeleton.Complete += e => completed.Add($"{e.Name}@{host.Context.Time.Time:0.00}");
        return (host, skeleton, log, completed);
    }

    [Fact]
    public void A_queued_looping_animation_follows_a_single_play_and_each_pass_completes()
    {
        var (host, skeleton, log, completed) = Make();
        using var _ = host;
        skeleton.SetAnimation(0, "appear", false);
        skeleton.AddAnimation(0, "wave", true, 0);
        host.RunSeconds(0.25f);
        Assert.Equal(0.5f, skeleton.Transform.LocalScale.X, 1e-3f);
        host.RunSeconds(0.25f);
        Assert.Equal("wave", skeleton.GetCurrent(0)!.Name);
        Assert.Equal(1f, skeleton.Transform.LocalScale.X);
        host.RunSeconds(2.1f);
        Assert.Equal(["appear@0.50", "wave@1.50", "wave@2.50"], completed);
        Assert.Equal([0.75, 1.75], log.Steps.Where(s => s.What == "wave").Select(s => Math.Round(s.At, 2))); // 0.25 s into each pass
        Assert.Equal(4f, skeleton.Transform.LocalEulerAngles.Z, 0.1f); // 2.6 s: a tenth into the third wave
    }

    [Fact]
    public void Setting_an_animation_drops_the_queue_and_a_queue_behind_a_loop_waits_for_its_pass_to_end()
    {
        var (host, skeleton, _, completed) = Make();
        using var _h = host;
        skeleton.SetAnimation(0, "wave", true);
        host.RunSeconds(0.3f);
        skeleton.AddAnimation(0, "appear", false, 0);
        // At 0.9 s the first wave is still in its pass. It ends at 1.0, so at 1.1 'appear' has
        // taken over.
        host.RunSeconds(0.6f);
        Assert.Equal("wave", skeleton.GetCurrent(0)!.Name);
        host.RunSeconds(0.2f);
        Assert.Equal("appear", skeleton.GetCurrent(0)!.Name);
        skeleton.AddAnimation(0, "wave", true, 0);
        skeleton.SetAnimation(0, "appear", false);
        host.RunSeconds(1);
        // The restarted 'appear' began at 1.1 and ended at 1.6. With the queue dropped nothing
        // follows it, and at 2.1 the finished play is still the current one.
        Assert.Equal("appear", skeleton.GetCurrent(0)!.Name);
        Assert.Equal(["wave@1.00", "appear@1.60"], completed); // the replaced play never completed
    }

    [Fact]
    public void An_unknown_animation_is_warned_about_and_the_track_plays_on()
    {
        var (host, skeleton, _, _) = Make();
        using var _h = host;
        skeleton.SetAnimation(0, "wave", true);
        // The failed call returns null and leaves the running wave in place.
        Assert.Null(skeleton.SetAnimation(0, "dance", false));
        Assert.Equal("wave", skeleton.GetCurrent(0)!.Name);
        Assert.Equal(["warning: SkeletonAnimation on 'Greeter': no animation 'dance' (no AnimationClip at Resources/Animations/Greeter/dance)"], host.LogLines);
    }
}
