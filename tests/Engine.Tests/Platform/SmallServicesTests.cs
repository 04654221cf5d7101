using System.Numerics;
using System.Text.RegularExpressions;
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class SmallServicesTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("ä", "8419b71c87a225a2c70b50486fbee545")]
    public void Md5_IsLowerCaseHexOfUtf8(string text, string expected)
    {
        Assert.Equal(expected, Hashing.Md5Hex(text));
    }

    [Fact]
    public void Guid_IsLowerCase8_4_4_4_12_AndFresh()
    {
        var a = Hashing.NewGuid();
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), a);
        Assert.NotEqual(a, Hashing.NewGuid());
    }

    [Fact]
    public void Clipboard_WithoutWindow_KeepsTextInProcess()
    {
        Clipboard.SetText("koodi: ÄÖ-123");
        Assert.Equal("koodi: ÄÖ-123", Clipboard.GetText());
    }

    [Fact]
    public void DisplayInfo_Headless_UsesScreenSizeAndFallbacks()
    {
        using var host = FreshHost.New();
        host.Scene.Input.ScreenSize = new Vector2(340, 660);
        Assert.Equal(new DisplayInfo(340, 660, DisplayInfo.FallbackDpi, DisplayInfo.FallbackRefreshRate), DisplayInfo.Current);
    }

    [Theory]
    [InlineData(1920, 527, 92.5f)]   // a 24" monitor
    [InlineData(1920, 0, 160f)]      // size unknown
    [InlineData(1024, 1, 160f)]      // a virtual screen's nonsense
    public void Dpi_FromMonitorSize_FallsBackWhenUnbelievable(int pixels, int millimetres, float expected)
    {
        Assert.Equal(expected, DisplayInfo.DpiFrom(pixels, millimetres), 1);
    }
}
