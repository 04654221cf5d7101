using System.Runtime.InteropServices;
using Varko.Engine.Core;

namespace Varko.Engine.Hosting;

/// <summary>
/// Turns the signals a desktop sends to end a program (SIGTERM from a logout or <c>kill</c>, SIGINT from
/// Ctrl+C, SIGHUP from a closed terminal) into the quit a close button asks for, so the quit hooks run.
/// A closing terminal and a logout send two signals within milliseconds, so a second signal waits for the
/// quit under way (at most <see cref="SecondSignalWait"/>) instead of cutting its write short; only a third
/// one, or a quit that does not end within that wait, ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    /// <summary>How long a second signal waits for the quit's write before it ends the process.</summary>
    public static readonly TimeSpan SecondSignalWait = TimeSpan.FromSeconds(3);

    private readonly Action requestQuit;
    private readonly Action<int> exitNow;
    private readonly Func<TimeSpan, bool> waitForQuit;
    private readonly ManualResetEventSlim quitDone = new();
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    /// <param name="requestQuit">asks the frame loop to quit after its frame (called from another thread)</param>
    /// <param name="exitNow">ends the process with the given exit code</param>
    /// <param name="waitForQuit">waits at most the given time for <see cref="QuitDone"/>, true when it came
    /// (default: a real wait; tests answer at once)</param>
    public QuitSignals(Action requestQuit, Action<int> exitNow, Func<TimeSpan, bool>? waitForQuit = null)
    {
        this.requestQuit = requestQuit ?? throw new ArgumentNullException(nameof(requestQuit));
        this.exitNow = exitNow ?? throw new ArgumentNullException(nameof(exitNow));
        this.waitForQuit = waitForQuit ?? quitDone.Wait;
    }

    /// <summary>Registers the handlers with the operating system; where signals are not offered, nothing happens.</summary>
    public QuitSignals Register()
    {
        foreach (var signal in Handled)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Handle(context.Signal);
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return this;
    }

    /// <summary>Tells a waiting second signal that the quit hooks (and so the quit's write) have run. Any thread.</summary>
    public void QuitDone() => quitDone.Set();

    /// <summary>
    /// One signal. The first asks for the quit. A second waits for that quit to finish and ends the process
    /// with 128 + its number only when it does not within <see cref="SecondSignalWait"/>. A later one ends
    /// the process at once. Once the quit is done, signals change nothing: the process is ending anyway.
    /// Runs on a thread of the runtime's signal handling; a waiting call holds only its own thread.
    /// </summary>
    public void Handle(PosixSignal signal)
    {
        int count = Interlocked.Increment(ref received);
        if (count == 1)
        {
            Log.Info("Host", $"{Name(signal)}: quitting");
            requestQuit();
            return;
        }
        if (quitDone.IsSet) return;
        if (count == 2)
        {
            Log.Warn("Host", $"{Name(signal)} again: waiting for the quit to write the data");
            if (waitForQuit(SecondSignalWait)) return;
            Log.Warn("Host", $"the quit did not end within {SecondSignalWait.TotalSeconds:0} s: ending at once");
        }
        else Log.Warn("Host", $"{Name(signal)} again: ending at once");
        exitNow(128 + Number(signal));
    }

    private static string Name(PosixSignal signal) => signal.ToString();

    /// <summary>The signal's number on Linux and macOS.</summary>
    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        PosixSignal.SIGTERM => 15,
        _ => 0,
    };

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
        // A handler that was waiting has been let go by QuitDone, which comes before this.
        quitDone.Dispose();
    }
}
