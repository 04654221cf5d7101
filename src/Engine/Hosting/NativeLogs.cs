using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Varko.Engine.Core;

namespace Varko.Engine.Hosting;

/// <summary>
/// Sends what the native libraries print into <see cref="Log"/>, so the console carries only what the
/// app decides to show: raylib's trace log through its callback (its warnings and errors as ours, its
/// info lines as debug), and the ALSA sound library's device complaints (which it writes to stderr on a
/// machine without sound) as debug lines. Install once, before the window or the audio device opens.
/// </summary>
public static class NativeLogs
{
    private static bool installed;

    /// <summary>
    /// Installs the bridges (again: only sets the level). With <paramref name="verbose"/> raylib reports
    /// everything, else warnings and above. The window host calls it too, so a bench or a test window is
    /// bridged without asking.
    /// </summary>
    public static unsafe void Install(bool? verbose = null)
    {
        if (verbose is { } v) Verbose = v;
        Raylib.SetTraceLogLevel(Verbose ? TraceLogLevel.All : TraceLogLevel.Warning);
        if (installed) return;
        installed = true;
        try
        {
            Raylib.SetTraceLogCallback(&OnRaylibLine);
            if (OperatingSystem.IsLinux()) SilenceAlsa();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Debug("Host", $"native log bridge unavailable ({e.GetType().Name})");
        }
    }

    /// <summary>Whether raylib reports its info and debug lines too. Process state: set once at start.</summary>
    public static bool Verbose { get; private set; }

    // Warnings raylib gives for what is no problem here: a glyph taller than its nominal size is packed
    // whole all the same, and a machine without sound fails to open a device the app then does without
    // (the audio system says so in a line of its own).
    private static readonly string[] HarmlessWarnings =
    [
        "FONT: Character [",
        "AUDIO: Failed to initialize playback device",
        "AUDIO: Device could not be closed",
    ];

    /// <summary>The level a raylib line of <paramref name="level"/> takes in our log.</summary>
    public static LogLevel LevelOf(TraceLogLevel level, string message) => level switch
    {
        TraceLogLevel.Warning when !IsHarmless(message) => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Debug,
    };

    private static bool IsHarmless(string message)
    {
        foreach (var start in HarmlessWarnings)
            if (message.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }

    // Called by raylib on the thread that logs (the main thread), with a printf format and its va_list.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnRaylibLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)format, (nint)args);
            Log.Write(LevelOf((TraceLogLevel)level, message), "raylib", message);
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }

    private static unsafe void SilenceAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnAlsaLine);
    }

    // ALSA's handler is variadic; its arguments after the format are left unread (the System V calling
    // convention lets a callee ignore them), so the line keeps its format text only.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnAlsaLine(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Log.Debug("Audio", $"ALSA: {Marshal.PtrToStringUTF8((nint)format)}");
        }
        catch
        {
        }
    }
}
