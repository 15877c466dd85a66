using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Audio;

/// <summary>Clips with samples that make mixing faults easy to see, and sources to play them on.</summary>
public static class Sounds
{
    /// <summary>Every sample the same value.</summary>
    public static AudioClip Constant(float value, double seconds, string name = "constant") =>
        new(name, Enumerable.Repeat(value, (int)Math.Round(seconds * AudioClip.DefaultSampleRate)).ToArray());

    /// <summary>Sample i is i / frames × 0.4: the position can be read back from the output.</summary>
    public static AudioClip Ramp(int frames, string name = "ramp") =>
        new(name, Enumerable.Range(0, frames).Select(i => i * 0.4f / frames).ToArray());

    public static AudioSource Source(HeadlessHost host, AudioClip clip, string name = "Sound", bool loop = false)
    {
        var source = host.Context.CreateObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>The repository's assets folder, found from the test's output folder.</summary>
    public static string RepositoryAssets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "DinoTrek.sln"))) return Path.Combine(dir.FullName, "assets");
            throw new DirectoryNotFoundException("No DinoTrek.sln above " + AppContext.BaseDirectory);
        }
    }
}
