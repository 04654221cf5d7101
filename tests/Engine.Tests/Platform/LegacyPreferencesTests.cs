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
        Assert.Equal(0.25f, prefs.GetFloat("volume"));
        Assert.Equal("Matti", prefs.GetString("name"));
        prefs.SetInt("coins", 43);
        prefs.Save();
        Assert.Equal(43, prefs.GetInt("coins"));
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("coins") || prefs.HasKey("name"));
    }
}
