using System.Runtime.InteropServices;
using Varko.Engine.Core;

namespace Varko.Engine.Hosting;

/// <summary>
/// Turns the signals a desktop sends to end a program (SIGTERM from a logout or <c>kill</c>, SIGINT from
/// Ctrl+C, SIGHUP from a closed terminal) into the quit a close button asks for, so the quit hooks run.
/// A second signal while the quit is under way ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly Action requestQuit;
    private readonly Action<int> exitNow;
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    /// <param name="requestQuit">asks the frame loop to quit after its frame (called from another thread)</param>
    /// <param name="exitNow">ends the process with the given exit code</param>
    public QuitSignals(Action requestQuit, Action<int> exitNow)
    {
        this.requestQuit = requestQuit ?? throw new ArgumentNullException(nameof(requestQuit));
        this.exitNow = exitNow ?? throw new ArgumentNullException(nameof(exitNow));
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

    /// <summary>One signal: the first asks for the quit, a later one ends the process with 128 + its number.</summary>
    public void Handle(PosixSignal signal)
    {
        if (Interlocked.Increment(ref received) == 1)
        {
            Log.Info("Host", $"{Name(signal)}: quitting");
            requestQuit();
            return;
        }
        Log.Warn("Host", $"{Name(signal)} again: ending at once");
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
    }
}
