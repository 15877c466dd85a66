using System.Runtime.InteropServices;

namespace DinoTrek.Engine;

/// <summary>
/// Whether an X server answers on this machine. On Linux and the BSDs the window needs one, and raylib crashes
/// instead of failing when it cannot reach it, so the host asks first.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>Why no window can be opened, or null when the display answers (or a Wayland session may serve it).</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set); run under a desktop session or xvfb-run, or pass --headless"
                : null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
            return "no window can be opened: the X11 library (libX11.so.6) is not installed; install it, or pass --headless";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            var connection = open(0);
            if (connection == 0)
                return $"the display {Log.OneLine(display)} does not answer; run under a desktop session or xvfb-run, or pass --headless";
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
