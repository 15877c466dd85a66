using System.Diagnostics;

namespace DinoTrek.Engine;

/// <summary>
/// Hands web and mail addresses to the desktop's opener, which leaves the game for the browser or mail program.
/// The address goes as one argument to the opener program, never through a shell; other schemes are refused.
/// </summary>
public sealed class AddressOpener : EngineSystem
{
    private static readonly string[] Schemes = ["http", "https", "mailto"];

    /// <summary>What hands a checked address to the operating system; tests put a recorder here.</summary>
    public Action<string> Launcher { get; set; } = LaunchDesktopOpener;

    /// <summary>True when the address was handed over; a refused or failed address gets one warning line.</summary>
    public bool Open(string address)
    {
        if (Problem(address) is { } problem)
        {
            Context.Log.Warning($"Address not opened: {problem}.");
            return false;
        }
        try
        {
            Launcher(address);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Context.Log.Warning($"Address not opened: {address}: {e.Message}");
            return false;
        }
        Context.Log.Info($"address opened: {address}");
        return true;
    }

    private static string? Problem(string address)
    {
        if (address.Any(char.IsControl)) return "the address holds a control character";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return $"'{address}' is not an absolute address";
        if (!Schemes.Contains(uri.Scheme)) return $"'{address}': only {string.Join(", ", Schemes)} addresses open";
        return null;
    }

    private static void LaunchDesktopOpener(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        using var _ = Process.Start(start) ?? throw new InvalidOperationException($"{opener} did not start");
    }
}
