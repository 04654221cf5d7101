using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class DataDirectoryTests
{
    [Fact]
    public void AFolderIsMadeForItsOwnerOnly_AndAFileInItsPlaceIsAClearError()
    {
        using var dir = new TempDirectory();
        string made = AppDataDirectory.Resolve("app", dir.File("new/inner"), "VARKO_TEST_UNSET");
        Assert.True(Directory.Exists(made));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made));

        File.WriteAllText(dir.File("plain"), "x");
        var e = Assert.Throws<IOException>(() => AppDataDirectory.Resolve("app", dir.File("plain"), "VARKO_TEST_UNSET"));
        Assert.Contains("cannot use the data directory " + dir.File("plain"), e.Message);
        Assert.Contains("a file", e.Message);
    }

    [Fact]
    public void TheLock_KeepsASecondHolderAway_UntilItIsLetGo()
    {
        using var dir = new TempDirectory();
        string path = dir.File("app.lock");
        using (var first = DataDirectoryLock.TryAcquire(path, out _, out _))
        {
            Assert.NotNull(first);
            Assert.Null(DataDirectoryLock.TryAcquire(path, out string problem, out bool inUse));
            Assert.True(inUse);
            Assert.Contains("another copy", problem);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
        using var again = DataDirectoryLock.TryAcquire(path, out _, out _);
        Assert.NotNull(again);
    }
}
