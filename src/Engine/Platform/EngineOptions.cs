namespace DinoTrek.Engine;

/// <summary>What a host tells the engine at start: where things are and how the machine looks.</summary>
public sealed record EngineOptions
{
    /// <summary>The folder that holds Resources/, Scenes/, StreamingAssets/ and the art and font sources.</summary>
    public required string AssetsFolder { get; init; }
    /// <summary>The preference store's folder; null keeps preferences in memory only (tests).</summary>
    public string? PreferencesFolder { get; init; }
    /// <summary>A cache folder for rasterised art and downloaded bundles.</summary>
    public string CacheFolder { get; init; } = Path.Combine(Path.GetTempPath(), "dinotrek-cache");
    public int Seed { get; init; }
    /// <summary>A language code such as "en", "zh-Hans"; null reads the environment.</summary>
    public string? Language { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;
    /// <summary>True or false to fix internet reachability; null probes.</summary>
    public bool? Online { get; init; }
    public Action<string>? LogSink { get; init; }
    public bool RethrowExceptions { get; init; }
    /// <summary>
    /// Make every sound clip on workers once the first scene is loaded (read as the build baked it, or synthesised),
    /// instead of on each clip's first use.
    /// </summary>
    public bool SynthesizeSoundsEarly { get; init; }
    /// <summary>Assemblies searched for component types named in scene files.</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = [];
}
