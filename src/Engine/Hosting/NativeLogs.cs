using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DinoTrek.Engine;

/// <summary>
/// The native libraries' own messages: raylib's warnings and errors go through the engine log instead of straight to
/// standard output, and the sound library's error printer is quieted, since a missing sound card is reported once by us.
/// </summary>
internal static unsafe class NativeLogs
{
    private static Log? s_log;
    // Per thread: the sound device opens on a worker while the window's thread reports its own messages.
    [ThreadStatic] private static bool s_muted;
    private static int s_thread;

    public static void RouteRaylib(Log log)
    {
        s_log = log;
        s_thread = Environment.CurrentManagedThreadId;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&WriteRaylib);
    }

    /// <summary>Runs <paramref name="action"/> with raylib's messages dropped and the sound library silent.</summary>
    public static void Muted(Action action)
    {
        QuietSoundLibrary();
        s_muted = true;
        try
        {
            action();
        }
        finally
        {
            s_muted = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void WriteRaylib(int level, sbyte* format, sbyte* args)
    {
        // An exception must not cross back into native code.
        try
        {
            // Workers decode pictures and draw glyphs; the log is the main thread's, and a failure there shows on it.
            if (s_log is null || s_muted || level < (int)TraceLogLevel.Warning || Environment.CurrentManagedThreadId != s_thread) return;
            var message = "raylib: " + Logging.GetLogMessage((nint)format, (nint)args);
            if (level == (int)TraceLogLevel.Warning) s_log.Warning(message);
            else s_log.Error(message);
        }
        catch (Exception)
        {
        }
    }

    private static void QuietSoundLibrary()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreSoundLibrary);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreSoundLibrary(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
