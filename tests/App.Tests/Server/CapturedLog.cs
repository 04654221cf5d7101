using Microsoft.Extensions.Logging;

namespace Varko.Tests.Server;

/// <summary>Every line a server logs, with its category and exception, kept for a test to search and wait on.</summary>
internal sealed class CapturedLog : ILoggerProvider
{
    private readonly List<string> lines = [];
    private readonly SemaphoreSlim added = new(0);

    public string Text
    {
        get
        {
            lock (lines) return string.Join('\n', lines);
        }
    }

    /// <summary>Waits (at most <paramref name="seconds"/> of real time, for work on other threads) until a line holds <paramref name="fragment"/>.</summary>
    public void WaitFor(string fragment, int seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!Text.Contains(fragment, StringComparison.Ordinal))
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !added.Wait(left)) Assert.Fail($"no log line with \"{fragment}\" in {seconds} s; the log:\n{Text}");
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() => added.Dispose();

    private void Add(string line)
    {
        lock (lines) lines.Add(line);
        added.Release();
    }

    private sealed class Logger(CapturedLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Add($"{logLevel} {category}: {formatter(state, exception)}{(exception == null ? "" : "\n" + exception)}");
    }
}
