/*
 * Checks how the data directory is created and how a lock file keeps it to one running copy. Each
 * test works in its own temporary directory and plays both copies within one process, by acquiring
 * the same path twice. The later tests delete the lock file under its holder, where the outcome
 * depends on who reaches the path first: the holder calling Confirm or a second TryAcquire.
 */
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class DataDirectoryTests
{
    [Fact]
    public void AFolderIsMadeForItsOwnerOnly_AndAFileInItsPlaceIsAClearError()
    {
        using var dir = new TempDirectory();
        // Neither "new" nor "inner" exists yet, so both levels have to be created.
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
            // A lock in use is an expected outcome: the result is null and the out values give the
            // reason, with no exception.
            Assert.Null(DataDirectoryLock.TryAcquire(path, out string problem, out bool inUse));
            Assert.True(inUse);
            Assert.Contains("another copy", problem);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
        // The block above has disposed the first lock, so the same path can be taken again.
        using var again = DataDirectoryLock.TryAcquire(path, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void ADeletedLockFile_IsTakenAgainByItsHolder_BeforeASecondRunCanComeIn()
    {
        if (!OperatingSystem.IsLinux()) return; // the check reads which file a name leads to
        using var dir = new TempDirectory();
        string path = dir.File("app.lock");
        using var first = DataDirectoryLock.TryAcquire(path, out _, out _)!;
        Assert.Null(first.Confirm());

        // On Linux this removes only the name; the holder's open file lives on without it. Confirm
        // must put a locked file back at the path, and null means the lock still holds.
        File.Delete(path);
        Assert.Null(first.Confirm());

        Assert.True(File.Exists(path));
        Assert.Null(DataDirectoryLock.TryAcquire(path, out _, out bool inUse));
        Assert.True(inUse);
    }

    [Fact]
    public void WhenASecondRunTookTheDeletedLockFile_TheFirstMayNoLongerWrite()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        string path = dir.File("app.lock");
        using var first = DataDirectoryLock.TryAcquire(path, out _, out _)!;
        File.Delete(path);
        // Gets in before the first holder confirms, so the path now leads to another file. The
        // first must get a message instead of null, while the second stays valid.
        using var second = DataDirectoryLock.TryAcquire(path, out _, out _);
        Assert.NotNull(second);

        Assert.Contains("another copy of the app took over the data directory", first.Confirm());
        Assert.Null(second.Confirm());
    }
}
