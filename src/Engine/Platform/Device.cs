using System.Net.NetworkInformation;

namespace DinoTrek.Engine;

/// <summary>The machine the game runs on: language, platform, network, screen, quitting.</summary>
public sealed class Device
{
    internal Device(EngineOptions options)
    {
        Platform = options.Platform;
        Language = ParseLanguage(options.Language ?? FromEnvironment());
        Online = options.Online;
    }

    internal EngineContext? Context { get; set; }

    public SystemLanguage Language { get; set; }
    public RuntimePlatform Platform { get; }
    public int ScreenWidth { get; set; } = 1024;
    public int ScreenHeight { get; set; } = 768;
    /// <summary>True or false fixes internet reachability; null asks the machine each time.</summary>
    public bool? Online { get; set; }

    public NetworkReachability InternetReachability =>
        (Online ?? Probe()) ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>
    /// Asks the machine once and forgets the answer: the first probe in a process loads the network library, which
    /// takes longer than the rest together; the window host has it done on a worker while the window opens.
    /// </summary>
    internal static void WarmUp() => Probe();

    private static bool Probe()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private static string FromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } v && v != "C" && v != "POSIX") return v;
        return "en";
    }

    /// <summary>Maps "zh-Hans", "zh_CN.UTF-8", "ja" … to a language.</summary>
    public static SystemLanguage ParseLanguage(string code)
    {
        var c = code.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        if (c is "zh-hans" or "zh-cn" or "zh-sg") return SystemLanguage.ChineseSimplified;
        if (c is "zh-hant" or "zh-tw" or "zh-hk" or "zh-mo") return SystemLanguage.ChineseTraditional;
        return c.Split('-')[0] switch
        {
            "zh" => SystemLanguage.Chinese,
            "en" => SystemLanguage.English,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "it" => SystemLanguage.Italian,
            "ar" => SystemLanguage.Arabic,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit()
    {
        if (Context is not null) Context.QuitRequested = true;
    }
}
