/*
 * Checks the text format for synthesized sounds from definition to finished clip. Render writes a
 * definition as a .sound file in a temporary assets folder and loads it through a headless host's
 * resource loader, so parsing, synthesis and error logging are tested together; Clip wraps it for
 * definitions that must succeed. The tests then measure the samples: length, pitch, peak level,
 * repeatability, edges and loop seams. The remaining ones cover caching, early synthesis on a
 * worker, and the log line that a faulty definition leaves.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Audio;

public class SynthesizerTests
{
    /// <summary>Renders one definition through the resource loader, in an assets folder of its own.</summary>
    private static (AudioClip? Clip, IReadOnlyList<string> Log) Render(string definition, string name = "test")
    {
        // A folder per call means two renders of the same name share no files, and tests running
        // in parallel cannot overwrite each other's definition.
        var assets = Directory.CreateTempSubdirectory("dinotrek-sound-");
        try
        {
            Directory.CreateDirectory(Path.Combine(assets.FullName, "Resources", "Audios"));
            File.WriteAllText(Path.Combine(assets.FullName, "Resources", "Audios", name + ".sound"), definition);
            // The tuple is filled before the host is disposed, and callers read the samples and
            // log lines afterwards, so both must outlive the host.
            using var host = new HeadlessHost(new EngineOptions { AssetsFolder = assets.FullName, RethrowExceptions = true });
            return (host.Context.Resources.Load<AudioClip>("Audios/" + name), host.LogLines);
        }
        finally
        {
            // Runs after the host is disposed, and also when loading throws, so no folder is left
            // behind.
            assets.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Throws instead of returning null, so a definition that fails to load stops the test here and
    /// not at a later assertion. The log is dropped; use Render to see it.
    /// </summary>
    private static AudioClip Clip(string definition, string name = "test") =>
        Render(definition, name).Clip ?? throw new InvalidOperationException("no clip");

    /// <summary>
    /// Frames are seconds × 44100 with the release counted in: (0.25 + 0.05) × 44100 = 13230. A
    /// length that is no whole number of samples is rounded: 1.2345 × 44100 = 54441.45 gives 54441.
    /// </summary>
    [Theory]
    [InlineData("clip length 0.5\ntone 440", 22050)]
    [InlineData("tone 440 for 0.25 release 0.05", 13230)]
    [InlineData("clip length 1.2345 loop\nnoise", 54441)]
    [InlineData("notes bpm 120 release 0.08 : C4 D4", 43218)] // the second note starts at 0.5 s, is held 0.4 s, then released
    [InlineData("tone 300 at 0.1 for 0.1 release 0 every 0.2 times 3", 26460)] // the last repeat starts at 0.5 s
    public void Lengths_are_whole_samples_at_44100_and_the_clip_says_exactly_how_long_it_is(string definition, int frames)
    {
        var clip = Clip(definition);
        Assert.Equal(frames, clip.Frames);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        // Length follows from the rounded frame count, not from the number written in the
        // definition; the same division and cast make an exact comparison possible.
        Assert.Equal((float)(frames / 44100.0), clip.Length);
    }

    /// <summary>
    /// The notes are tuned from A4 = 440 Hz: F#4 lies three semitones lower, 440 × 2^(-3/12) =
    /// 369.99. A '#' inside a note is a sharp, while one standing apart starts a comment.
    /// </summary>
    [Theory]
    [InlineData("tone 441 for 1", 441.0)]
    [InlineData("notes bpm 60 gate 1 : A4 # the tuning note", 440.0)]
    [InlineData("notes bpm 60 gate 1 : F#4", 369.99)]
    [InlineData("notes bpm 60 gate 1 : Bb3", 233.08)]
    public void Tones_and_notes_sound_at_their_pitch(string definition, double hz)
    {
        var clip = Clip(definition);
        // Only the stretch from 10 % to 80 % is measured, to keep clear of the attack and release.
        // Each cycle crosses zero upwards once, so 441 Hz gives about 309 crossings in 0.7 s;
        // being one off stays within the 1 % allowed.
        var from = clip.Frames / 10;
        var to = clip.Frames * 8 / 10;
        var crossings = 0;
        for (var i = from + 1; i < to; i++)
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) crossings++;
        var measured = crossings / ((to - from) / 44100.0);
        Assert.InRange(measured, hz * 0.99, hz * 1.01);
    }

    /// <summary>
    /// The final peak is set after mixing: a volume of 0.1 still ends up at the -12 dB asked for,
    /// and two layers without a clip line together reach the default of -6 dB, an amplitude of
    /// about 0.5.
    /// </summary>
    [Theory]
    [InlineData("clip peak -6\nnoise for 0.2", -6.0)]
    [InlineData("clip peak -12\ntone 200 volume 0.1 for 0.2", -12.0)]
    [InlineData("tone 200 for 0.2\ntone 300 for 0.2", -6.0)]
    public void Clips_are_levelled_to_their_peak(string definition, double db)
    {
        var clip = Clip(definition);
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.Equal(db, 20 * Math.Log10(peak), 0.01);
    }

    [Fact]
    public void Rendering_is_the_same_every_time_and_noise_differs_by_name()
    {
        const string definition = "noise lowpass 2000 for 0.3 every 0.1 times 2 jitter 0.3";
        // Each call has its own host, so equal samples come from repeated synthesis and not from a
        // cached clip. Noise and jitter must therefore depend on the definition and the name, not
        // on chance.
        Assert.Equal(Clip(definition, "a").Samples, Clip(definition, "a").Samples);
        Assert.NotEqual(Clip(definition, "a").Samples, Clip(definition, "b").Samples);
    }

    [Fact]
    public void A_tune_of_many_voices_is_the_same_clip_whichever_threads_render_it()
    {
        const string tune = "clip length 2 loop\n"
            + "notes bpm 240 wave triangle vibrato 5 0.003 lowpass 3000 : C5 E5 G5 C6 | D5 F5 A5 D6\n"
            + "notes bpm 240 wave organ : C4+E4+G4*4 | D4+F4+A4*4\n"
            + "noise bandpass 3000 q 1 at 0.25 for 0.05 every 0.5 times 4 jitter 0.2";
        var first = Clip(tune, "tune").Samples;
        // Each iteration writes only its own slot, so the array needs no lock.
        var again = new float[8][];
        Parallel.For(0, again.Length, i => again[i] = Clip(tune, "tune").Samples);
        // The comparison is exact. Float sums depend on the order of adding, so mixing voices in
        // the order their threads finish could change the last bits and fail here.
        Assert.All(again, samples => Assert.Equal(first, samples));
    }

    [Fact]
    public void One_shots_start_and_end_in_silence()
    {
        // Attack 0 and release 0 ask for the hardest edges the format allows; the clip must still
        // end on exactly zero and start close to it.
        var clip = Clip("tone 200 attack 0 for 0.3 release 0\nnoise for 0.3");
        Assert.Equal(0, clip.Samples[^1]);
        Assert.True(Math.Abs(clip.Samples[0]) < 0.05);
    }

    [Fact]
    public void Sounds_that_run_past_a_loops_end_carry_on_at_its_start()
    {
        // The tone runs from 0.9 s to 1.1 s in a clip of 1 s, so its last 0.1 s, 4410 samples,
        // belongs at the start.
        var clip = Clip("clip length 1 loop\ntone 300 at 0.9 for 0.2 release 0");
        var head = clip.Samples.Take(4410).Max(MathF.Abs);   // 0 … 0.1 s: the wrapped tail
        var middle = clip.Samples.Skip(22050).Take(4410).Max(MathF.Abs);
        Assert.True(head > 0.3f);
        // From 0.5 s to 0.6 s nothing sounds, so a tail wrapped to the wrong place would show up.
        Assert.Equal(0, middle);
        Assert.True(clip.SeamlessLoop);
    }

    [Fact]
    public void A_clip_loads_once_per_context()
    {
        using var host = TestHost.Create();
        var first = host.Context.Resources.Load<AudioClip>("Audios/beep");
        Assert.NotNull(first);
        Assert.Same(first, host.Context.Resources.Load<AudioClip>("Audios/beep"));
        Assert.Same(first, host.Context.Resources.Load("Audios/beep"));
        Assert.Equal("beep", first.Name);
        Assert.Null(host.Context.Resources.Load<AudioClip>("Audios/none"));
        Assert.Null(host.Context.Resources.Load<AudioClip>("../Audios/beep"));
        // Neither a missing name nor a path that climbs out of the folder is logged; both just
        // give null.
        Assert.Empty(host.LogLines);

        // A level load empties the resource cache; the clip is not made again.
        host.Context.Resources.UnloadUnused();
        Assert.Same(first, host.Context.Resources.Load<AudioClip>("Audios/beep"));
    }

    [Fact]
    public void Clips_made_early_on_a_worker_are_the_clips_a_first_use_makes_and_a_broken_one_is_reported_when_used()
    {
        var assets = Directory.CreateTempSubdirectory("dinotrek-sound-");
        try
        {
            var audios = Directory.CreateDirectory(Path.Combine(assets.FullName, "Resources", "Audios")).FullName;
            File.WriteAllText(Path.Combine(audios, "hum.sound"), "tone 220 for 0.3 release 0.05");
            File.WriteAllText(Path.Combine(audios, "broken.sound"), "tone sideways");
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(assets.FullName, "Scenes")).FullName, "start.json"), """{ "objects": [] }""");
            // Opens a new host per call, so the early and the first-use clip are made separately
            // and can be compared.
            AudioClip? Load(bool early, string name, out IReadOnlyList<string> log)
            {
                using var host = new HeadlessHost(new EngineOptions { AssetsFolder = assets.FullName, RethrowExceptions = true, SynthesizeSoundsEarly = early });
                // The early clips are started once the first scene is loaded.
                Assert.True(host.Context.Scenes.LoadNow("start"));
                // Taken before the clip is asked for; the check on the broken clip relies on this
                // list still growing when the load logs its error.
                log = host.LogLines;
                return host.Context.Resources.Load<AudioClip>("Audios/" + name);
            }

            Assert.Equal(Load(false, "hum", out _)!.Samples, Load(true, "hum", out var quiet)!.Samples);
            // The broken definition lies in the same folder, so this exact list also shows that it
            // stays unreported while nobody asks for it.
            Assert.Equal(["info: scene loaded: start"], quiet);
            Assert.Null(Load(true, "broken", out var log));
            Assert.Single(log, l => l.StartsWith("error:") && l.Contains("broken.sound"));
        }
        finally
        {
            assets.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Comment lines count towards the line number, as the 'beep' case shows. Faults of the
    /// definition as a whole, such as a loop without a length, are expected without one. In the
    /// last case the third sound starts at 10 s and is held until 60 s, before any release is
    /// added.
    /// </summary>
    [Theory]
    [InlineData("tone 440 volum 1", "line 1: unknown setting 'volum'")]
    [InlineData("# fine\nbeep 440", "line 2: unknown statement 'beep'")]
    [InlineData("tone high", "line 1: 'high' is not a frequency or a sweep")]
    [InlineData("tone 440>", "line 1: '440>' is not a frequency or a sweep")]
    [InlineData("clip peak -1\ntone 440", "line 1: -1 is outside -30 … -3")]
    [InlineData("clip loop\ntone 440", "a loop states its length")]
    [InlineData("tone 440 wave saw", "line 1: unknown wave 'saw'")]
    [InlineData("tone 440 for", "line 1: 'for' needs a value")]
    [InlineData("notes bpm 120 C4 D4", "line 1: a tune needs ':' before its notes")]
    [InlineData("notes bpm 120 : C4 H4", "line 1: 'H4' is not a note, a chord or a rest")]
    [InlineData("tone 440\nclip length 1", "line 2: 'clip' comes once, before the layers")]
    [InlineData("# only a comment", "no tone, noise or notes")]
    [InlineData("tone 440 for 50 every 5 times 3", "the sounds run past 60 s")]
    public void A_bad_definition_logs_one_error_naming_file_and_line_and_gives_no_clip(string definition, string problem)
    {
        var (clip, log) = Render(definition, "bad");
        Assert.Null(clip);
        var line = Assert.Single(log);
        Assert.StartsWith("error: Resources/Audios/bad.sound", line);
        Assert.Contains(problem, line);
    }
}
