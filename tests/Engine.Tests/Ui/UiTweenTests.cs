/*
 * Runs scale, position, rotation and alpha tweens on a headless host and checks the values they
 * leave on their objects. Begin starts a tween from the object's present value, and running the
 * host's frames moves it on; Sample and ResetToBeginning apply a value at once, without a frame.
 * Checks in mid-run allow for rounding to frames, while finished tweens must hit their target
 * exactly.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Ui;

public class UiTweenTests
{
    [Fact]
    public void Scale_tween_runs_forward_finishes_once_and_plays_back_in_reverse()
    {
        using var host = TestHost.Create();
        var o = host.Context.CreateObject("Button");
        var finished = 0;
        var tween = TweenScale.Begin(o, 0.5f, new Vector3(2, 2, 2));
        tween.Finished = () => finished++;

        host.RunSeconds(0.25f);
        // Half of the 0.5 seconds has passed, so the scale is halfway from 1 to 2.
        Assert.Equal(1.5f, o.Transform.LocalScale.X, 2);
        // Runs 0.25 seconds past the end: the tween must stop exactly on its target, switch itself
        // off and report finishing just once.
        host.RunSeconds(0.5f);
        Assert.Equal(Vector3.One * 2, o.Transform.LocalScale);
        Assert.False(tween.Enabled);
        Assert.Equal(1, finished);

        tween.PlayReverse();
        host.RunSeconds(0.6f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        // The callback stays attached, and arriving back at the start counts as a second finish.
        Assert.Equal(2, finished);

        tween.PlayForward();
        tween.ResetToBeginning();
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        tween.Ease = Ease.QuadIn;
        // QuadIn squares the progress: 0.5 becomes 0.25, which gives 1 + 0.25 × 1 = 1.25.
        tween.Sample(0.5f);
        Assert.Equal(1.25f, o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Begin_restarts_the_existing_tween_from_where_the_object_stands()
    {
        using var host = TestHost.Create();
        var o = host.Context.CreateObject("Logo");
        TweenPosition.Begin(o, 1, new Vector3(10, 0, 0));
        host.RunSeconds(0.5f);
        // The first tween is halfway to 10, so this one starts from 5. It reuses the same
        // component; two of them would both write the position.
        var again = TweenPosition.Begin(o, 1, Vector3.Zero);

        Assert.Single(o.GetComponents<TweenPosition>());
        Assert.Equal(5f, again.From.X, 1);
        host.RunSeconds(1.1f);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);

        // With a duration of zero the target is applied within Begin, before any frame runs.
        TweenPosition.Begin(o, 0, new Vector3(0, 3, 0));
        Assert.Equal(new Vector3(0, 3, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void Game_time_standing_still_holds_a_tween_unless_it_runs_on_real_time()
    {
        using var host = TestHost.Create();
        var a = host.Context.CreateObject("A");
        var b = host.Context.CreateObject("B");
        TweenPosition.Begin(a, 1, new Vector3(1, 0, 0));
        TweenPosition.Begin(b, 1, new Vector3(1, 0, 0)).IgnoreTimeScale = true;
        host.Context.Time.TimeScale = 0;
        // Thirty frames are about half a second of real time, so the tween that ignores the time
        // scale gets halfway while the other does not move.
        host.Step(30);

        Assert.Equal(0f, a.Transform.LocalPosition.X);
        Assert.Equal(0.5f, b.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Delay_ping_pong_rotation_and_alpha()
    {
        using var host = TestHost.Create();
        var o = host.Context.CreateObject("Pile");
        var pulse = TweenScale.Begin(o, 0.5f, new Vector3(2, 2, 2));
        pulse.Style = TweenStyle.PingPong;
        // After 0.5 seconds the scale reaches 2 and turns back; 0.25 seconds later it is at 1.5
        // again. A ping-pong tween does not end, so it stays enabled.
        host.RunSeconds(0.75f);
        Assert.Equal(1.5f, o.Transform.LocalScale.X, 1);
        Assert.True(pulse.Enabled);

        var handle = host.Context.CreateObject("Handle");
        handle.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        TweenRotation.Begin(handle, 1, new Vector3(0, 0, 10)).Delay = 0;
        // Halfway along the 20 degrees from 350 to 10 is 0. Plain interpolation of the two numbers
        // would pass through 180 instead.
        host.RunSeconds(0.5f);
        Assert.Equal(0f, Angle(handle.Transform.LocalEulerAngles.Z), 1); // the short way through 0

        var panel = host.Context.CreateObject("Root").AddComponent<UiPanel>();
        var fade = TweenAlpha.Begin(panel.SceneObject, 0.3f, 0);
        fade.Delay = 0.2f;
        fade.ResetToBeginning();
        // Still inside the 0.2 second delay, so the alpha is untouched. The next 0.4 seconds bring
        // the total to 0.55, past the end at 0.5.
        host.RunSeconds(0.15f);
        Assert.Equal(1f, panel.Alpha);
        host.RunSeconds(0.4f);
        Assert.Equal(0f, panel.Alpha);

        var root = host.Context.CreateObject("UI Root").AddComponent<UiRoot>();
        var label = UiTools.AddChild(root.SceneObject, "Title").AddComponent<UiLabel>();
        // The tween sits on the root, not the label: the fade must reach widgets below it through
        // their final alpha.
        TweenAlpha.Begin(root.SceneObject, 0.3f, 0);
        host.RunSeconds(0.15f);
        Assert.Equal(0.5f, label.FinalAlpha, 1);
        host.RunSeconds(0.2f);
        Assert.Equal(0f, label.FinalAlpha);

        var stone = host.Context.CreateObject("Stone").AddComponent<SpriteRenderer>();
        TweenAlpha.Begin(stone.SceneObject, 0.5f, 0);
        host.RunSeconds(0.6f);
        Assert.Equal(0f, stone.Alpha);
    }

    /// <summary>
    /// Maps angles above 180 to negative ones, so 359.9 becomes −0.1 and compares as close to 0.
    /// </summary>
    private static float Angle(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
