/*
 * Tests string tables and the localizer that reads them: parsing, locale switching, fallbacks,
 * argument formatting and the tables shipped with the app. The constructor hooks a log sink, then
 * parses a small table and adds it to the localizer. Bad input is expected to give a fallback
 * value and a log line, not an exception, so many tests check both the result and the collected
 * lines. xUnit creates a new instance for each test, so the lines and the selected locale start
 * fresh.
 */
using Varko.Engine.Core;
using Varko.Engine.Localization;

namespace Varko.Engine.Tests.Localization;

public sealed class LocalizerTests : IDisposable
{
    private readonly List<string> lines = new();
    private readonly IDisposable sink;
    private readonly Localizer localizer = new();

    public LocalizerTests()
    {
        // Added before the table is parsed, so warnings from parsing are caught as well. Lines
        // below Warning are left out, which lets a test demand that the list is empty.
        sink = Log.AddSink((level, line) =>
        {
            if (level >= LogLevel.Warning) lines.Add(line);
        });
        // The rows hold the edge cases: a comment, an empty line, CRLF endings, two malformed
        // format strings, an empty translation and an escaped line break.
        var table = StringTableFile.Parse("shop", string.Join("\r\n",
            "# shop texts",
            "entry\tfi\ten",
            "buy\tOsta\tBuy",
            "price\tHinta {0} €\tPrice €{0}",
            "",
            "broken\tRikki {0\tBroken {1}",
            "only_fi\tVain suomeksi\t",
            "multi\tRivi\\nToinen\tLine\\nAnother"))!;
        localizer.AddTable(table);
    }

    public void Dispose() => sink.Dispose();

    [Fact]
    public void Entries_AreListedInFileOrder()
    {
        // The comment, header and blank row are not entries, and broken format strings do not stop
        // a row from being listed.
        Assert.Equal(["buy", "price", "broken", "only_fi", "multi"], localizer.GetEntries("shop"));
        // The file holds a backslash and an n; the text that comes back has a real line break.
        Assert.Equal("Rivi\nToinen", localizer.Get("shop", "multi"));
    }

    [Fact]
    public void SwitchingLocale_ChangesTextsAndNotifiesOnlyOnChange()
    {
        var notices = new List<string>();
        localizer.LocaleChanged += code => notices.Add(code);
        // Registered after the listener that records, and it throws on each change. The switch
        // must still succeed and the exception must end up in the log.
        localizer.LocaleChanged += _ => throw new InvalidOperationException("a broken listener");
        Assert.Equal("fi", localizer.SelectedLocale);
        Assert.Equal("Osta", localizer.Get("shop", "buy"));

        Assert.True(localizer.SelectLocale("en"));
        // Index 1 is en, the second locale column, which is already selected, so nothing changes
        // and no notice is sent.
        Assert.False(localizer.SelectLocale(1));
        Assert.Equal("Buy", localizer.Get("shop", "buy"));
        Assert.Equal("Vain suomeksi", localizer.Get("shop", "only_fi")); // untranslated falls back to the default
        Assert.Equal(["only_fi"], localizer.GetUntranslated("shop", "en"));

        // Returns true because the fallback moves the selection from en to fi; the notice
        // therefore carries fi, not sv.
        Assert.True(localizer.SelectLocale("sv")); // unknown: the default locale
        Assert.Equal("fi", localizer.SelectedLocale);
        Assert.Equal(["en", "fi"], notices);
        Assert.Contains(lines, l => l.Contains("a broken listener"));
    }

    [Fact]
    public void MissingEntryOrTable_IsDetectedAndShowsTheEntryName()
    {
        Assert.False(localizer.HasEntry("shop", "sell"));
        Assert.False(localizer.HasTable("menu"));
        Assert.False(localizer.TryGet("menu", "title", out _));
        Assert.Equal("sell", localizer.Get("shop", "sell"));
        // Asked twice on purpose: the single log line checked below shows that a missing entry is
        // reported only once.
        Assert.Equal("sell", localizer.Get("shop", "sell"));
        // Arguments make no difference when the table is missing; the entry name comes back as it
        // is.
        Assert.Equal("title", localizer.Get("menu", "title", 3));
        Assert.Empty(localizer.GetEntries("menu"));
        Assert.Single(lines, l => l.Contains("missing entry 'sell'"));
        Assert.Contains(lines, l => l.Contains("missing table 'menu'"));
    }

    [Theory]
    [InlineData("fi", "broken", "Rikki {0")]
    [InlineData("en", "broken", "Broken {1}")]
    [InlineData("fi", "price", "Hinta 5 €")]
    public void Format_FillsArgumentsAndABrokenTextGivesItsRawForm(string locale, string entry, string expected)
    {
        localizer.SelectLocale(locale);
        Assert.Equal(expected, localizer.Get("shop", entry, 5));
        // The log line must appear for the broken entry and must be absent for the good one, so
        // both directions are checked.
        Assert.Equal(entry == "broken", lines.Any(l => l.Contains("bad format in shop/" + entry)));
    }

    [Fact]
    public void TableFile_WithoutHeaderOrWithDuplicates_IsReportedNotThrown()
    {
        // The first row is data and not a header, so the locales are unknown and the whole table
        // is refused with null.
        Assert.Null(StringTableFile.Parse("bad", "buy\tOsta\tBuy\n"));
        var table = StringTableFile.Parse("dup", "entry\tfi\ten\na\t1\t2\na\t3\t4\nb\tx\n")!;
        Assert.Equal(["a", "b"], table.Entries);
        // The first of two equal entries wins: en stays 2, and the later 4 is dropped with a
        // warning.
        Assert.True(table.TryGetText("a", "en", out var a) && a == "2");
        // Row b ends after the fi column, so it has no en text, yet it is still listed as an
        // entry.
        Assert.False(table.TryGetText("b", "en", out _));
        Assert.Contains(lines, l => l.Contains("duplicate entry 'a'"));
        Assert.Contains(lines, l => l.Contains("expected a header"));
    }

    [Fact]
    public void ShippedTables_LoadFromTheirFolderWithEveryEntryInEveryLocale()
    {
        var folder = Path.Combine(Repository.Root, "src", "App", "Assets", "Localization");
        // A separate localizer, so the small test table does not mix with the shipped ones.
        var shipped = new Localizer();
        Assert.True(shipped.LoadFolder(folder) >= 1);
        Assert.True(shipped.HasTable("toast_strings"));
        foreach (var locale in shipped.Locales)
            foreach (var name in Directory.GetFiles(folder, "*.tsv").Select(Path.GetFileNameWithoutExtension))
                Assert.Empty(shipped.GetUntranslated(name!, locale));
        // Any warning or error logged while the shipped tables load, such as a duplicate entry,
        // also fails the test.
        Assert.Empty(lines);
        // A folder that does not exist counts as zero tables and does not throw.
        Assert.Equal(0, new Localizer().LoadFolder(Path.Combine(folder, "nowhere")));
    }
}
