/*
 * Checks loading of text assets by name against a real temporary folder. The constructor writes
 * two files there, points the static TextAssets.Folder at it and collects error lines through a
 * log sink; a test then loads by name and looks at both the text and the errors. xUnit makes a new
 * instance for each case, so Dispose has to undo this setup every time.
 */
using Varko.Engine.Assets;
using Varko.Engine.Core;

namespace Varko.Engine.Tests.Assets;

public sealed class TextAssetsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varko-assets-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> errors = new();
    private readonly IDisposable sink;

    public TextAssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Data"));
        File.WriteAllText(Path.Combine(folder, "lengths.txt"), "165\n255\n347\n");
        // Has no extension and a Windows line break: the load must return the text unchanged, with
        // \r\n kept.
        File.WriteAllText(Path.Combine(folder, "Data", "ranks"), "a\r\nb");
        TextAssets.Folder = folder;
        sink = Log.AddSink((level, line) =>
        {
            if (level == LogLevel.Error) errors.Add(line);
        });
    }

    public void Dispose()
    {
        sink.Dispose();
        EngineState.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("lengths", "165\n255\n347\n")]
    [InlineData("lengths.txt", "165\n255\n347\n")]
    [InlineData("Data/ranks", "a\r\nb")]
    public void Asset_IsFoundByNameWithOrWithoutItsExtension(string name, string expected)
    {
        Assert.True(TextAssets.TryLoad(name, out var text));
        Assert.Equal(expected, text);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("batches", "not found")]
    [InlineData("../lengths", "refused")]
    [InlineData("/etc/hostname", "refused")]
    [InlineData("", "refused")]
    public void MissingOrUnsafeName_LogsOneLineAndGivesNothing(string name, string reason)
    {
        Assert.False(TextAssets.TryLoad(name, out var text));
        Assert.Equal("", text);
        Assert.Null(TextAssets.Load(name));
        // One line comes from TryLoad and one from Load.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains(reason, e));
        Assert.False(TextAssets.Exists(name));
        Assert.Equal(2, errors.Count); // Exists asks quietly
    }
}
