/*
 * Tests how repeated termination signals escalate: the first asks for a quit, the second waits a
 * limited time for that quit, and a third exits at once. QuitSignals takes its quit, exit and wait
 * actions as delegates, so Send can count them without ending the test process or sleeping. The
 * last test leaves out the wait delegate and exercises the built-in wait across two threads.
 */
using System.Runtime.InteropServices;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests.Core;

public class QuitSignalsTests
{
    /// <summary>Signals handled in turn; the second one's wait for the quit answers <paramref name="quitEndsInTime"/> at once.</summary>
    private static (int Quits, List<int> Exits, int Waits) Send(bool quitEndsInTime, params PosixSignal[] sent)
    {
        int quits = 0, waits = 0;
        var exits = new List<int>();
        using var signals = new QuitSignals(() => quits++, exits.Add, limit =>
        {
            // The limit is checked inside the delegate, so it is verified whenever a test reaches
            // the wait.
            Assert.Equal(QuitSignals.SecondSignalWait, limit);
            waits++;
            return quitEndsInTime;
        });
        foreach (var signal in sent) signals.Handle(signal);
        return (quits, exits, waits);
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM, 143)]
    [InlineData(PosixSignal.SIGINT, 130)]
    [InlineData(PosixSignal.SIGHUP, 129)]
    public void TheFirstSignalAsksForTheQuit_ASecondWaitsForIt_AThirdEndsAtOnce(PosixSignal signal, int exitCode)
    {
        // Each Send builds a new QuitSignals, so the two calls do not add up.
        Assert.Equal((1, 0), (Send(true, signal).Quits, Send(true, signal).Exits.Count));

        var twice = Send(true, signal, signal);
        Assert.Equal((1, 1), (twice.Quits, twice.Waits));
        Assert.Empty(twice.Exits);

        var thrice = Send(true, signal, signal, signal);
        Assert.Equal([exitCode], thrice.Exits);
    }

    [Fact]
    public void HangUpThenTerminate_WaitsForTheQuit_AndEndsOnlyWhenTheQuitDoesNotFinishInTime()
    {
        Assert.Empty(Send(true, PosixSignal.SIGHUP, PosixSignal.SIGTERM).Exits);
        // The code is that of the second signal, 128 + 15 = 143, not the 129 of the hang-up that
        // came first.
        Assert.Equal([143], Send(false, PosixSignal.SIGHUP, PosixSignal.SIGTERM).Exits);
    }

    [Fact]
    public void ASecondSignalAfterTheQuitIsDone_ChangesNothing()
    {
        int waits = 0;
        var exits = new List<int>();
        // The wait answers false, so if it were reached an exit would follow and the test would
        // fail.
        using var signals = new QuitSignals(() => { }, exits.Add, _ => { waits++; return false; });
        signals.Handle(PosixSignal.SIGTERM);
        signals.QuitDone();
        signals.Handle(PosixSignal.SIGTERM);
        signals.Handle(PosixSignal.SIGTERM);
        Assert.Equal(0, waits);
        Assert.Empty(exits);
    }

    [Fact]
    public async Task TheRealWait_EndsWhenTheQuitIsDone()
    {
        var exits = new List<int>();
        using var signals = new QuitSignals(() => { }, exits.Add);
        signals.Handle(PosixSignal.SIGHUP);
        // This call can block until QuitDone, so it runs on another thread. QuitDone may come
        // before or during the wait; both orders must end without an exit.
        var second = Task.Run(() => signals.Handle(PosixSignal.SIGTERM));
        signals.QuitDone();
        // The bound turns a wait that never ends into a TimeoutException, so the run does not
        // hang.
        await second.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(exits);
    }
}
