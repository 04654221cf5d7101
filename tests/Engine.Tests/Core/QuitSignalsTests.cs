using System.Runtime.InteropServices;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests.Core;

public class QuitSignalsTests
{
    [Theory]
    [InlineData(PosixSignal.SIGTERM, 143)]
    [InlineData(PosixSignal.SIGINT, 130)]
    [InlineData(PosixSignal.SIGHUP, 129)]
    public void TheFirstSignalAsksForTheQuit_ASecondEndsAtOnce(PosixSignal signal, int exitCode)
    {
        int quits = 0;
        var exits = new List<int>();
        using var signals = new QuitSignals(() => quits++, exits.Add);

        signals.Handle(signal);
        Assert.Equal((1, 0), (quits, exits.Count));

        signals.Handle(signal);
        Assert.Equal(1, quits);
        Assert.Equal([exitCode], exits);
    }
}
