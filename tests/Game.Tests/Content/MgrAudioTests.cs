/*
 * Checks how App.MgrAudio creates, reuses and removes sounds. Most ways of playing register the
 * source by clip name in m_Audios, so a second play finds the first one, while MultPlay makes
 * sources outside that table. The tests play by name, let the host run past a clip's end or change
 * scene, and then compare three views: the returned source, the table and the AudioSource objects
 * alive in the scene. The last test reaches the manager through the AE_Audio component's messages.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class MgrAudioTests
{
    /// <summary>
    /// Counts live sources by object name, "Audio:" plus the clip, so it also finds sounds that the
    /// manager's table does not hold.
    /// </summary>
    private static int SoundObjects(HeadlessHost host, string clip) =>
        host.Context.Objects.FindAllOfType<AudioSource>().Count(s => s.SceneObject.Name == "Audio:" + clip);

    [Fact]
    public void A_one_shot_played_twice_is_one_sound_that_removes_itself_when_it_ends()
    {
        using var host = GameHost.Create();
        var first = App.MgrAudio.Play("button_press", 1);
        host.Step();
        var second = App.MgrAudio.Play("button_press", 1);
        Assert.Same(first, second);
        Assert.Equal(1, SoundObjects(host, "button_press"));
        Assert.Equal("Audio Root", first!.Transform.Parent!.Name);

        // The extra 0.1 s carries the run safely over the frame in which the sound removes itself.
        host.RunSeconds(first.ClipLength + 0.1f);
        Assert.False(first.IsAlive());
        Assert.False(App.MgrAudio.IsPlaying("button_press"));
        Assert.Empty(App.MgrAudio.m_Audios);
    }

    [Fact]
    public void A_stopped_loop_starts_again_from_the_beginning_on_the_next_play()
    {
        using var host = GameHost.Create();
        var loop = App.MgrAudio.Play("dino_walking_loop", true, 1, 1)!;
        host.RunSeconds(0.5f);
        App.MgrAudio.Stop("dino_walking_loop");
        Assert.False(App.MgrAudio.IsPlaying("dino_walking_loop"));
        // Stop leaves the source in place, so the next play returns the same object instead of
        // making another.
        Assert.Same(loop, App.MgrAudio.Play("dino_walking_loop", true, 1, 1));
        Assert.True(loop.IsPlaying);
        // Had it resumed where it stopped, the time would be near 0.5 s.
        Assert.Equal(0f, loop.Time, 2);
        Assert.Equal(1, SoundObjects(host, "dino_walking_loop"));
    }

    [Fact]
    public void Overlapping_one_shots_are_never_registered()
    {
        using var host = GameHost.Create();
        var sounds = Enumerable.Range(0, 3).Select(_ => App.MgrAudio.MultPlay("eat_apple", 1, 1)).ToList();
        Assert.Equal(3, sounds.Distinct().Count());
        Assert.Equal(3, SoundObjects(host, "eat_apple"));
        // IsPlaying looks sounds up by name, so it does not know about these three although they
        // are sounding.
        Assert.False(App.MgrAudio.IsPlaying("eat_apple"));
        // The three started together, so the length of one covers them all.
        host.RunSeconds(sounds[0]!.ClipLength + 0.1f);
        Assert.Equal(0, SoundObjects(host, "eat_apple"));
    }

    [Fact]
    public void A_name_without_a_clip_warns_and_makes_nothing()
    {
        using var host = GameHost.Create();
        Assert.Null(App.MgrAudio.Play("no_such_clip", 1));
        Assert.Null(App.MgrAudio.MultPlay("App", 1, 1)); // a resource, but not a clip
        // One warning comes from each of the two calls, whether the resource is missing or of the
        // wrong type.
        Assert.Equal(2, host.LogLines.Count(l => l.StartsWith("warning: There is no this audio clip : ")));
        Assert.Empty(host.Context.Objects.FindAllOfType<AudioSource>());
    }

    [Fact]
    public void An_early_removal_wins_and_the_later_one_finds_nothing()
    {
        using var host = GameHost.Create();
        var sound = App.MgrAudio.Play("leavel_complete", 1)!;
        // The early removal below is only a real test if the clip is still far from its own end at
        // 0.3 s.
        Assert.True(sound.ClipLength > 0.5f);
        App.MgrAudio.DestroyAudio("leavel_complete", 0.25f, false);
        host.RunSeconds(0.3f);
        Assert.False(sound.IsAlive());
        Assert.False(App.MgrAudio.m_Audios.ContainsKey("leavel_complete"));
        // Runs on past the clip's natural end, when the removal set up by Play falls due. It must
        // pass over the missing sound without logging an error.
        host.RunSeconds(sound.ClipLength);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("error"));
    }

    [Fact]
    public void Persistent_sounds_survive_a_scene_change_and_ignore_scene_stops()
    {
        using var host = GameHost.Create();
        host.Context.Scenes.LoadNow("room_a");
        var music = App.MgrAudio.DontDestroyPlay("index_loop", true, 1, 1)!;
        var scene = App.MgrAudio.Play("dino_walking_loop", true, 1, 1)!;
        // Neither this Stop nor the Clear after the scene change may touch the persistent loop;
        // both act on scene sounds.
        App.MgrAudio.Stop("index_loop");
        host.Context.Scenes.LoadNow("room_b");
        App.MgrAudio.Clear();
        Assert.True(music.IsAlive());
        Assert.True(App.MgrAudio.IsPlaying("index_loop"));
        Assert.False(scene.IsAlive());
        // The old loop went with room_a, so playing the name again has to build a new source and
        // not hand back the dead one.
        Assert.NotSame(scene, App.MgrAudio.Play("dino_walking_loop", true, 1, 1));
        Assert.Single(host.Context.Objects.Roots, r => r.Name == "Audio Root");
    }

    [Fact]
    public void Getting_a_playing_sound_pauses_it()
    {
        using var host = GameHost.Create();
        var sound = App.MgrAudio.Play("dino_walking_loop", true, 1, 1)!;
        // The lookup has a side effect: the source it returns has been paused, so a caller that
        // only wants to inspect it also silences it.
        Assert.Same(sound, App.MgrAudio.GetAudio("dino_walking_loop"));
        Assert.False(sound.IsPlaying);
        Assert.Null(App.MgrAudio.GetAudio("index_loop"));
    }

    [Fact]
    public void Random_play_with_one_name_loops_it_through_the_table()
    {
        using var host = GameHost.Create();
        // A list of one name takes the chance out of the pick. Unlike MultPlay, this looping play
        // is entered in m_Audios.
        var s = App.MgrAudio.RandomPlay(["dino_walking_loop"], loop: true);
        Assert.Same(s, App.MgrAudio.m_Audios["dino_walking_loop"]);
    }

    [Fact]
    public void Animation_sound_events_keep_off_screen_things_silent_unless_they_ignore_visibility()
    {
        using var host = GameHost.Create();
        host.Context.CreateObject("Main Camera").AddComponent<Camera>();
        var squirrel = host.Context.CreateObject("Squirrel");
        // At x = 50 the squirrel is outside the camera's view, and the two steps below let its
        // visibility settle before the events arrive.
        squirrel.Transform.Position = new System.Numerics.Vector3(50, 0, 0);
        squirrel.AddComponent<SpriteRenderer>().Sprite = host.Context.Resources.Load<Sprite>("Art/meadow/stone");
        var events = squirrel.AddComponent<AE_Audio>();
        host.Step(2);

        squirrel.SendMessage("AE_PlayAudio", "squirrel_move");
        squirrel.SendMessage("AE_PlayRandomAudio", "squirrel_move squirrel_slider");
        Assert.Empty(host.Context.Objects.FindAllOfType<AudioSource>());
        // This event plays without regard to visibility, so it sounds where the two before it
        // stayed silent.
        squirrel.SendMessage("AE_DefaultPlayAudio", "squirrel_move");
        Assert.True(App.MgrAudio.IsPlaying("squirrel_move"));

        squirrel.Transform.Position = System.Numerics.Vector3.Zero;
        host.Step(2);
        // The double space splits into an extra empty name, making four choices. Over 40 picks the
        // chance of never drawing it is about 1 in 100,000 (0.75 to the 40th power).
        for (var i = 0; i < 40; i++) events.AE_PlayRandomAudio("squirrel_move squirrel_slider  touch_apple");
        var warnings = host.LogLines.Count(l => l == "warning: There is no this audio clip : ");
        Assert.InRange(warnings, 1, 39); // the empty name between two spaces is one of four
    }
}
