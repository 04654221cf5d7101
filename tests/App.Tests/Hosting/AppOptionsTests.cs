namespace Varko.Tests.Hosting;

public class AppOptionsTests
{
    [Fact]
    public void Parse_ReadsEveryOption()
    {
        var o = AppOptions.Parse(["--data-dir", "/tmp/x", "--headless", "--frames", "120", "--window", "500x900", "--screenshot", "s.png", "--import-legacy", "old.json"]);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("old.json", o.ImportLegacyPath);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal((500, 900), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.True(AppOptions.Parse(["--help"]).Help);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--window", "425")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "axb")]
    [InlineData("--bogus", "")]
    [InlineData("--dev-game", "slots_game")]
    [InlineData("--data-dir", " ")]  // an empty name would fall back to the user's own data
    [InlineData("--import-legacy", "")]
    public void Parse_RefusesBadValuesWithAMessage(string option, string value)
    {
        var args = value == "" ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
        Assert.Contains(option, e.Message);
    }

    [Fact]
    public void DevGame_IsADeveloperBuildThatOpensTheNamedGame()
    {
        var o = AppOptions.Parse(["--dev-game", "ball_game"]);
        Assert.True(o.Developer);
        Assert.Equal(Varko.Core.DebugHelper.Target.BallGame, o.DevGame);
        Assert.Equal(Varko.Core.DebugHelper.Target.None, AppOptions.Parse(["--dev"]).DevGame);
    }

    [Fact]
    public void Parse_OptionWithoutItsValue_SaysWhatIsMissing()
    {
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(["--data-dir"]));
        Assert.Contains("needs a value", e.Message);
    }
}
