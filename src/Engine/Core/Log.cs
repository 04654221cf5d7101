using System.Globalization;

namespace Varko.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// One-line logging for the whole process. Lines look like <c>12:00:01.250 W Area: message</c>.
/// Sinks are added by the host (stderr, a log file) and by tests (a capture list).
/// Never pass a secret or a token to it.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<Action<LogLevel, string>> sinks = new();

    /// <summary>Lines below this level are dropped. Default <see cref="LogLevel.Info"/>.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    internal static void ResetProcessState() => MinimumLevel = LogLevel.Info;

    /// <summary>Adds a sink; the returned handle removes it when disposed.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (gate) sinks.Add(sink);
        return new SinkHandle(sink);
    }

    public static void Debug(string area, string message) => Write(LogLevel.Debug, area, message);
    public static void Info(string area, string message) => Write(LogLevel.Info, area, message);
    public static void Warn(string area, string message) => Write(LogLevel.Warning, area, message);
    public static void Error(string area, string message) => Write(LogLevel.Error, area, message);

    /// <summary>Logs an exception in one line: the area, what was running and the message.</summary>
    public static void Exception(string area, string context, Exception exception)
    {
        var e = exception is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : exception;
        var at = e.StackTrace?.Split('\n', 2)[0].Trim() ?? "";
        Write(LogLevel.Error, area, $"{context}: {e.GetType().Name}: {OneLine(e.Message)} {at}".TrimEnd());
    }

    public static void Write(LogLevel level, string area, string message)
    {
        if (level < MinimumLevel) return;
        var letter = level switch { LogLevel.Debug => 'D', LogLevel.Info => 'I', LogLevel.Warning => 'W', _ => 'E' };
        var line = $"{WallClock.LocalNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {letter} {area}: {OneLine(message)}";
        Action<LogLevel, string>[] targets;
        lock (gate) targets = sinks.ToArray();
        foreach (var sink in targets)
        {
            try { sink(level, line); }
            catch { /* a broken sink must not take the frame down */ }
        }
    }

    private static string OneLine(string text) =>
        text.IndexOfAny(['\r', '\n']) < 0 ? text : text.Replace("\r", "").Replace('\n', ' ');

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (gate) sinks.Remove(sink);
        }
    }
}
