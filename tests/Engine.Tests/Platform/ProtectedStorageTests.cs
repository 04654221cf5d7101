using System.Runtime.Versioning;
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class ProtectedStorageTests
{
    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void TokenFile_IsCreatedOwnerOnly_AndReadsBack()
    {
        Skip.If(OperatingSystem.IsWindows(), "owner-only file modes are a Unix matter");
        using var dir = new TempDirectory();
        var storage = new ProtectedStorage(dir.Path);
        storage.Write("loginToken", "tok-123");

        var mode = File.GetUnixFileMode(storage.PathOf("loginToken"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, mode);
        Assert.True(storage.TryRead("loginToken", out var value));
        Assert.Equal("tok-123", value);
        Assert.DoesNotContain("tok-123", storage.ToString());
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void Overwrite_ReplacesAWiderFile_AndLeavesNoTemporaries()
    {
        Skip.If(OperatingSystem.IsWindows(), "owner-only file modes are a Unix matter");
        using var dir = new TempDirectory();
        var storage = new ProtectedStorage(dir.Path);
        File.WriteAllText(storage.PathOf("loginToken"), "old");
        File.SetUnixFileMode(storage.PathOf("loginToken"), (UnixFileMode)0b110_100_100);

        storage.Write("loginToken", "new");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(storage.PathOf("loginToken")));
        Assert.Equal("new", File.ReadAllText(storage.PathOf("loginToken")));
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Missing_AndDeleted_ReadAsAbsent()
    {
        using var dir = new TempDirectory();
        var storage = new ProtectedStorage(Path.Combine(dir.Path, "not-yet"));
        Assert.False(storage.TryRead("loginToken", out _));
        storage.Write("loginToken", "x");
        storage.Delete("loginToken");
        Assert.False(storage.TryRead("loginToken", out _));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("")]
    public void NamesThatCouldLeaveTheFolder_AreRefused(string name)
    {
        using var dir = new TempDirectory();
        Assert.ThrowsAny<ArgumentException>(() => new ProtectedStorage(dir.Path).Write(name, "x"));
    }
}
