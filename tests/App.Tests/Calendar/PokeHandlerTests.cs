/*
 * Checks PokeHandler, which gives a creature for a morning count from a text list, and
 * PokeDataObject, which turns a creature's name into a display name and a wiki link. The
 * constructor resets process state, makes an empty folder and replaces the link opener with one
 * that only records addresses, so no browser opens. Tests point DateHandler.assetDirectory at the
 * folder to supply their own list, or leave it alone to read the shipped one.
 */
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;

namespace Varko.Tests.Calendar;

public sealed class PokeHandlerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varko-pokes-" + Guid.NewGuid().ToString("N"));
    // The link opener is the platform's, which the reset keeps: it is put back by hand.
    private readonly IDesktopOpener savedOpener = Links.Opener;
    private readonly RecordingOpener opener = new();

    public PokeHandlerTests()
    {
        ProcessState.Reset();
        Directory.CreateDirectory(folder);
        Links.Opener = opener;
        // The lookup finds no variable, so the defaults apply whatever the machine's environment
        // holds.
        AppSettings.Use(new Settings(AppSettings.Definitions, null, "VARKO_TEST_", _ => null));
    }

    public void Dispose()
    {
        Links.Opener = savedOpener;
        ProcessState.Reset();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class RecordingOpener : IDesktopOpener
    {
        public List<string> Opened { get; } = new();
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    private static PokeHandler Handler(HeadlessHost host)
    {
        PokeHandler? handler = null;
        // The component is created inside the build callback, so the variable is filled by the
        // time Build returns.
        host.Scene.Build(s => handler = s.CreateEntity("PokeHandler").AddComponent<PokeHandler>());
        return handler!;
    }

    [Fact]
    public void Lines_BelongToTheirMorningCount()
    {
        File.WriteAllText(Path.Combine(folder, "pokes_proper.txt"), "name,group\nHirvi,1\r\nLapin tiainen!,2\nBroken\nKuha,x\nSusi,1\n");
        DateHandler.assetDirectory = folder;
        using var host = new HeadlessHost();
        var handler = Handler(host);

        Assert.Null(handler.GetPoke(0));
        Assert.Null(handler.GetPoke(-3));
        Assert.Equal(("Hirvi", 1), (handler.GetPoke(1)!.displayName, handler.GetPoke(1)!.generation));
        Assert.Equal(("Lapintiainen", 2), (handler.GetPoke(2)!.displayName, handler.GetPoke(2)!.generation));
        Assert.Null(handler.GetPoke(3));           // no group field
        Assert.Null(handler.GetPoke(4));           // a group that is no number
        Assert.Equal("Susi", handler.GetPoke(5)!.displayName);
        Assert.Null(handler.GetPoke(6));           // the empty last line
        Assert.Null(handler.GetPoke(7));           // the number of lines
        Assert.Null(handler.GetPoke(int.MaxValue));
    }

    [Fact]
    public void MissingList_GivesNoCreature()
    {
        // The folder exists but holds no list.
        DateHandler.assetDirectory = folder;
        using var host = new HeadlessHost();
        Assert.Null(Handler(host).GetPoke(1));
    }

    [Theory]
    [InlineData("Lapin tiainen", "Lapintiainen", "Lapin%20tiainen")]
    [InlineData("Liito-orava (laji)", "Liitooravalaji", "Liito-orava%20%28laji%29")]
    [InlineData("../../evil?x=1#y", "evilx1y", "..%2F..%2Fevil%3Fx%3D1%23y")]
    [InlineData("Λύκος 2", "Λύκος2", "%CE%9B%CF%8D%CE%BA%CE%BF%CF%82%202")]
    public void Names_AreShownWithLettersAndDigits_AndLinkedAsOnePathSegment(string name, string shown, string escaped)
    {
        var poke = new PokeHandler.PokeDataObject(name, 1);
        // The shown name keeps only letters and digits of any script, while the link is built from
        // the full name. Slashes, question marks and hashes are escaped, so a name cannot add path
        // segments, a query or a fragment.
        Assert.Equal(shown, poke.displayName);
        Assert.Equal("https://fi.wikipedia.org/wiki/" + escaped, poke.GetWikiPageAddress());
        poke.OpenWikiPage();
        Assert.Single(opener.Opened);
        Assert.StartsWith("https://fi.wikipedia.org/wiki/", opener.Opened[0]);
    }

    [Theory]
    [InlineData("https://wiki.example.org/w/", "Hirvi", "https://wiki.example.org/w/Hirvi")]
    [InlineData("", "Hirvi", null)]                 // no base address: the feature is off
    [InlineData("file:///etc/", "Hirvi", null)]     // not a web address
    [InlineData("https://fi.wikipedia.org/wiki/", "..", null)]
    [InlineData("https://fi.wikipedia.org/wiki/", "  ", null)]
    public void WikiAddress_FollowsTheSetting(string setting, string name, string? expected)
    {
        AppSettings.Use(new Settings(AppSettings.Definitions, null, "VARKO_TEST_", k => k == "VARKO_TEST_CREATURE_WIKI_URL" ? setting : null));
        var poke = new PokeHandler.PokeDataObject(name, 1);
        // Escaping leaves dots as they are, so a name of two dots would point to the parent path;
        // it gives no address, and neither does a blank name.
        Assert.Equal(expected, poke.GetWikiPageAddress());
        poke.OpenWikiPage();
        // Without an address, OpenWikiPage does not reach the opener.
        Assert.Equal(expected == null ? 0 : 1, opener.Opened.Count);
    }

    [Fact]
    public void ShippedList_HasACreatureForEveryMorningOfTheLongestService()
    {
        using var host = new HeadlessHost();
        var handler = Handler(host);
        var names = new HashSet<string>();
        // 347 is the longest predetermined length and also the count shown before such a service
        // starts, so it is included.
        for (int tj = 1; tj <= 347; tj++)
        {
            var poke = handler.GetPoke(tj);
            Assert.NotNull(poke);
            Assert.InRange(poke.generation, 1, 6);
            // Add returns false for a name already seen, so two creatures that are shown alike
            // fail here, with the name as the message.
            Assert.True(names.Add(poke.displayName), poke.displayName);
            Assert.NotNull(poke.GetWikiPageAddress());
        }
    }
}
