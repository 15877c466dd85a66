/*
 * Checks that clips baked to files stand in for synthesised ones without a difference, and that a
 * bake which no longer fits is passed over. Each test writes sound definitions to a temporary
 * assets folder, bakes them with BakedClips.BakeAll and loads them back through the engine's
 * resources. Comparing samples before and after, or with those from a folder without bakes, shows
 * which route answered.
 */
using DinoTrek.Engine;
using DinoTrek.Engine.Tests.Platform;

namespace DinoTrek.Engine.Tests.Audio;

public class BakedClipTests
{
    private const string Chime = "clip length 0.4\nnotes bpm 300 wave triangle : C5 E5\nnoise bandpass 3000 q 1 for 0.05 jitter 0.2";

    /// <summary>Loads a clip the way the game does, from an assets folder that may hold baked clips.</summary>
    private static (AudioClip? Clip, IReadOnlyList<string> Log) Load(string assets, string name)
    {
        // Each call has a host of its own, so a clip loaded earlier can't answer in place of the
        // files now on disk.
        using var host = new HeadlessHost(new EngineOptions { AssetsFolder = assets, RethrowExceptions = true });
        return (host.Context.Resources.Load<AudioClip>("Audios/" + name), host.LogLines);
    }

    private static string Sound(TempFolder assets, string name, string definition) =>
        assets.File($"Resources/Audios/{name}.sound", definition);

    private static string[] BakedFiles(TempFolder assets) => Directory.GetFiles(BakedClips.Folder(assets.Path), "*.clip");

    [Fact]
    public void A_baked_clip_is_the_synthesised_one_to_the_bit_and_a_broken_definition_is_reported_not_baked()
    {
        using var assets = new TempFolder();
        Sound(assets, "chime", Chime);
        Sound(assets, "broken", "tone 440 for banana");
        // Loaded before the bake, while there is no baked file to read, so these samples come from
        // the synthesiser.
        var synthesised = Load(assets.Path, "chime").Clip!;

        var lines = new List<string>();
        // Of the two definitions only 'chime' is counted as baked; 'broken' gives the single error
        // line.
        Assert.Equal(1, BakedClips.BakeAll(assets.Path, Path.Combine(assets.Path, "Baked"), lines.Add));
        var line = Assert.Single(lines);
        Assert.StartsWith("error:", line);
        Assert.Contains("broken.sound", line);

        var read = Load(assets.Path, "chime").Clip!;
        Assert.Equal(synthesised.Samples, read.Samples);
        Assert.Equal((synthesised.Channels, synthesised.SampleRate, synthesised.SeamlessLoop), (read.Channels, read.SampleRate, read.SeamlessLoop));
        Assert.Equal("chime", read.Name);
        // And it is the file that answers, not the synthesiser: a sample changed in it comes back.
        var file = Assert.Single(BakedFiles(assets));
        var bytes = File.ReadAllBytes(file);
        // The file ends with the samples as four-byte floats, so overwriting its last four bytes
        // changes Samples[^1] and leaves the rest as it was.
        BitConverter.GetBytes(0.5f).CopyTo(bytes, bytes.Length - 4);
        File.WriteAllBytes(file, bytes);
        Assert.Equal(0.5f, Load(assets.Path, "chime").Clip!.Samples[^1]);
    }

    public static TheoryData<string, Action<string>> Stale => new()
    {
        { "edited after the bake", file => File.AppendAllText(Path.Combine(Path.GetDirectoryName(file)!, "../../Resources/Audios/chime.sound"), "\ntone 880 for 0.1") },
        { "cut short", file => File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]) },
        { "not a clip", file => File.WriteAllText(file, "hello") },
    };

    [Theory]
    [MemberData(nameof(Stale))]
    public void A_clip_whose_bake_does_not_fit_is_synthesised_as_before(string why, Action<string> spoil)
    {
        using var assets = new TempFolder();
        Sound(assets, "chime", Chime);
        BakedClips.BakeAll(assets.Path, Path.Combine(assets.Path, "Baked"), _ => { });
        spoil(Assert.Single(BakedFiles(assets)));

        // Read after the spoiling, so in the edited case the reference clip is made from the
        // changed text and not from Chime.
        var definition = File.ReadAllText(Path.Combine(assets.Path, "Resources/Audios/chime.sound"));
        using var fresh = new TempFolder();
        Sound(fresh, "chime", definition);
        var (clip, log) = Load(assets.Path, "chime");
        Assert.True(clip is not null, why);
        Assert.Equal(Load(fresh.Path, "chime").Clip!.Samples, clip.Samples);
        Assert.DoesNotContain(log, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
