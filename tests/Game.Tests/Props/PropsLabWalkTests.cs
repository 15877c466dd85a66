/*
 * Holds a finger at the right of the screen in the props lab until the Dino has set off the second
 * firework, then checks what it passed on the way.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class PropsLabWalkTests
{
    [Fact]
    public void Walking_right_through_the_lab_the_Dino_steps_over_the_bone_bumps_the_tree_and_sets_off_the_fireworks()
    {
        using var lab = new PropStage("props_lab");
        lab.Host.Step(30);
        var tree = lab.Object("Tree").GetComponent<E_2_Tree>()!;
        var first = lab.Object("Firework").GetComponent<Animator>()!;
        var second = lab.Object("Firework2").GetComponent<Animator>()!;
        var heard = new HashSet<string>();

        lab.Host.PointerDown(0.9f, 0.6f);
        // The walk ends as soon as the second firework starts, or after 20 seconds, in which case
        // the check on it below fails.
        for (var frame = 0; frame < 60 * 20 && !second.Enabled; frame++)
        {
            lab.Host.Step();
            // Clip names are noted at each step, because a sound from early in the walk may be
            // over by its end.
            foreach (var s in lab.Context.Objects.FindAllOfType<AudioSource>())
                if (s.IsPlaying && s.Clip is { } clip) heard.Add(clip.Name);
        }
        lab.Host.PointerUp();

        Assert.False(tree.flag);
        Assert.True(first.Enabled);
        Assert.True(second.Enabled);
        Assert.Contains("wood_rotate", heard);
        Assert.Contains("magic_cartoon", heard);
    }
}
