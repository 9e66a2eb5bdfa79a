using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Desktop;

/// <summary>
/// Sends what the native libraries say into the game's log instead of the terminal: the window library's messages at
/// their own level, and the system sound library's (ALSA on Linux, which prints a screenful when there is no sound
/// card) as information, since the game says in one warning of its own what that means for the player.
/// </summary>
internal static unsafe partial class NativeLog
{
    // The callbacks are plain native function pointers with no object to carry: the log they write to has to be
    // reachable from a static. One game runs per process, so there is one.
    private static Log? target;

    /// <summary>Routes the native messages into <paramref name="log"/> from now on; call before the window opens.</summary>
    public static void RouteTo(Log log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnWindowLibraryMessage);
        if (OperatingSystem.IsLinux()) RouteSoundLibrary();
    }

    /// <summary>The game's level for a window-library level; null for the chatter below information.</summary>
    public static LogLevel? LevelOf(int windowLibraryLevel) => windowLibraryLevel switch
    {
        (int)TraceLogLevel.Info => LogLevel.Info,
        (int)TraceLogLevel.Warning => LogLevel.Warning,
        (int)TraceLogLevel.Error or (int)TraceLogLevel.Fatal => LogLevel.Error,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnWindowLibraryMessage(int level, sbyte* text, sbyte* args)
    {
        // Checked before formatting, so dropped chatter costs no string.
        if (target is not { } log || LevelOf(level) is not { } ours) return;
        log.Write(ours, "Window library: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args));
    }

    private static void RouteSoundLibrary()
    {
        // The sound output loads ALSA itself, later; setting the handler in the same shared library takes effect then.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnSoundLibraryMessage);
    }

    // ALSA's handler is variadic; only the fixed arguments are read (a C# callback cannot walk the rest), so the
    // message keeps its format text as written, e.g. "cannot find card '%s'".
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnSoundLibraryMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        if (target is not { } log) return;
        log.Info($"Sound library: {Text(function)}: {Text(format)} (error {error})");
    }

    private static string Text(sbyte* s) => s is null ? "" : new string(s);
}
