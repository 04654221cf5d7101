/*
 * Checks that a document made by the builder reads back through the app's own parser and getters.
 * The service dates are read with DateHandler, so the builder has to store them in the form the
 * app expects.
 */
using Varko.Calendar;
using Varko.Storage;
using Varko.Tests.Calendar;

namespace Varko.Tests.Storage;

public class StoredDocumentBuilderTests
{
    [Fact]
    public void ABuiltDocument_LoadsAsTheAppReadsIt_WithTheServiceDatesOfTheDateScreen()
    {
        // The values are picked to be lost easily: a long above the int range, and text with
        // umlauts, quotes and backslashes.
        string json = new StoredDocumentBuilder("g-1").ServiceDates(new DateTime(2026, 7, 6), 255)
            .Long("l", 5_000_000_000).String("s", "Äijä \"T\" \\ C:\\kuva").Float("f", 1.5f).ToJson();

        using var day = new ServiceDatesFixture(new DateTime(2026, 9, 1));
        UserData.data = UserData.UserDataObjectFromJson(json)!;

        Assert.Equal("g-1", UserData.data.guid);
        Assert.Equal((new DateTime(2026, 7, 6), 255), (DateHandler.GetStartDateTime(), DateHandler.GetLength()));
        Assert.Equal((5_000_000_000L, "Äijä \"T\" \\ C:\\kuva", 1.5f), (UserData.GetLong("l"), UserData.GetString("s"), UserData.GetFloat("f")));
        Assert.False(UserData.data.HasKey("saved_at"), "a prepared document is not stamped as a save");
    }
}
