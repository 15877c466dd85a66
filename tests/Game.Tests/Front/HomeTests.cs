/*
 * Checks the Home button's guard against leaving a level by accident: one tap unlocks it, a later
 * second tap goes to the title, and without one it locks again. Event_BeforeLoad shows whether
 * leaving was asked for, while FrontHost.Loads gives the time at which the new scene was ready.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class HomeTests
{
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.6f, true)]
    public void A_second_tap_leaves_only_when_it_comes_half_a_second_after_the_first(float gap, bool leaves)
    {
        using var host = FrontHost.Start("e_2");
        var requests = new List<string>();
        App.MgrLevel.Event_BeforeLoad += requests.Add;
        var loads = FrontHost.Loads(host);

        FrontHost.TapOn(host, "UI Root/Home");
        // For a gap of 0.6 s this runs about 0.567 s, and the two frames of the first tap make up
        // the rest.
        host.RunSeconds(gap - 2 / 60f); // the tap itself took two frames
        FrontHost.TapOn(host, "UI Root/Home");
        var secondTap = host.Context.Time.Time;
        host.RunSeconds(1);

        Assert.Equal(leaves ? ["title"] : [], requests);
        if (leaves) Assert.InRange(loads[0].Time - secondTap, 0.6 - 0.02, 0.7); // 0.3 s delay, then the 0.3 s fade
        else Assert.Empty(loads);
    }

    [Fact]
    public void One_tap_opens_the_button_and_two_seconds_later_it_closes_again_without_leaving()
    {
        using var host = FrontHost.Start("e_2");
        var requests = new List<string>();
        App.MgrLevel.Event_BeforeLoad += requests.Add;
        var home = host.Context.Objects.FindOfType<Home>()!;
        var (locked, open) = (home._LockSprite!.Transform, home._UnlockSprite!.Transform);
        Assert.Equal((Vector3.One, Vector3.Zero), (locked.LocalScale, open.LocalScale));

        FrontHost.TapOn(host, home.SceneObject);
        Assert.True(App.MgrAudio.IsPlaying("button_press"));
        host.RunSeconds(1.2f); // unlock tween and its shake have settled
        Assert.False(home._Lock);
        // The two sprites trade places by scale, and the comparison is exact, so the tweens must
        // have ended completely by now.
        Assert.Equal((Vector3.Zero, Vector3.One), (locked.LocalScale, open.LocalScale));
        Assert.Equal(1, open.SceneObject.GetComponent<UiSprite>()!.Alpha, 0.01);

        host.RunSeconds(2);
        Assert.True(home._Lock);
        Assert.Equal((Vector3.One, Vector3.Zero), (locked.LocalScale, open.LocalScale));
        Assert.Empty(requests);
    }
}
