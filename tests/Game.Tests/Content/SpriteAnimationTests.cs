/*
 * Checks SpriteAnimation frame by frame: stepping, looping, endings, pausing, delay and the
 * building of its frame list. Host fixes the frame time at 0.05 s, Sparkle builds a widget with
 * four frames, and Watch turns a run into a string with one character per host frame. The expected
 * strings therefore fix both the order of the frames and how long each is shown. Settings are made
 * before the first step, because the animation starts up during it.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class SpriteAnimationTests
{
    /// <summary>A host at 0.05 s a frame: two frames add up to exactly the default 0.1 s, which is not yet enough to step.</summary>
    private static HeadlessHost Host()
    {
        var host = GameHost.Create();
        host.FrameDelta = 0.05f;
        return host;
    }

    /// <summary>The twinkling star's four frames on a fresh widget, named "sparkle_0" until the animation shows one.</summary>
    private static SpriteAnimation Sparkle(HeadlessHost host, Action<SpriteAnimation>? setUp = null)
    {
        var o = host.Context.CreateObject("Sparkle");
        var sprite = o.AddComponent<UiSprite>();
        sprite.Atlas = host.Context.Resources.Load<SpriteAtlas>("Art/sparkle");
        sprite.SpriteName = "sparkle_0";
        var anim = o.AddComponent<SpriteAnimation>();
        anim.m_Prefix = "sparkle_";
        // The caller's settings go in before any step, so the start-up frame already sees them,
        // including m_AutoPlay.
        setUp?.Invoke(anim);
        return anim;
    }

    /// <summary>
    /// Makes an atlas in which only the names matter: the sprites share a single white pixel.
    /// </summary>
    private static SpriteAtlas Atlas(params string[] names)
    {
        var texture = Texture.FromPixels(1, 1, [255, 255, 255, 255]);
        return new SpriteAtlas("made", texture, names.Select(n => new Sprite(n, texture, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f))));
    }

    /// <summary>One character per frame: the digit of the frame shown, or '-' while the sprite is hidden.</summary>
    private static string Watch(HeadlessHost host, SpriteAnimation anim, int frames)
    {
        var seen = "";
        for (var i = 0; i < frames; i++)
        {
            // The step comes before the reading, so the first character already shows the state
            // after start-up.
            host.Step();
            var sprite = anim.GetComponent<UiSprite>()!;
            // Only the last character is read, so a frame name must end in a single digit for the
            // string to make sense.
            seen += anim.m_IsHide ? '-' : sprite.SpriteName[^1];
        }
        return seen;
    }

    [Theory]
    // Each frame lasts three host frames (0.15 s, the first step needs strictly more than 0.1 s); the first one
    // two, since the start-up frame already counts.
    [InlineData(0, true, SpriteAnimation.LastFrameType.Null, true, "001112223330001112", true)]
    [InlineData(1, true, SpriteAnimation.LastFrameType.Null, true, "112223331112223331", true)]
    [InlineData(0, true, SpriteAnimation.LastFrameType.Null, false, "001112223333333333", false)]
    [InlineData(0, true, SpriteAnimation.LastFrameType.Empty, true, "00111222333---------", false)]
    [InlineData(0, true, SpriteAnimation.LastFrameType.FirstFrame, true, "00111222333000000000", false)]
    // Backwards from frame 0 starts at the last frame, runs down and loops from the last frame again.
    [InlineData(0, false, SpriteAnimation.LastFrameType.Null, true, "332221110003332221", true)]
    public void Frames_step_run_out_and_end_the_way_they_are_told(int startFrame, bool forward, SpriteAnimation.LastFrameType last,
        bool loop, string expected, bool stillPlaying)
    {
        using var host = Host();
        var anim = Sparkle(host, a =>
        {
            a.m_StartFrame = startFrame;
            a.m_LastFrameType = last;
            a.m_Loop = loop;
            // Auto play would start a run of its own; with it off, the Play call below alone sets
            // the direction.
            a.m_AutoPlay = false;
        });
        anim.Play(forward);

        Assert.Equal(expected, Watch(host, anim, expected.Length));
        // The Empty and FirstFrame rows end as not playing although loop is true: these endings
        // win over the loop. The Null row without a loop stops on frame 3 and keeps showing it.
        Assert.Equal(stillPlaying, anim.m_IsPlaying);
        Assert.Equal(["sparkle_0", "sparkle_1", "sparkle_2", "sparkle_3"], anim._SpriteNames);
    }

    [Theory]
    // Turning round at each end shows the end frame once, not twice.
    [InlineData(true, "0011122233322211100011122")]
    [InlineData(false, "3322211100011122233322211")]
    public void On_a_world_sprite_a_ping_pong_run_turns_round_at_either_end(bool forward, string expected)
    {
        using var host = Host();
        var o = host.Context.CreateObject("Lantern");
        var renderer = o.AddComponent<SpriteRenderer>();
        var anim = o.AddComponent<SpriteAnimation>();
        // A world sprite takes its atlas from the animation itself, whereas the widget in Sparkle
        // has it on the UiSprite.
        anim.m_Atlas = host.Context.Resources.Load<SpriteAtlas>("Art/sparkle");
        anim.m_Prefix = "sparkle_";
        anim.m_PingPong = true;
        // No Play call here: the direction comes from this field and auto play starts the run on
        // the first step.
        anim.m_Backward = !forward;

        var seen = "";
        for (var i = 0; i < expected.Length; i++)
        {
            host.Step();
            seen += renderer.Sprite!.Name[^1];
        }
        Assert.Equal(expected, seen);
        anim.Disappear();
        Assert.True(anim.m_IsHide);
        anim.Appear();
        // Full visibility is 1 on a SpriteRenderer but 255 on a UiSprite, as the next test shows.
        Assert.Equal(1, renderer.Alpha);
    }

    [Fact]
    public void A_start_delay_keeps_the_hidden_sprite_away_and_lengthens_the_first_frame()
    {
        using var host = Host();
        var anim = Sparkle(host, a =>
        {
            a.m_Delay = 1;
            a.m_StartHide = true;
        });
        host.RunSeconds(1);
        // After 20 frames of 0.05 s the delay has been reached but not passed, so the sprite is
        // still hidden, though the animation already counts as playing. One frame more brings it
        // up.
        Assert.True(anim.m_IsHide);
        Assert.True(anim.m_IsPlaying);

        host.RunSeconds(0.05f);
        Assert.False(anim.m_IsHide);
        Assert.Equal(255, anim.GetComponent<UiSprite>()!.Alpha);
        Assert.Equal("sparkle_0", anim.GetComponent<UiSprite>()!.SpriteName);
        host.RunSeconds(0.15f);
        Assert.Equal("sparkle_1", anim.GetComponent<UiSprite>()!.SpriteName);
    }

    [Fact]
    public void An_empty_ending_stops_even_when_the_template_asked_for_a_loop()
    {
        using var host = Host();
        var anim = Sparkle(host, a => a.m_LastFrameType = SpriteAnimation.LastFrameType.Empty);
        Assert.Equal("00111222333---", Watch(host, anim, 14));
        // The flag itself is cleared, not just passed over, so code that reads m_Loop after the
        // run sees false.
        Assert.False(anim.m_Loop);
        Assert.False(anim.m_IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_frame_and_stopping_shows_a_chosen_frame_visible_and_pixel_perfect()
    {
        using var host = Host();
        var anim = Sparkle(host, a => a.m_PixelPerfect = true);
        var sprite = anim.GetComponent<UiSprite>()!;
        // Frame 0 takes two host frames, so after four of them frame 1 has used two of its three.
        Assert.Equal("0011", Watch(host, anim, 4));
        Assert.Equal(128, sprite.Width); // the step to frame 1 sized it to the frame's pixels

        anim.Pause();
        Assert.Equal("1111111", Watch(host, anim, 7));
        anim.EndPause();
        // The seven paused frames do not count towards the duration: frame 1 gets the one host
        // frame it was still owed, and then frame 2 appears.
        Assert.Equal("12", Watch(host, anim, 2));

        anim.Disappear();
        // Hiding the sprite and spoiling its width first means Stop has to put both right: alpha
        // back to 255 and width back to the frame's 128 pixels.
        sprite.Width = 10;
        anim.Stop(3);
        Assert.Equal((false, 3, "sparkle_3", 255f, 128f), (anim.m_IsPlaying, anim._Index, sprite.SpriteName, sprite.Alpha, sprite.Width));
        // Without an argument Stop goes to frame 0, and the animation stays there over the steps
        // that follow.
        anim.Stop();
        Assert.Equal((false, 0, "sparkle_0"), (anim.m_IsPlaying, anim._Index, sprite.SpriteName));
        Assert.Equal("0000", Watch(host, anim, 4));
    }

    [Fact]
    public void Frames_are_the_prefixed_names_in_text_order_and_only_a_new_prefix_rebuilds_them()
    {
        using var host = Host();
        var anim = Sparkle(host, a => a.m_AutoPlay = false);
        // The frame list is built from the sparkle atlas in this step, before the atlas is
        // exchanged.
        host.Step();
        var sprite = anim.GetComponent<UiSprite>()!;
        sprite.Atlas = Atlas("walk_9", "jump_1", "walk_10", "walk_2", "wave");

        anim.m_NamePrefix = "sparkle_";
        Assert.Equal(4, anim._SpriteNames.Count); // same prefix: the old atlas's frames stay
        anim.m_NamePrefix = "walk_";
        // Names are ordered as text, so "walk_10" comes before "walk_2" because '1' sorts before
        // '2'. Numbers in frame names need equal length to play in counting order.
        Assert.Equal(["walk_10", "walk_2", "walk_9"], anim._SpriteNames);
        // The list shrinks from four durations to three along with the frames; a list set by
        // content is left alone instead, as the last test checks.
        Assert.Equal([0.1f, 0.1f, 0.1f], anim.m_FixedDeltas); // durations it made itself follow the frames
        anim.m_NamePrefix = "";
        Assert.Equal(["jump_1", "walk_10", "walk_2", "walk_9", "wave"], anim._SpriteNames);
    }

    [Theory]
    [InlineData("sparkle_2", "sparkle_2")] // one frame: shown, never stepped
    [InlineData("star_", "sparkle_0")] // no frame: nothing changes
    [InlineData(null, "sparkle_0")] // no atlas
    public void Without_two_frames_nothing_moves_though_it_counts_as_playing(string? prefix, string shown)
    {
        using var host = Host();
        var anim = Sparkle(host, a => a.m_Prefix = prefix ?? "");
        // A null prefix marks the row without an atlas, which is taken away before the animation
        // starts up.
        if (prefix is null) anim.GetComponent<UiSprite>()!.Atlas = null;

        // One second is ten times the default duration, long enough for any step to show.
        host.RunSeconds(1);
        Assert.Equal(shown, anim.GetComponent<UiSprite>()!.SpriteName);
        Assert.True(anim.m_IsPlaying);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("error:"));
    }

    [Theory]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f }, 0, "m_FixedDeltas holds 3 durations for 4 frames")]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f }, 4, "m_StartFrame 4 is not one of the 4 frames")]
    public void Content_that_does_not_fit_the_frames_is_reported_once_and_plays_on(float[] deltas, int startFrame, string error)
    {
        using var host = Host();
        var anim = Sparkle(host, a =>
        {
            // Copies the row's array into a new list, so the comparison at the end is made against
            // values the animation could not have changed.
            a.m_FixedDeltas = [.. deltas];
            a.m_StartFrame = startFrame;
        });
        // Play comes on top of the automatic start and 1 s of frames, so a fault reported on each
        // start or each frame would break the single-line check.
        anim.Play(false);
        host.RunSeconds(1);
        Assert.Single(host.LogLines, l => l.StartsWith($"error: sprite animation on 'Sparkle': {error}"));
        Assert.True(anim.m_IsPlaying);
        Assert.Equal(deltas, anim.m_FixedDeltas); // the template's list is left as it was
    }
}
