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

    [SkippableFact]
    public void WindowRun_OpensUnderAVirtualScreen_AndWritesAScreenshot()
    {
        Skip.IfNot(AppRun.HasVirtualScreen, "no X server to be had here; the headless test covers the loop");
        var dir = AppRun.NewDataDir();
        var shot = Path.Combine(dir, "shot.png");
        var (code, output) = AppRun.Run(window: true, TimeSpan.FromMinutes(2), "--frames", "30", "--data-dir", dir, "--screenshot", shot);
        Assert.True(code == 0, output);
        Assert.True(new FileInfo(shot).Length > 1000, "screenshot missing or empty");
    }
}
