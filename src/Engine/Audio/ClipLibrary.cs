using System.Collections.Concurrent;

namespace DinoTrek.Engine;

/// <summary>
/// The synthesised sound clips of one context, each made once per run, or read as the build baked it: a level load
/// that empties the resource cache does not make them again. When asked to, it makes every clip on worker threads
/// once the first scene is loaded, so that no later frame waits for a sound's first use. Synthesis is deterministic, so
/// which thread made a clip does not change it.
/// </summary>
internal sealed class ClipLibrary(EngineContext context)
{
    private sealed record Made(AudioClip? Clip, string? Error);

    private readonly ConcurrentDictionary<string, Lazy<Made>> _clips = new();
    private readonly HashSet<string> _reported = [];
    private readonly string _baked = BakedClips.Folder(context.Options.AssetsFolder);

    /// <summary>The loader behind <c>Resources.Load&lt;AudioClip&gt;("Audios/NAME")</c>; a bad definition is logged once and gives nothing.</summary>
    public AudioClip? Load(string path)
    {
        var made = Get(path);
        if (made.Error is { } error && _reported.Add(path)) context.Log.Error(error);
        return made.Clip;
    }

    /// <summary>
    /// Starts making every clip under Resources/Audios on a few workers, the longest definitions (the tunes, which take
    /// the longest and start with the first scene) first; a clip asked for before its turn is made where it is asked.
    /// </summary>
    public void PrepareAll()
    {
        var folder = Path.Combine(context.Resources.ResourcesFolder, "Audios");
        var workers = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        Task.Run(() =>
        {
            if (!Directory.Exists(folder)) return;
            var paths = new DirectoryInfo(folder).EnumerateFiles("*.sound").OrderByDescending(f => f.Length).ThenBy(f => f.Name, StringComparer.Ordinal)
                .Select(f => "Audios/" + Path.GetFileNameWithoutExtension(f.Name));
            Parallel.ForEach(paths, workers, path => _ = Get(path));
        });
    }

    private Made Get(string path) =>
        _clips.GetOrAdd(path, p => new Lazy<Made>(() => Make(p), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private Made Make(string path)
    {
        var file = context.Resources.FilePath(path, ".sound");
        if (!File.Exists(file)) return new Made(null, null);
        try
        {
            var definition = File.ReadAllText(file);
            var name = Path.GetFileName(path);
            var clip = BakedClips.Read(_baked, name, definition)
                ?? ClipSynthesizer.Render(SoundDefinition.Parse(definition, "Resources/" + path + ".sound"), name);
            return new Made(clip, null);
        }
        catch (SoundFormatException e)
        {
            return new Made(null, e.Message);
        }
        catch (IOException e)
        {
            return new Made(null, $"sound: {path} could not be read ({e.Message})");
        }
    }
}
