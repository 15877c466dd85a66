using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Animation;

public class BlendTests
{
    [Fact]
    public void A_fade_moves_the_pose_from_the_old_state_to_the_new_one_in_step_with_time()
    {
        var w = Walker.Make(controller: "Animations/Blend/Fade");
        using var _ = w.Host;
        var paint = w.Head.SceneObject.GetComponent<Paint>()!;
        w.Host.Step();
        w.Animator.SetTrigger("Go");
        // 0.5 s at 60 frames a second: each frame carries the blend a thirtieth further.
        for (var frame = 1; frame <= 32; frame++)
        {
            w.Host.Step();
            var weight = Math.Min(1, frame / 30f);
            Assert.Equal(10 * weight, w.Head.LocalPosition.Y, 1e-3f);
            // Low leaves the alpha alone, so it fades from where it stood.
            Assert.Equal(1 - weight, paint.Alpha, 1e-3f);
            Assert.Equal(30f, w.Leg.LocalEulerAngles.Z, 1e-2f); // only Low drives the leg; it holds there
            Assert.Equal("High", w.State);
            Assert.Equal(frame < 30, w.Animator.IsInTransition(0));
        }

        w.Animator.CrossFade("Low", 0.25f);
        w.Host.Step(3); // 3 of 15 frames
        Assert.Equal(8f, w.Head.LocalPosition.Y, 1e-3f);
        w.Animator.Play("High");
        w.Host.Step();
        Assert.Equal(10f, w.Head.LocalPosition.Y, 1e-3f); // a plain switch ends the fade at once
        Assert.False(w.Animator.IsInTransition(0));
    }

    [Fact]
    public void A_second_layer_overrides_the_first_where_its_clip_reaches_and_blends_by_its_weight()
    {
        var w = Walker.Make(controller: "Animations/Blend/Layered");
        using var _ = w.Host;
        var paint = w.Head.SceneObject.GetComponent<Paint>()!;
        Assert.Equal(2, w.Animator.LayerCount);
        w.Host.Step();
        Assert.Equal(10f, w.Head.LocalPosition.Y, 1e-3f); // the face layer wins over the base's 0
        Assert.Equal(0f, paint.Alpha, 1e-3f);
        Assert.Equal(30f, w.Leg.LocalEulerAngles.Z, 1e-2f); // the base still moves what the face layer leaves alone

        w.Animator.SetLayerWeight(1, 0.5f);
        w.Host.Step(20);
        Assert.Equal(5f, w.Head.LocalPosition.Y, 1e-3f);
        // Half way from where the alpha stood before the layer touched it, and staying there frame after frame.
        Assert.Equal(0.5f, paint.Alpha, 1e-3f);
        w.Animator.SetLayerWeight(1, 0);
        w.Host.Step();
        Assert.Equal(1f, paint.Alpha, 1e-3f); // switched off, the layer gives the alpha back
        Assert.Equal(0f, w.Head.LocalPosition.Y, 1e-3f);
        w.Animator.SetLayerWeight(1, 0.5f);

        w.Animator.Play("Still", -1); // found on the face layer, which then holds nothing
        w.Host.Step();
        Assert.Equal(0f, w.Head.LocalPosition.Y, 1e-3f);
        Assert.Equal("Still", w.Animator.GetCurrentStateInfo(1).Name);
        Assert.Equal("Low", w.State);

        w.Animator.Play("Low", 5);
        Assert.Equal(["warning: Animator on 'Walker': no layer 5; Play(\"Low\", 5) ignored"], w.Host.LogLines);
    }

    [Theory]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "fade": -1 } ] }""",
        "object 'transitions[0]', field 'fade': expected seconds, 0 or more")]
    [InlineData("""{ "states": [ { "name": "A" } ], "layers": [ { "name": "F", "weight": 2, "states": [ { "name": "B" } ] } ] }""",
        "object 'layers[0]', field 'weight': expected a number from 0 to 1")]
    [InlineData("""{ "states": [ { "name": "A" } ], "layers": [ { "name": "F", "states": [ { "name": "B" } ], "transitions": [ { "from": "A", "to": "B" } ] } ] }""",
        "object 'layers[0].transitions[0]', field 'from': no state named 'A'")]
    public void A_broken_fade_or_layer_names_its_place(string text, string problem)
    {
        using var host = TestHost.Create();
        var e = Assert.Throws<ContentException>(() => AnimatorController.Parse(text, "c.json", "c", _ => null, host.Context.Log));
        Assert.Equal("c.json: " + problem, e.Message);
    }
}
