/*
 * Checks the timed helpers behind App.MgrTool: random repeats, random picks with a barred value,
 * scale tweens and clearing. Each test makes its own host, starts a helper, moves game time on
 * with RunSeconds and then reads firing times, log lines or a transform's scale.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run at the same time, which matters because the managers
/// are reached through the static App.
/// </summary>
[Collection("Game")]
public class MgrToolTests
{
    [Fact]
    public void A_random_repeat_fires_within_its_bounds_and_ends_with_its_object()
    {
        using var host = GameHost.Create();
        var tool = App.MgrTool;
        var owner = host.Context.CreateObject("Squirrel");
        var firings = new List<double>();
        var intervals = new List<(double At, float Interval)>();
        tool.RandomMethod(owner, () => firings.Add(host.Context.Time.Time), 3, 8);
        tool.RandomMethod(owner, (float d) => intervals.Add((host.Context.Time.Time, d)), 3, 8);

        host.RunSeconds(40);
        // The first firing has no lower bound of 3: it may come early. The 1/60 s is slack for a
        // due time that falls between frames.
        Assert.InRange(firings[0], 0, 8 + 1 / 60.0);
        for (var i = 1; i < firings.Count; i++) Assert.InRange(firings[i] - firings[i - 1], 3, 8 + 2 / 60.0);
        // The float callback hears the interval that just ended, not the next one.
        Assert.True(intervals.Count >= 4);
        for (var i = 1; i < intervals.Count; i++)
            Assert.Equal(intervals[i].Interval, intervals[i].At - intervals[i - 1].At, 2 / 60.0);

        host.Context.Destroy(owner);
        var count = firings.Count;
        // 20 s is more than twice the longest wait, so a repeat that outlived its owner would show
        // up in the count.
        host.RunSeconds(20);
        Assert.Equal(count, firings.Count);
        Assert.Empty(tool.m_RMPool);
    }

    [Fact]
    public void Random_except_never_returns_the_excluded_value_or_the_upper_bound()
    {
        using var host = GameHost.Create();
        // The draws are random: with three possible values, 500 of them make a missing one
        // practically impossible.
        var seen = Enumerable.Range(0, 500).Select(_ => App.MgrTool.RandomExcept(1, 5, 2)).ToHashSet();
        Assert.Equal([1, 3, 4], seen.Order());
        Assert.Equal(3, App.MgrTool.RandomExcept(3, 4, 3)); // nothing else to give: no hang, a warning
        Assert.Single(host.LogLines, l => l.StartsWith("warning: RandomExcept(3, 4, 3)"));
    }

    [Fact]
    public void A_second_shake_of_the_same_object_within_half_a_second_is_ignored()
    {
        using var host = GameHost.Create();
        var a = host.Context.CreateObject("A");
        var b = host.Context.CreateObject("B");
        App.MgrTool.TweenShake(a, 0);
        host.RunSeconds(0.05f);
        var grown = a.Transform.LocalScale.X;
        Assert.True(grown > 1);
        host.RunSeconds(0.25f);
        App.MgrTool.TweenShake(a, 0); // 0.3 s after the first: ignored
        App.MgrTool.TweenShake(b, 0); // another object: shakes
        host.RunSeconds(0.5f);
        Assert.Equal(1f, a.Transform.LocalScale.X, 4);
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);
        App.MgrTool.TweenShake(a, 0); // 0.8 s after: shakes again
        host.RunSeconds(0.05f);
        Assert.True(a.Transform.LocalScale.X > 1);
    }

    [Fact]
    public void Clear_between_the_halves_of_a_press_leaves_the_object_grown()
    {
        using var host = GameHost.Create();
        var button = host.Context.CreateObject("Button");
        var calls = 0;
        App.MgrTool.YieldMethod(1, () => calls++);
        App.MgrTool.TweenPress(button, 0.2f, 1.2f);
        host.RunSeconds(0.05f);
        App.MgrTool.Clear();
        // This takes the clock to 1.55 s, past the 1 s at which the delayed call was due, so zero
        // calls shows that Clear dropped it.
        host.RunSeconds(1.5f);
        Assert.Equal(0, calls);
        // The scale rests at 1.2, where the growing half ends, because the half that would shrink
        // it back was dropped.
        Assert.Equal(1.2f, button.Transform.LocalScale.X, 3);
    }
}
