using System.Globalization;
using System.Net.NetworkInformation;

namespace DinoTrek.Engine;

/// <summary>The machine the game runs on: language, platform, network, screen, quitting.</summary>
public sealed class Device
{
    internal Device(EngineOptions options)
    {
        Platform = options.Platform;
        Language = ParseLanguage(options.Language ?? LanguageCode(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture));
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

    /// <summary>
    /// The locale variables, where the system sets them (Linux and the BSDs); otherwise the user's display language,
    /// which is how Windows and macOS tell it to a program started from the desktop.
    /// </summary>
    public static string LanguageCode(Func<string, string?> variable, CultureInfo display)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (variable(name) is { Length: > 0 } v && v != "C" && v != "POSIX") return v;
        return display.Name is { Length: > 0 } culture ? culture : "en";
    }

    /// <summary>Maps "zh-Hans", "zh_CN.UTF-8", "zh-Hant-TW", "ja" … to a language.</summary>
    public static SystemLanguage ParseLanguage(string code)
    {
        var parts = code.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant().Split('-');
        var region = parts.Length > 1 ? parts[^1] : "";
        // The script, where the code names one, says more than the region: Hong Kong can be written in either.
        if (parts[0] == "zh")
            return parts.Contains("hant") ? SystemLanguage.ChineseTraditional
                : parts.Contains("hans") ? SystemLanguage.ChineseSimplified
                : region is "tw" or "hk" or "mo" ? SystemLanguage.ChineseTraditional
                : region is "cn" or "sg" ? SystemLanguage.ChineseSimplified
                : SystemLanguage.Chinese;
        return parts[0] switch
        {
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
