/*
 * Bumps weightless bodies, tagged as the Dino or as something else, into props and checks which of
 * them answer. Bump serves the bone and the tree with repeated separate contacts from above; the
 * firework test sends bodies through sideways instead. Sounds are gathered as AudioSource objects,
 * so one that plays over many steps counts once.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>Props that answer bodies bumping into them: the bone, the tree and the firework.</summary>
[Collection("Game")]
public class ContactPropTests
{
    /// <summary>
    /// Drops a body of a tag onto a spot again and again, lifting it clear in between; every sound of the clip heard
    /// (once each), with its playback position when it was first heard.
    /// </summary>
    private static Dictionary<AudioSource, float> Bump(PropStage stage, Vector2 top, string tag, string clip, int times)
    {
        var heard = new Dictionary<AudioSource, float>();
        var body = stage.Body(tag, new Vector3(top.X, top.Y + 3, 0), Vector2.Zero);
        for (var i = 0; i < times; i++)
        {
            // The box is 0.6 high, so its underside starts 0.1 above the spot and at speed 6
            // covers that in one step of 1/60 second.
            body.Position = top + new Vector2(0, 0.4f);
            body.Velocity = new Vector2(0, -6);
            stage.Host.Step(4);
            // Lifting the body ends the contact, so that the next drop is a new one.
            body.Position = top + new Vector2(0, 3);
            body.Velocity = Vector2.Zero;
            stage.Host.Step(2);
            // TryAdd keeps the first time seen, at most six steps after the sound began.
            foreach (var s in stage.Sounds(clip)) heard.TryAdd(s, s.Time);
        }
        return heard;
    }

    [Fact]
    public void The_bone_creaks_from_the_middle_of_its_clip_on_about_half_of_the_Dinos_steps()
    {
        using var stage = new PropStage();
        stage.Spawn("Bone", 0, 0.2f);
        var bone = new Vector2(0, 0.16f);
        Assert.Empty(Bump(stage, bone, "Stone", "wood_heavy_loop", 10));

        var creaks = Bump(stage, bone, "Dino", "wood_heavy_loop", 60);
        // An even chance gives about 30 creaks in 60 bumps; the wide range leaves room for luck.
        Assert.InRange(creaks.Count, 18, 42);
        // The first reading comes within a tenth of a second, so a value from 1.5 up shows the
        // clip did not start at its beginning.
        Assert.All(creaks.Values, t => Assert.InRange(t, 1.5f, 1.65f));
    }

    [Fact]
    public void The_tree_creaks_at_the_Dinos_first_bump_only_and_the_creak_is_gone_after_two_seconds()
    {
        using var stage = new PropStage();
        var tree = stage.Spawn("Tree", 0, 0);
        var root = new Vector2(0, 0.2f);
        Assert.Empty(Bump(stage, root, "Stone", "wood_rotate", 3));
        // The flag is still set after the Stone's bumps and is cleared by the Dino's, after which
        // the tree stays silent.
        Assert.True(tree.GetComponent<E_2_Tree>()!.flag);

        var creak = Assert.Single(Bump(stage, root, "Dino", "wood_rotate", 5)).Key;
        Assert.False(tree.GetComponent<E_2_Tree>()!.flag);
        stage.Host.RunSeconds(2);
        Assert.False(creak.IsAlive());
        Assert.Empty(Bump(stage, root, "Dino", "wood_rotate", 3));
    }

    [Fact]
    public void A_firework_shoots_once_when_the_Dino_walks_in_and_not_for_anything_else()
    {
        using var stage = new PropStage();
        var firework = stage.Spawn("Firework", 0, 0);
        var animator = firework.GetComponent<Animator>()!;
        var rocket = firework.Transform.Find("rocket")!;
        // At speed 4 for 1.5 seconds the ball covers 6 units, from -3 to about 3, right past the
        // firework at 0.
        var ball = stage.Body("Ball", new Vector3(-3, 0.5f, 0), new Vector2(4, 0));
        stage.Host.RunSeconds(1.5f);
        Assert.True(ball.Transform.Position.X > 1, "the ball rolled through");
        Assert.False(animator.Enabled);
        Assert.Equal(0, rocket.LocalPosition.Y);

        var dino = stage.Body("Dino", new Vector3(-3, 0.5f, 0), new Vector2(4, 0));
        var bangs = new HashSet<AudioSource>();
        stage.Host.RunUntil(() => animator.Enabled, 2);
        bangs.UnionWith(stage.Sounds("magic_cartoon"));
        Assert.Single(bangs);
        stage.Host.RunSeconds(0.8f);
        Assert.True(rocket.LocalPosition.Y > 3, "the rocket flies up");

        // Only the position is reset; the body keeps its speed of 4, and 90 steps carry it through
        // again.
        dino.Position = new Vector2(-3, 0.5f);
        for (var i = 0; i < 90; i++)
        {
            stage.Host.Step();
            // Collected at each step, so that a second bang would be caught even if it ended
            // before the loop does.
            bangs.UnionWith(stage.Sounds("magic_cartoon"));
        }
        Assert.True(dino.Transform.Position.X > 1, "the Dino walked through again");
        Assert.Single(bangs);
    }
}
