/*
 * Checks that the log file stays within its size and count limits and that a failing disk does not
 * disturb the program. Creating a LogFile is enough to make it receive what is written through
 * Log, until it is disposed.
 */
using Varko.Engine.Core;
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class LogFileTests
{
    [Fact]
    public void AFullFileIsSetAside_AndOnlyAFewAreKept()
    {
        using var dir = new TempDirectory();
        string path = dir.File("app.log");
        File.WriteAllText(path, new string('o', 5000) + "\n"); // an old, overlong log from an earlier run
        using (new LogFile(path, maxBytes: 2048, keptFiles: 2))
        {
            // Each message has at least 67 characters, so 200 of them make over 13,000 bytes. That
            // fills the three files several times over and pushes the old log out.
            for (int i = 0; i < 200; i++) Log.Info("Test", "line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + new string('x', 60));
        }

        Assert.Equal(["app.log", "app.log.1", "app.log.2"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        // The extra 200 bytes leave room for a file to pass the limit by its last line.
        foreach (var file in Directory.GetFiles(dir.Path)) Assert.InRange(new FileInfo(file).Length, 1, 2048 + 200);
        Assert.Contains("line 199 ", File.ReadAllText(path));
        Assert.DoesNotContain("ooooo", File.ReadAllText(dir.File("app.log.2")));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void OnAFullDisk_LinesAreCounted_AndClosingDoesNotThrow_ButSaysHowManyWereLost()
    {
        if (!File.Exists("/dev/full")) return; // the device that answers every write with "no space left"
        var told = new List<string>();
        // Added apart from the log file and disposed after it, so it can still hear the message
        // about lost lines given on closing.
        using var terminal = Log.AddSink((_, line) => { lock (told) told.Add(line); });
        var log = new LogFile("/dev/full");
        for (int i = 0; i < 5; i++) Log.Info("Test", "line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(5, log.DroppedLines);

        log.Dispose();
        lock (told) Assert.Contains(told, l => l.Contains("5 line(s) could not be written to /dev/full"));
    }
}
