/*
 * Checks the dragonfly's flight in the critters lab and its humming loop on a bare PropStage. Both
 * depend on whether a renderer is in view, so the tests steer visibility: by moving the Dino and
 * with it the camera, by adding a wide camera, or by moving the humming objects themselves. The
 * flight is measured from _StartPos, and the hum is checked by counting the sources that play its
 * clip.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The dragonfly darts about its start while in view, and hums through its buzz.</summary>
[Collection("Game")]
public class DragonflyTests
{
    [Fact]
    public void Out_of_view_it_waits_and_it_sets_off_the_moment_it_comes_into_view()
    {
        using var lab = CrittersLab.Open();
        var fly = lab.Object("Dragonfly");
        var start = fly.GetComponent<Dragonfly>()!._StartPos;
        Assert.False(fly.GetComponent<Renderer>()!.IsVisible);
        lab.Host.RunSeconds(8);
        // Exact equality: unseen for eight seconds, it must not have moved at all.
        Assert.Equal(start, fly.Transform.Position);

        lab.Place(start.X - 3);
        lab.Host.RunUntil(() => fly.GetComponent<Renderer>()!.IsVisible, 3);
        lab.Host.Step(2);
        Assert.NotEqual(start, fly.Transform.Position);

        // Sent out of view again, it ends the flight under way and then stays put.
        lab.Place(-6);
        lab.Host.RunUntil(() => !fly.GetComponent<Renderer>()!.IsVisible, 3);
        // Leaves time for the flight under way to finish. A rest position taken earlier could
        // still change and break the comparison below.
        lab.Host.RunSeconds(5.5f);
        var rest = fly.Transform.Position;
        lab.Host.RunSeconds(7);
        Assert.Equal(rest, fly.Transform.Position);
    }

    [Fact]
    public void In_view_it_roams_within_15_across_and_5_up_or_down_of_its_start_facing_where_it_goes()
    {
        using var lab = CrittersLab.Open();
        var fly = lab.Object("Dragonfly");
        var start = fly.GetComponent<Dragonfly>()!._StartPos;
        // A tall camera on its own keeps the whole roaming range in view.
        var eye = lab.Context.CreateObject("Wide Camera");
        eye.Transform.Position = start + new Vector3(0, 0, -10);
        // Without this camera the fly could leave the view and pause, and the loop below would
        // watch it standing still.
        eye.AddComponent<Camera>().OrthographicSize = 20;

        var last = fly.Transform.Position;
        var facing = fly.Transform.LocalScale.X;
        float left = 0, right = 0, movedRight = 0, movedLeft = 0;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            lab.Host.Step();
            var at = fly.Transform.Position;
            // The extra 0.001 absorbs float rounding at the very edge of the range.
            Assert.InRange(at.X - start.X, -15.001f, 15.001f);
            Assert.InRange(at.Y - start.Y, -5.001f, 5.001f);
            Assert.Equal(start.Z, at.Z);
            var dx = at.X - last.X;
            // In the frame a new flight starts the old one may still have moved it.
            var turned = fly.Transform.LocalScale.X != facing;
            // Both this and the last position are updated before the skip below. Otherwise one
            // turn would count as a turn in the following frames too, and the next step would span
            // two frames.
            facing = fly.Transform.LocalScale.X;
            last = at;
            if (turned) continue;
            // Flying right goes with an x scale of -1 and flying left with +1; steps under 0.0001
            // count as standing still.
            if (dx > 1e-4f) { movedRight++; Assert.Equal(-1, fly.Transform.LocalScale.X); }
            if (dx < -1e-4f) { movedLeft++; Assert.Equal(1, fly.Transform.LocalScale.X); }
            left = MathF.Min(left, at.X - start.X);
            right = MathF.Max(right, at.X - start.X);
        }
        Assert.True(movedRight > 0 && movedLeft > 0, "it flew both ways");
        // Left and right are the furthest offsets from the start, so -6 and 5 give a span of 11,
        // which passes.
        Assert.True(right - left > 10, $"it roamed only {left}..{right}");
    }

    [Fact]
    public void The_buzz_hums_while_a_buzzing_thing_is_in_view_and_stops_when_the_last_one_leaves()
    {
        using var stage = new PropStage();
        var a = Buzzer(stage, "A", new Vector3(-2, 2, 0));
        // At x = 40 the second one is out of view, so just the first one causes the hum.
        var b = Buzzer(stage, "B", new Vector3(40, 2, 0));
        stage.Host.Step(2);
        Assert.Single(stage.Sounds("dragonfly_loop"));
        Assert.True(stage.Sounds("dragonfly_loop")[0].Loop);

        // The second comes into view before the first leaves, so for a while both are visible. One
        // source must remain afterwards: the hum is shared and belongs to neither.
        b.Transform.Position = new Vector3(2, 2, 0);
        stage.Host.Step(2);
        a.Transform.Position = new Vector3(-40, 2, 0);
        stage.Host.Step(2);
        Assert.Single(stage.Sounds("dragonfly_loop"));

        b.Transform.Position = new Vector3(40, 2, 0);
        stage.Host.Step(2);
        Assert.Empty(stage.Sounds("dragonfly_loop"));

        // Switched off while in view, the last one hushes too.
        a.Transform.Position = new Vector3(0, 2, 0);
        stage.Host.Step(2);
        Assert.Single(stage.Sounds("dragonfly_loop"));
        // Switching off is a separate way out of view: the object does not move, yet the hum has
        // to end within one frame.
        a.SetActive(false);
        stage.Host.Step();
        Assert.Empty(stage.Sounds("dragonfly_loop"));
    }

    /// <summary>
    /// Builds the least that can hum: the sprite gives it a renderer that can be in or out of view,
    /// and Cabrite ties the hum to that.
    /// </summary>
    private static SceneObject Buzzer(PropStage stage, string name, Vector3 at)
    {
        var o = stage.Context.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<SpriteRenderer>().Sprite = stage.Context.Resources.Load<Sprite>("Art/creatures2/dragonfly_body");
        o.AddComponent<Cabrite>();
        return o;
    }
}
