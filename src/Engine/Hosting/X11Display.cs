using System.Runtime.InteropServices;

namespace DinoTrek.Engine;

/// <summary>
/// A connection to the X server. On Linux and the BSDs the window needs one, and raylib crashes instead of failing
/// when it cannot reach it, so the host connects first. It holds the connection while the window opens: an X server
/// that has just lost its last client starts afresh, and may turn away whoever connects in that moment.
/// </summary>
internal sealed unsafe class X11Display : IDisposable
{
    private const int Attempts = 20;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    private readonly nint _library;
    private nint _connection;

    private X11Display(nint library, nint connection)
    {
        _library = library;
        _connection = connection;
    }

    /// <summary>
    /// The connection, or null with the reason when no window can be opened; null with no reason when DISPLAY is not
    /// set but a Wayland session may serve the window.
    /// </summary>
    public static X11Display? Connect(out string? problem)
    {
        problem = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                problem = "no display to open a window on (DISPLAY is not set); run under a desktop session or xvfb-run, or pass --headless";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            problem = "no window can be opened: the X11 library (libX11.so.6) is not installed; install it, or pass --headless";
            return null;
        }
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
        // A busy server can turn a connection away for a moment: ask a few times.
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            if (attempt > 0) Thread.Sleep(Pause);
            var connection = open(0);
            if (connection != 0) return new X11Display(library, connection);
        }
        NativeLibrary.Free(library);
        problem = $"the display {Log.OneLine(display)} does not answer; run under a desktop session or xvfb-run, or pass --headless";
        return null;
    }

    public void Dispose()
    {
        if (_connection == 0) return;
        ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(_library, "XCloseDisplay"))(_connection);
        _connection = 0;
        NativeLibrary.Free(_library);
    }
}
