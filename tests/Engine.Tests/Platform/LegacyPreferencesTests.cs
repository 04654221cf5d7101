/*
 * Checks the desktop store for old preferences, first in memory and then through its JSON file.
 * The store keeps ints, floats and strings apart, so the file format has to carry the type of each
 * number through a write and a read. The file tests open a path, change values, save, and open the
 * path again as the next run would. Text that cannot be kept exactly is refused with a message and
 * not partly loaded.
 */
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class LegacyPreferencesTests
{
    [Fact]
    public void DesktopStore_StartsEmpty_AndGivesDefaults()
    {
        ILegacyPreferences prefs = new DesktopLegacyPreferences();
        Assert.False(prefs.HasKey("coins"));
        Assert.Equal(7, prefs.GetInt("coins", 7));
        Assert.Equal(1.5f, prefs.GetFloat("volume", 1.5f));
        Assert.Equal("fi", prefs.GetString("lang", "fi"));
    }

    [Fact]
    public void SeededStore_ReadsByType_AndDeleteAllEmptiesIt()
    {
        ILegacyPreferences prefs = new DesktopLegacyPreferences([new("coins", 42), new("volume", 0.25f), new("name", "Matti")]);
        Assert.Equal(42, prefs.GetInt("coins"));
        Assert.Equal(0, prefs.GetInt("name")); // another type reads as the default
        Assert.Equal(0, prefs.GetInt("volume"));
        Assert.Equal(0.25f, prefs.GetFloat("volume"));
        Assert.Equal(42f, prefs.GetFloat("coins")); // a decimal exported as a whole number
        Assert.Equal("Matti", prefs.GetString("name"));
        prefs.SetInt("coins", 43);
        prefs.Save();
        Assert.Equal(43, prefs.GetInt("coins"));
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("coins") || prefs.HasKey("name"));
    }
}

public class LegacyPreferencesFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the random name gives each its own
    /// folder. Nothing is created here, which is why Dispose first checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varko-legacy-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Parse_TellsIntsFromFloatsByTheirDecimalPoint_AndFormatKeepsThem()
    {
        // A decimal point or an exponent makes a float: 3.0 and 1e2 become 3f and 100f, while 120
        // and -4 stay ints.
        var values = LegacyPreferencesFile.Parse("""{"coins": 120, "best": 3.0, "time": 1e2, "theme": "navy", "neg": -4}""");
        Assert.Equal(120, values["coins"]);
        Assert.Equal(-4, values["neg"]);
        Assert.Equal(3f, values["best"]);
        Assert.Equal(100f, values["time"]);
        Assert.Equal("navy", values["theme"]);

        var again = LegacyPreferencesFile.Parse(LegacyPreferencesFile.Format(values));
        Assert.Equal(values, again);
        Assert.IsType<float>(again["best"]); // a whole float is written as 3.0, not 3
    }

    [Theory]
    [InlineData("{\"coins\": 1", "not valid JSON")]
    [InlineData("[1, 2]", "one JSON object")]
    [InlineData("{\"on\": true}", "\"on\" holds true or false")]
    [InlineData("{\"x\": null}", "\"x\" holds null")]
    [InlineData("{\"x\": [1]}", "\"x\" holds a list")]
    [InlineData("{\"coins\": 3000000000}", "does not fit a stored integer")]
    [InlineData("{\"f\": 1e60}", "does not fit a stored decimal number")]
    [InlineData("{\"coins\": 1, \"coins\": 2}", "given twice")]
    [InlineData("{\"\": 1}", "a key is empty")]
    public void Parse_RefusesWhatItCannotKeep_WithAMessage(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => LegacyPreferencesFile.Parse(text));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The value alone has MaxBytes letters and the JSON around it adds 9 more characters. The text
    /// is otherwise valid, so only the size can be the reason for refusal.
    /// </summary>
    [Fact]
    public void Parse_RefusesATextOverTheCap() =>
        Assert.Contains("larger than", Assert.Throws<FormatException>(
            () => LegacyPreferencesFile.Parse("{\"k\": \"" + new string('a', LegacyPreferencesFile.MaxBytes) + "\"}")).Message);

    [Fact]
    public void FileStore_KeepsAMarkerSetInOneRun_ForTheNext()
    {
        string path = Path.Combine(folder, "legacy.json");
        // Neither the file nor its folder exists yet: opening gives an empty store, and Save has
        // to create both.
        var first = DesktopLegacyPreferences.Open(path);
        Assert.Empty(first.Keys);
        first.SetInt("coins", 5);
        // Clearing comes before the marker is set; the other way round, the marker would be wiped
        // as well.
        first.DeleteAll();
        first.SetInt("data_migrated", 1);
        first.Save();

        var next = DesktopLegacyPreferences.Open(path);
        Assert.Equal(["data_migrated"], next.Keys);
        Assert.Equal(1, next.GetInt("data_migrated"));
        // Saving must leave no temporary file beside the store.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void FileStore_ThatIsNoStore_IsRefusedAndLeftAsItIs()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "legacy.json");
        File.WriteAllText(path, "not json");
        var e = Assert.Throws<FormatException>(() => DesktopLegacyPreferences.Open(path));
        Assert.Contains(path, e.Message);
        // A refused file keeps its content, so a failed open does not destroy what was there.
        Assert.Equal("not json", File.ReadAllText(path));
    }
}
