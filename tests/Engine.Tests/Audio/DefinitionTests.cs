using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Audio;

/// <summary>Every clip the game plays, from the repository's own sound definitions.</summary>
public sealed class DefinitionTests : IDisposable
{
    public static readonly string[] ClipNames =
    [
        "apple_fall", "ballon_break", "big_dinosaur", "bone_touch", "bridge_change", "bubble_click1", "bubble_click2",
        "button_confirm", "button_press", "cartoon_accent", "coin_magic", "dino_down", "dino_walking_loop",
        "dragonfly_loop", "eat_apple", "eat_cake", "handle_turn", "index_loop", "index_press", "into_water",
        "item_jump", "leavel_complete", "magic_cartoon", "make_cake", "ombrix_aha", "ombrix_end", "ombrix_idea",
        "ombrix_new_brand", "ombrix_water", "open_container_plastic", "press_button", "rock_hit", "rocks_break",
        "rubber_ball", "short_fireworks_fountain", "spring_boing", "spring_hit", "squirrel_move", "squirrel_slider",
        "stage_click", "stone_hit", "stone_into_water", "take_it", "touch_apple", "touch_blinking",
        "turtle_water_splash_loop", "water_dirty", "water_down", "water_splash_loop", "water_splash_loop2",
        "wheel_loop", "wood_crash", "wood_heavy_loop", "wood_rotate",
    ];

    /// <summary>The clips the game plays looped (the walk, the animals, the machines, the title tune).</summary>
    private static readonly HashSet<string> Loops =
    [
        "cartoon_accent", "dino_walking_loop", "dragonfly_loop", "index_loop", "squirrel_move", "turtle_water_splash_loop",
        "water_splash_loop", "water_splash_loop2", "wheel_loop", "wood_heavy_loop",
    ];

    /// <summary>Clips the game starts part-way in: what follows the cue must be the sound itself.</summary>
    public static TheoryData<string, float> Cues => new()
    {
        { "into_water", 0.2f }, { "dino_down", 0.3f }, { "water_down", 0.5f }, { "wood_heavy_loop", 1.5f },
    };

    public static TheoryData<string> Names => [.. ClipNames];

    private readonly HeadlessHost _host = new(new EngineOptions { AssetsFolder = Sounds.RepositoryAssets, RethrowExceptions = true });

    public void Dispose() => _host.Dispose();

    private AudioClip Load(string name) =>
        _host.Context.Resources.Load<AudioClip>("Audios/" + name) ?? throw new Xunit.Sdk.XunitException($"no clip {name}: {string.Join(" ", _host.LogLines)}");

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_clip_is_soft_levelled_and_the_right_shape(string name)
    {
        var clip = Load(name);
        var samples = clip.Samples;
        var peakDb = 20 * Math.Log10(samples.Max(MathF.Abs));
        Assert.InRange(peakDb, -20, -3);
        Assert.Equal(Loops.Contains(name), clip.SeamlessLoop);
        if (!clip.SeamlessLoop)
        {
            Assert.InRange(clip.Length, 0.05f, 3f);
            Assert.Equal(0, samples[^1]);
        }
        // The second difference weighs each frequency by about (2π f / rate)²: this bound keeps the bulk of every
        // sound below roughly 2.7 kHz, with no hiss or sharp edges on top.
        double energy = 0, edges = 0;
        for (var i = 2; i < samples.Length; i++)
        {
            energy += samples[i] * samples[i];
            var d = samples[i] - 2 * samples[i - 1] + samples[i - 2];
            edges += d * d;
        }
        Assert.InRange(Math.Sqrt(edges / energy), 0, 0.15);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Loops_join_their_end_to_their_start_as_smoothly_as_anywhere_else(string name)
    {
        var clip = Load(name);
        if (!clip.SeamlessLoop) return;
        var s = clip.Samples;
        var n = s.Length;
        // A click is a spike in the second difference. Take the largest in a short window, across the seam and
        // at every other place in the clip, and ask that the seam be no rougher than the roughest 1 % elsewhere.
        const int window = 17;
        float Roughness(int from)
        {
            var max = 0f;
            for (var i = from; i < from + window; i++)
                max = Math.Max(max, Math.Abs(s[(i + 1 + n) % n] - 2 * s[(i + n) % n] + s[(i - 1 + n) % n]));
            return max;
        }
        var elsewhere = Enumerable.Range(1, n / window - 2).Select(w => Roughness(w * window)).Order().ToArray();
        var typicalRough = elsewhere[(int)(elsewhere.Length * 0.99)];
        var seam = Roughness(-window / 2);
        Assert.True(seam <= typicalRough * 1.5f + 1e-5f, $"seam roughness {seam}, elsewhere up to {typicalRough}");
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Clips_started_part_way_begin_their_sound_at_the_cue(string name, float cue)
    {
        var clip = Load(name);
        var at = (int)(cue * clip.SampleRate);
        var after = clip.Samples.Skip(at).Take(clip.SampleRate / 4).Max(MathF.Abs);
        Assert.True(clip.Length > cue + 0.25f);
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.True(after > peak / 2, $"peak {after} in the quarter second after the cue, {peak} in all");
    }

    [Fact]
    public void Every_definition_in_the_folder_is_a_clip_the_game_plays()
    {
        var files = Directory.GetFiles(Path.Combine(Sounds.RepositoryAssets, "Resources", "Audios"), "*.sound")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(ClipNames.Order(StringComparer.Ordinal), files);
    }
}
