namespace Varko.Tests.Hosting;

public class AppStartTests
{
    [Fact]
    public void HeadlessRun_ExitsCleanly_AndLogsStartAndQuit()
    {
        var dir = AppRun.NewDataDir();
        var (code, output) = AppRun.Run(window: false, TimeSpan.FromMinutes(1), "--headless", "--frames", "120", "--data-dir", dir);
        Assert.True(code == 0, output);
        var log = File.ReadAllText(Path.Combine(dir, "varko.log"));
        Assert.Contains("Host: start", log);
        Assert.Contains("Host: quit", log);
    }

    [Fact]
    public void TwoHeadlessRunsInOneFolder_CountTwoLaunches()
    {
        var dir = AppRun.NewDataDir();
        for (int run = 1; run <= 2; run++)
        {
            var (code, output) = AppRun.Run(window: false, TimeSpan.FromMinutes(1), "--headless", "--frames", "30", "--data-dir", dir);
            Assert.True(code == 0, output);
            var doc = Varko.Storage.UserData.UserDataObjectFromJson(File.ReadAllText(Path.Combine(dir, "userData.json")))!;
            Assert.Equal(run, doc.GetInt("app_launches", 0));
        }
    }

    [Fact]
    public void DesktopEntry_NamesTheAppsWindowAndIcon()
    {
        // A desktop groups a window under its entry by the window's class, which the window library takes
        // from the title; the entry's icon is the one the release lays out under share/icons.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Varko.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("Varko.slnx not found");
        var entry = File.ReadAllLines(Path.Combine(root, "deploy", "linux", "varko.desktop"))
            .Where(line => line.Contains('=')).ToDictionary(line => line[..line.IndexOf('=')], line => line[(line.IndexOf('=') + 1)..]);
        Assert.Equal(Varko.Core.AppInfo.ProductName, entry["Name"]);
        Assert.Equal(Varko.Core.AppInfo.ProductName, entry["StartupWMClass"]);
        Assert.True(File.Exists(Path.Combine(root, "src", "App", "Assets", "Icon", entry["Icon"] + ".png")), "the entry's icon is not the app's");
    }

    [SkippableFact]
    public void WindowRun_OpensUnderAVirtualScreen_AndWritesAScreenshot()
    {
        Skip.IfNot(AppRun.HasVirtualScreen, "no X server to be had here; the headless test covers the loop");
        var dir = AppRun.NewDataDir();
        var shot = Path.Combine(dir, "shot.png");
        var (code, output) = AppRun.Run(window: true, TimeSpan.FromMinutes(2), "--frames", "30", "--data-dir", dir, "--screenshot", shot);
        Assert.True(code == 0, output);
        Assert.True(new FileInfo(shot).Length > 1000, "screenshot missing or empty");
        // A quiet console: the start line, and nothing from the window, font or sound libraries.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1 && lines[0].Contains("Varko: data directory"), output);
    }

    [SkippableFact]
    public void AVerboseWindowRun_ShowsTheLibrariesLines()
    {
        Skip.IfNot(AppRun.HasVirtualScreen, "no X server to be had here");
        var (code, output) = AppRun.Run(window: true, TimeSpan.FromMinutes(2), "--frames", "10", "--data-dir", AppRun.NewDataDir(), "--verbose");
        Assert.True(code == 0, output);
        Assert.Contains(" D raylib: ", output);
        Assert.Contains(" I Host: start", output);
    }

    [Fact]
    public void AScreenshotThatCannotBeWritten_DoesNotCostTheQuitWrite()
    {
        if (!AppRun.HasVirtualScreen) return;
        var dir = AppRun.NewDataDir();
        var (code, output) = AppRun.Run(window: true, TimeSpan.FromMinutes(2), "--frames", "30", "--data-dir", dir, "--screenshot", "/proc/varko-nope/shot.png");
        Assert.True(code == 0, output);
        Assert.Contains("screenshot not written", output);
        Assert.Contains("Host: quit", File.ReadAllText(Path.Combine(dir, "varko.log")));
        Assert.Equal(1, StoredDocument(dir).GetInt("app_launches", 0));
    }

    [Fact]
    public void CredentialsInAddressSettings_NeverReachTheLogFile()
    {
        var dir = AppRun.NewDataDir();
        // Port 9 of the loopback: nothing answers, so every request fails and is logged with its address.
        var environment = new Dictionary<string, string>
        {
            ["VARKO_FILE_SERVER_URL"] = "http://fileuser:FILEURLPASS@127.0.0.1:9/",
            ["VARKO_BACKEND_URL"] = "https://beuser:BEURLPASS@127.0.0.1:9/api?key=QUERYKEY",
            ["VARKO_DEVELOPER_CODE_DIGEST"] = "81dc9bdb52d04dc20036dbd8313ed055",
        };
        var (code, output) = AppRun.Run(window: false, Minute, environment, "--headless", "--frames", "600", "--data-dir", dir);
        Assert.True(code == 0, output);

        string log = File.ReadAllText(Path.Combine(dir, "varko.log"));
        Assert.Contains("Web: GET http://127.0.0.1:9/varko_songs.txt", log);
        foreach (var secret in new[] { "fileuser", "FILEURLPASS", "beuser", "BEURLPASS", "QUERYKEY", "81dc9bdb52d04dc20036dbd8313ed055" })
        {
            Assert.DoesNotContain(secret, log);
            Assert.DoesNotContain(secret, output);
        }
    }

    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    private static Varko.Storage.UserDataObject StoredDocument(string dir) =>
        Varko.Storage.UserData.UserDataObjectFromJson(File.ReadAllText(Path.Combine(dir, "userData.json")))!;

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void ASignalToEnd_QuitsAsTheCloseButtonDoes_AndTheQuitWriteHappens(string signal)
    {
        if (OperatingSystem.IsWindows()) return; // no such signals there
        var dir = AppRun.NewDataDir();
        using var app = new AppProcess("--headless", "--frames", "100000000", "--data-dir", dir);
        app.WaitForLine("Host: start", Minute);
        app.Signal(signal);

        Assert.Equal(0, app.WaitForExit(Minute));
        var log = File.ReadAllText(Path.Combine(dir, "varko.log"));
        Assert.Contains($"SIG{signal}: quitting", log);
        Assert.Contains("Host: quit", log);
        Assert.Equal(1, StoredDocument(dir).GetInt("app_launches", 0));
    }

    [Fact]
    public void HangUpThenTerminateAtOnce_AsAClosingTerminalSends_StillWritesTheQuit()
    {
        if (OperatingSystem.IsWindows()) return; // no such signals there
        var dir = AppRun.NewDataDir();
        using var app = new AppProcess("--headless", "--frames", "100000000", "--data-dir", dir);
        app.WaitForLine("Host: start", Minute);
        app.Signal("HUP");
        app.Signal("TERM");

        Assert.Equal(0, app.WaitForExit(Minute));
        var log = File.ReadAllText(Path.Combine(dir, "varko.log"));
        Assert.Contains("Host: quit", log);
        Assert.Equal(1, StoredDocument(dir).GetInt("app_launches", 0));
    }

    [Fact]
    public void ALogOnAFullDisk_NeverCrashesTheQuit_AndTheRunSaysHowManyLinesItLost()
    {
        if (!File.Exists("/dev/full") || OperatingSystem.IsWindows()) return; // the device that is always full
        var dir = AppRun.NewDataDir();
        File.CreateSymbolicLink(Path.Combine(dir, "varko.log"), "/dev/full");

        var (code, output) = AppRun.Run(window: false, Minute, "--headless", "--frames", "30", "--data-dir", dir);

        Assert.Equal(0, code);
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.Matches(@"W Log: \d+ line\(s\) could not be written to .*varko\.log", output);
        Assert.Equal(1, StoredDocument(dir).GetInt("app_launches", 0));
    }

    [Fact]
    public void ALockFileDeletedUnderARun_IsTakenAgainAtItsNextWrite()
    {
        if (!OperatingSystem.IsLinux()) return; // the check reads which file a name leads to
        var dir = AppRun.NewDataDir();
        using var app = new AppProcess("--headless", "--frames", "100000000", "--data-dir", dir);
        app.WaitForLine("Host: start", Minute);
        File.Delete(Path.Combine(dir, VarkoApp.LockFileName));
        app.Signal("TERM");

        Assert.Equal(0, app.WaitForExit(Minute));
        Assert.Contains("was removed while this run held it; it is taken again", app.Output);
        Assert.Equal(1, StoredDocument(dir).GetInt("app_launches", 0));
    }

    [Fact]
    public void ASecondRunOnTheSameDataDirectory_SaysSoAndEnds_LeavingTheFirstOnesDocument()
    {
        if (OperatingSystem.IsWindows()) return; // ended by a signal below
        var dir = AppRun.NewDataDir();
        using var first = new AppProcess("--headless", "--frames", "100000000", "--data-dir", dir);
        first.WaitForLine("Host: start", Minute);

        var (code, output) = AppRun.Run(window: false, Minute, "--headless", "--frames", "30", "--data-dir", dir);
        Assert.Equal(VarkoApp.ExitDataDirectoryInUse, code);
        Assert.Contains("another copy of the app is running with the data directory " + dir, output);
        Assert.DoesNotContain("Host: start", output);

        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit(Minute));
        var doc = StoredDocument(dir);
        Assert.Equal(1, doc.GetInt("app_launches", 0));
        Assert.Contains("new document " + doc.guid, first.Output);
        Assert.Contains("another copy", File.ReadAllText(Path.Combine(dir, "varko.log")));
    }

    [Fact]
    public void ARefusedLegacyImport_EndsWithItsStatus_BeforeTheAppStarts()
    {
        var dir = AppRun.NewDataDir();
        string export = Path.Combine(dir, "export.json");
        File.WriteAllText(export, "{\"highest_app_version\":\"1.10.2\",\"coins\":true}");
        var (code, output) = AppRun.Run(window: false, Minute, "--headless", "--frames", "30", "--data-dir", dir, "--import-legacy", export);
        Assert.Equal(VarkoApp.ExitImportRefused, code);
        Assert.Contains("coins", output);
        Assert.DoesNotContain("Host: start", output);
    }

    [Theory]
    [InlineData(true)]   // a file where the folder should be
    [InlineData(false)]  // a folder that cannot be made (the kernel's own file system refuses it)
    public void AnUnusableDataDirectory_EndsWithOneClearLine(bool aFile)
    {
        if (!aFile && !Directory.Exists("/proc/self")) return;
        var path = aFile ? Path.Combine(AppRun.NewDataDir(), "plain") : "/proc/varko-test-" + Guid.NewGuid().ToString("N")[..8];
        if (aFile) File.WriteAllText(path, "x");
        var (code, output) = AppRun.Run(window: false, Minute, "--headless", "--frames", "10", "--data-dir", path);
        Assert.Equal(VarkoApp.ExitDataDirectoryUnusable, code);
        Assert.Contains("cannot use the data directory " + path, output);
        Assert.DoesNotContain("Unhandled exception", output);
        if (aFile) Assert.Equal("x", File.ReadAllText(path));
    }
}
