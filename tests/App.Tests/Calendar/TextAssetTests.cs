/*
 * Checks how DateHandler reads its text assets: the raw line split, the parsing of batches and
 * service lengths, and what happens when an asset is missing or badly named. Each test case gets a
 * new class instance, so the constructor and Dispose wrap it in a temporary folder of its own,
 * which Write fills with assets.
 */
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;

namespace Varko.Tests.Calendar;

public sealed class TextAssetTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varko-assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the folder in use before
    /// the test replaces it.
    /// </summary>
    private readonly string savedFolder = DateHandler.assetDirectory;

    public TextAssetTests()
    {
        Directory.CreateDirectory(folder);
        DateHandler.assetDirectory = folder;
        // Lists read earlier would otherwise be returned in place of the ones a test writes.
        DateHandler.ResetCaches();
    }

    public void Dispose()
    {
        DateHandler.assetDirectory = savedFolder;
        ProcessState.Reset();
        Directory.Delete(folder, recursive: true);
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(folder, name + ".txt"), text);

    [Fact]
    public void Loader_SplitsAtLineFeedsOnly_AndDropsNothing()
    {
        Write("sample", "a\r\n\nb\n");
        Assert.Equal(["a\r", "", "b", ""], DateHandler.LoadTextAsset("sample"));
    }

    /// <summary>
    /// Dates are day/month: 8/1 becomes month 1, day 8. A bad second date costs only the second
    /// batch, and a line without a usable date gives none.
    /// </summary>
    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Batches_SkipTheHeader_AndKeepBatchOneOfABrokenLine(string newline)
    {
        Write("batches", string.Join(newline, "year,first,second", "2024,8/1,15/7", "2025,6/1,x/7", "2026,5/1", "oops", ""));
        var batches = DateHandler.GetBatches();
        Assert.Equal(
            [new Batch(2024, 1, 8, "1/24"), new Batch(2024, 7, 15, "2/24"), new Batch(2025, 1, 6, "1/25"), new Batch(2026, 1, 5, "1/26")],
            batches);
    }

    [Fact]
    public void Lengths_SkipWhatDoesNotParse()
    {
        Write("lengths", "165\r\n\r\n 255 \nabc\n347\n");
        Assert.Equal([165, 255, 347], DateHandler.GetPredeterminedLengths());
    }

    [Fact]
    public void MissingAssets_AreLogged_AndLeaveTheListsEmptyForTheRun()
    {
        var lines = new List<string>();
        using (Log.AddSink((_, line) => lines.Add(line)))
        {
            Assert.Empty(DateHandler.GetBatches());
            Assert.Empty(DateHandler.GetPredeterminedLengths());
            Assert.Throws<FileNotFoundException>(() => DateHandler.LoadTextAsset("nothing"));
        }
        Assert.Contains(lines, l => l.Contains("\"batches\" missing"));
        Write("batches", "h\n2024,8/1,15/7\n");
        // The empty list from the first read is kept, so an asset that turns up later is not
        // noticed.
        Assert.Empty(DateHandler.GetBatches());
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("sub/name")]
    [InlineData("")]
    public void Loader_RefusesNamesThatAreNotPlainNames(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => DateHandler.LoadTextAsset(name));
    }
}
