/*
 * Tests how the merchandise list and the campaign text are read, downloaded and retried, and when
 * a product is promoted at launch. Parsing and promotion run in a `MerchScene` by direct calls on
 * the manager; downloads run in an `OnlineScene` against a test server whose files and hit counts
 * the test controls. Log lines are caught by a sink that lives as long as the test. Answers arrive
 * in real time, so those tests step until a condition holds, while retry waits are measured in
 * game time.
 */
using Varko.Engine.Core;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.Calendar;

namespace Varko.Tests.Progression.Merch;

public class MerchManagerTests
{
    /// <summary>
    /// A first field of 0 drops the line, and any other value, even an empty one, offers it. Ids
    /// without a record and blank lines are skipped without a log line, and fields after the third
    /// are ignored. A missing link, a scheme other than http or https, or a control character in
    /// the address drops the line and is logged.
    /// </summary>
    public static TheoryData<string, string[], bool> ListCases => new()
    {
        // file after the header, products offered as "id link", whether "error adding merch item" is logged
        { "", [], false },
        { "1;coffee_mug;https://a.test/m\n", ["coffee_mug https://a.test/m"], false },
        { "1;coffee_mug;https://a.test/1\n0;coffee_mug;https://a.test/0\n", ["coffee_mug https://a.test/1"], false },
        { "0;coffee_mug;https://a.test/0\n1;coffee_mug;https://a.test/1\n", ["coffee_mug https://a.test/1"], false },
        { ";wool_sock;https://a.test/s\nyes;dog_tag;https://a.test/t\n", ["wool_sock https://a.test/s", "dog_tag https://a.test/t"], false },
        { "1;no_record;https://a.test/x\n\n1;beret;https://a.test/b;extra\n", ["beret https://a.test/b"], false },
        { "1;coffee_mug;https://a.test/m\r\n1;beret;http://a.test/b\r\n", ["coffee_mug https://a.test/m", "beret http://a.test/b"], false },
        { "1;coffee_mug\n1;beret;https://a.test/b\n", ["beret https://a.test/b"], true },
        { "1\n", [], true },
        { "1;coffee_mug;javascript:alert(1)\n", [], true },
        { "1;coffee_mug;file:///etc/passwd\n", [], true },
        { "1;coffee_mug;mailto:a@b.test\n", [], true },
        { "1;coffee_mug;https://a.test/m\u0007x\n", [], true },
    };

    [Theory]
    [MemberData(nameof(ListCases))]
    public void ListFile_OnlyProductsWithRecordsAndWebAddresses(string body, string[] offered, bool logged)
    {
        using var s = new MerchScene();
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        var items = s.Manager.ParseList(MerchScene.Header + body);
        // Compares ids, links and order together, so a wrong link for the right product fails as
        // well.
        Assert.Equal(offered, items.Select(i => i.id + " " + i.link));
        Assert.Equal(logged, lines.Any(l => l.Contains("error adding merch item")));
    }

    /// <summary>
    /// Text and address must each have more than two characters, and the address must be a web
    /// address. The first line is a header, so a file with nothing after it shows no banner. Both
    /// kinds of line ending are accepted.
    /// </summary>
    [Theory]
    // campaign file, banner shown
    [InlineData("campaign\nKesäale nyt!;https://shop.test/ale\n", true)]
    [InlineData("campaign\r\nKesäale nyt!;https://shop.test/ale\r\n", true)]
    [InlineData("campaign\nKesäale nyt!;ab\n", false)]
    [InlineData("campaign\nab;https://shop.test/ale\n", false)]
    [InlineData("campaign\n\n", false)]
    [InlineData("campaign\nno fields\n", false)]
    [InlineData("campaign", false)]
    [InlineData("campaign\nKesäale nyt!;javascript:alert(1)\n", false)]
    public void Campaign_ShowsTheBannerOnlyForATextAndAnAddressLongerThanTwo(string file, bool shown)
    {
        using var s = new MerchScene();
        s.Seconds(0.2);
        s.Manager.ReadCampaign(file);
        Assert.Equal(shown, s.Manager.IsCampaignShown());
        if (!shown) return;
        Assert.Equal("Kesäale nyt!", s.Manager.campaignLabel!.Text);
        var alpha = new List<float>();
        // Samples 4 s in steps of 0.1 s to catch both ends of the banner's pulse, about 0.6 and
        // 0.95.
        for (int i = 0; i < 40; i++)
        {
            s.Seconds(0.1);
            alpha.Add(s.Manager.campaignParent!.Alpha);
        }
        Assert.InRange(alpha.Min(), 0.59f, 0.65f);
        Assert.InRange(alpha.Max(), 0.9f, 0.951f);
        // A later file replaces the earlier one: with one-character fields it does not qualify,
        // and the banner on show has to go.
        s.Manager.ReadCampaign("campaign\nx;y\n");
        Assert.False(s.Manager.IsCampaignShown());
    }

    [Fact]
    public void Downloads_ReachTheCarousel_AndFailuresAreRetriedEvery10s()
    {
        using var s = new OnlineScene(files: f =>
        {
            // The list succeeds at once while the campaign answers with status 500, which shows
            // that one download's failure does not hold up the other.
            f.Set("/" + MerchManager.ListFile, "active;id;link\n1;coffee_mug;https://a.test/m\n");
            f.Set("/" + MerchManager.CampaignFile, "oops", 500);
        });
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        var field = MerchField.INSTANCE!;
        var manager = MerchManager.INSTANCE!;
        Assert.False(field.fieldParent!.ActiveSelf);
        s.StepUntil(() => lines.Any(l => l.Contains("MerchManager") && l.Contains("ERROR 1: ")), "the campaign failure");
        double failed = s.Now;
        Assert.Equal(1, s.Server.HitsOf("/" + MerchManager.CampaignFile));
        // The retry must already be scheduled when the failure is logged; the wait below ends when
        // this call is no longer pending.
        Assert.True(manager.IsInvoking(nameof(MerchManager.StartCampaignDataLoad)));
        // Replaced before the retry runs, so that the second request finds a good file.
        s.Server.Set("/" + MerchManager.CampaignFile, "campaign\nAle!!;https://shop.test/ale\n");
        // The retry is a delayed call of 10 s of game time, whatever the answers' real time.
        s.Host.RunUntil(() => !manager.IsInvoking(nameof(MerchManager.StartCampaignDataLoad)), 2000);
        Assert.InRange(s.Now - failed, 9.9, 10.6);
        s.StepUntil(() => manager.IsCampaignShown(), "the campaign retry");

        s.StepUntil(() => field.currentItem != null, "the product list");
        Assert.Equal("coffee_mug", field.currentItem!.id);
        Assert.True(field.fieldParent.ActiveSelf);
        Assert.Equal(1, s.Server.HitsOf("/" + MerchManager.ListFile)); // a list that arrived is not asked again
    }

    [Fact]
    public void ListFailure_IsRetriedUntilItArrives()
    {
        // No list file is set, so the first request fails.
        using var s = new OnlineScene();
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        string list = "/" + MerchManager.ListFile;
        s.StepUntil(() => s.Server.HitsOf(list) == 1 && lines.Any(l => l.Contains("MerchManager") && l.Contains("ERROR 1: ")), "the first failure");
        s.Server.Set(list, "active;id;link\n1;beret;https://a.test/b\n");
        // The first retry comes after 10 s, and the half second covers the frames around it.
        s.Seconds(10.5);
        s.StepUntil(() => MerchField.INSTANCE!.currentItem != null, "the retried list");
        int hits = s.Server.HitsOf(list);
        Assert.True(hits >= 2);
        // Longer than the first retry wait, so a retry still pending after the list arrived would
        // show up as another hit.
        s.Seconds(15); // a list that arrived is not asked again
        Assert.Equal(hits, s.Server.HitsOf(list));
    }

    [Fact]
    public void ListFullOfBadLines_GivesOneLogLine_AndStopsReadingAtTheBound()
    {
        using var s = new MerchScene();
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        // With the limit at 2000 the text has 2503 lines: the header, 2500 bad ones, the good one
        // and the empty one after the last line break. The header uses up one of the 2000, so 1999
        // bad lines are reported and 503 are left unread.
        var body = string.Concat(Enumerable.Repeat("1\n", MerchManager.MaxListLines + 500)) + "1;beret;https://a.test/b\n";
        var items = s.Manager.ParseList(MerchScene.Header + body);
        Assert.Empty(items); // the good line lies past the bound
        var logged = Assert.Single(lines, l => l.Contains("error adding merch item"));
        Assert.Contains((MerchManager.MaxListLines - 1) + " bad lines skipped", logged);
        Assert.Contains("503 lines past the first 2000", logged);
    }

    [Fact]
    public void FailedDownloads_AreRetriedLaterEachTime()
    {
        using var s = new OnlineScene();
        var manager = MerchManager.INSTANCE!;
        string campaign = "/" + MerchManager.CampaignFile;
        var gaps = new List<double>();
        // A negative value means that no request has been seen yet, so the first round only sets
        // the starting time. Three requests give two gaps.
        double last = -1;
        for (int i = 0; i < 3; i++)
        {
            // Read anew in each round, so that the step waits for a further request and does not
            // end on an earlier one.
            int hits = s.Server.HitsOf(campaign);
            s.StepUntil(() => s.Server.HitsOf(campaign) > hits, "a campaign request");
            if (last >= 0) gaps.Add(s.Now - last);
            last = s.Now;
        }
        // Each wait is twice the one before (10 s at first), with the answers' own frames between.
        Assert.True(gaps[0] >= 9.9, string.Join(", ", gaps));
        // The gaps are about 10 s and 20 s. Their ratio is checked because it shows the doubling
        // whatever the exact frame times.
        Assert.InRange(gaps[1] / gaps[0], 1.9, 2.1);
    }

    [Fact]
    public void WithoutAFileServer_NothingIsAskedOrLogged()
    {
        using var s = new OnlineScene(serverSet: false);
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        // Runs past the first 10 s retry wait, so a request that was only delayed would be seen
        // too.
        s.Seconds(12);
        Assert.Empty(s.Server.Hits);
        Assert.DoesNotContain(lines, l => l.Contains("MerchManager") && l.Contains("ERROR 1"));
        Assert.False(MerchField.INSTANCE!.fieldParent!.ActiveSelf);
    }

    /// <summary>
    /// A first launch stores 4, and the next three store 3, 2 and 1. The fifth finds 1, promotes
    /// and stores 15, so the next promotion comes fifteen launches later. A stored 0 is treated
    /// like 1.
    /// </summary>
    [Theory]
    // stored launches left (-1: none stored), stored after the start, promotion runs
    [InlineData(-1, 4, false)]
    [InlineData(4, 3, false)]
    [InlineData(2, 1, false)]
    [InlineData(1, 15, true)]
    [InlineData(0, 15, true)]
    public void LaunchCounter_PromotesOnTheFifthLaunchThenEveryFifteenth(int stored, int after, bool promotes)
    {
        using var s = new MerchScene(stored < 0 ? null : d => d.Int(MerchManager.LaunchesKey, stored));
        // The list and the ids to promote can still be set here: the counter changed when the
        // scene started, but the product is picked only after 1.5 s.
        s.GiveList("coffee_mug");
        s.Manager.promoteMerchIds = ["coffee_mug"];
        // The default of -1 tells a missing key from a stored zero.
        Assert.Equal(after, UserData.GetInt(MerchManager.LaunchesKey, -1));
        // Beyond the 1.65 s after which a promotion opens the window, so a closed window means
        // that none ran.
        s.Seconds(3);
        Assert.Equal(promotes, s.Window.IsOpen());
        Assert.Equal(promotes ? 1 : 0, UserData.GetInt(MerchManager.PromotedKeyPrefix + "coffee_mug", 0));
    }

    [Fact]
    public void Promotion_OpensTheWindowWithItsTitleAndTakesLongerToAppear()
    {
        using var s = new MerchScene();
        s.GiveList("coffee_mug", "wool_sock");
        s.Manager.promoteMerchIds = ["wool_sock"];
        // Called directly because a fresh store is on its first launch, whose counter does not
        // promote.
        s.Manager.StartupPromote();
        s.Seconds(1.6);
        Assert.False(s.Window.IsOpen()); // the pick waits 0.15 s after the first 1.5 s
        s.Seconds(0.1);
        Assert.True(s.Window.IsOpen());
        Assert.Equal("wool_sock", s.Window.merchId);
        Assert.Equal(Varko.Core.Texts.Get("misc_strings", "merch_promo_title"), s.Window.titleLabel!.Text);
        Assert.True(s.Window.fade!.Alpha < 0.8f); // 0.195 s to appear, not 0.13
        s.Seconds(0.2);
        Assert.Equal(0.8f, s.Window.fade.Alpha, 1e-3f);
    }

    /// <summary>
    /// The first row has both listed products promoted and leaves "beret", which is not listed. The
    /// second has a product free to promote but ads off, and the third has no list at all.
    /// </summary>
    [Theory]
    // already promoted ids, ads on, listed ids: nothing to promote
    [InlineData("coffee_mug wool_sock", true, "coffee_mug wool_sock")]
    [InlineData("", false, "coffee_mug")]
    [InlineData("", true, "")]
    public void Promotion_SkipsPromotedUnlistedProducts_AndStopsWithAdsOff(string promoted, bool adsOn, string listed)
    {
        using var s = new MerchScene();
        // Splitting an empty text would give one empty id and not an empty list, so that row skips
        // the call.
        if (listed.Length > 0) s.GiveList(listed.Split(' '));
        foreach (var id in promoted.Split(' ', StringSplitOptions.RemoveEmptyEntries)) UserData.SetInt(MerchManager.PromotedKeyPrefix + id, 1);
        if (!adsOn) AdHandler.INSTANCE!.adStatusForce = AdHandler.AdStatusForce.Off;
        s.Manager.promoteMerchIds = ["coffee_mug", "wool_sock", "beret"];
        s.Manager.StartupPromote();
        // Well past the 1.65 s at which the window would open.
        s.Seconds(4);
        Assert.False(s.Window.IsOpen());
    }
}
