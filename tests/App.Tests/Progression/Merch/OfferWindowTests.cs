/*
 * Checks the pop-up window that shows merchandise, user options and a user's leaderboard results.
 * A test builds a MerchScene, lets it run for half a second, opens the window through one of its
 * EnableFor calls, steps frames by hand and reads the window's fields. Short frames of 2 to 10 ms
 * are used where the moment of a change matters, and longer waits where just the end state does.
 * The session source, the stored token, the clock and the leaderboard instance are static state
 * that the window reads while opening, so tests set them before the call that opens it.
 */
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Progression;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.Progression.Merch;

public class OfferWindowTests
{
    /// <summary>
    /// The base time of 0.13 s is multiplied by the factor, so 1.5 gives 0.13 * 1.5 = 0.195 s. The
    /// blocker count must be back at its starting value once the window has appeared.
    /// </summary>
    [Theory]
    // time factor, seconds to appear: a tap opens in 0.13 s, the start-up promotion takes 1.5 times as long
    [InlineData(1f, 0.13)]
    [InlineData(1.5f, 0.195)]
    public void Opening_TakesItsTimeTimesTheFactor_AndHoldsTheTouchBlockerMeanwhile(float factor, double seconds)
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        var w = s.Window;
        // Read just before opening, as the later checks are relative: one more while the window
        // appears, then the same number again.
        int blockers = s.UI.touchBlockerIncremental;
        w.EnableForMerch("coffee_mug", "", factor);
        Assert.True(w.IsOpen());
        Assert.True(w.mainParent!.ActiveSelf);
        // The panel starts at nine tenths of its full scale, 0.855 * 0.9 = 0.7695, and grows from
        // there.
        Assert.Equal(0.855f * 0.9f, w.bg!.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(blockers + 1, s.UI.touchBlockerIncremental);

        // Stops 10 ms short of the end, at 0.12 s for factor 1. The fade must be well on its way
        // to 0.8 but not there, so an opening that is too quick fails on the upper bound and one
        // that is too slow on the lower.
        s.Step(seconds - 0.01, 0.002);
        Assert.InRange(w.fade!.Alpha, 0.5f, 0.79f);
        Assert.True(w.bg.Transform.LocalScale.X < 0.855f);
        // Goes 20 ms past the end, to 0.15 s for factor 1, which leaves room for the 2 ms frames
        // not landing exactly on it.
        s.Step(0.03, 0.002);
        Assert.Equal(0.8f, w.fade.Alpha, 1e-3f);
        Assert.Equal(0.855f, w.bg.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(1f, w.mainCG!.Alpha, 1e-3f);
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
    }

    [Fact]
    public void Hiding_FadesIn007s_ThenSwitchesTheWindowOff()
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        var w = s.Window;
        w.EnableForMerch("coffee_mug", "", 1f);
        s.Seconds(0.5);
        // The tap runs frames of its own after the close has begun. At 2 ms they use up little of
        // the 0.07 s that is measured next; at the default 1/60 s they would take a large part of
        // it.
        s.Tap(s.WindowClose, 0.002);
        // Closed and no longer catching touches at once, although the window's entity stays active
        // until the fade is over.
        Assert.False(w.IsOpen());
        Assert.False(w.fade!.BlocksRaycasts);
        // The switch-off is bracketed: still on after 0.06 s, off after 0.08 s.
        s.Step(0.06, 0.002);
        Assert.True(w.mainParent!.ActiveSelf);
        s.Step(0.02, 0.002);
        Assert.False(w.mainParent.ActiveSelf);
        Assert.Equal(0f, w.fade.Alpha, 1e-3f);
    }

    /// <summary>
    /// Models are drawn in a pass above the overlay canvas, so those of the screen beneath would
    /// cover the window unless they leave that layer while it is open. Both screens are tried
    /// because they show different models.
    /// </summary>
    [Theory]
    [InlineData(false)] // the main screen: the pile lever and the next prop's preview
    [InlineData(true)] // the statistics screen: the merchandise field's and the trivia card's models
    public void ModelsOfTheScreensUnder_DrawUnderTheWindowWhileItIsOpen(bool statistics)
    {
        using var s = new MerchScene();
        s.GiveList("coffee_mug");
        if (statistics) s.UI.SetStatsScreenEnabled(true);
        s.Seconds(0.5);
        // Without models here at the start, the empty list expected below would prove nothing.
        Assert.NotEmpty(ModelsOverTheOverlay(s));
        s.Window.EnableForMerch("coffee_mug", "", 1f);
        s.Seconds(0.3);
        Assert.Empty(ModelsOverTheOverlay(s));
        s.Tap(s.WindowClose);
        s.Seconds(0.3);
        Assert.NotEmpty(ModelsOverTheOverlay(s));
    }

    /// <summary>Models outside the window that the pass above the overlay canvas draws (visible, on its layer).</summary>
    private static List<string> ModelsOverTheOverlay(MerchScene s) =>
        s.Frame.Host.Scene.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.Entity.Layer == SceneLayers.UIPropLayer && !r.Entity.IsChildOf(s.Window.Entity)
                && r.Transform.LossyScale.LengthSquared() > 1e-8f)
            .Select(r => r.Entity.Name).ToList();

    /// <summary>
    /// A close that is under way ends by switching the window off. Opening again has to cancel
    /// that, or the new content would vanish a moment later.
    /// </summary>
    [Fact]
    public void Opening_AgainBeforeTheCloseEnds_KeepsTheWindowOn()
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        var w = s.Window;
        w.EnableForMerch("coffee_mug", "", 1f);
        s.Seconds(0.3);
        s.Tap(s.WindowClose, 0.002);
        // Only 0.03 s of the 0.07 s close have passed, so the switch-off is still to come when the
        // window is opened again.
        s.Step(0.03, 0.01);
        w.EnableForMerch("wool_sock", "", 1f);
        // Long enough for the first close to have ended, had it not been cancelled.
        s.Seconds(0.5);
        Assert.True(w.mainParent!.ActiveSelf);
        Assert.True(w.merchParent!.ActiveSelf);
    }

    /// <summary>
    /// Follows the upper picture layer, which is enabled for the length of a cross-fade. With a
    /// single picture the fade still runs, from that picture to itself.
    /// </summary>
    [Fact]
    public void Pictures_FirstChangeAfter08To1s_ThenEvery21s_OnePictureIntoItself()
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        var data = s.Manager.GetMerchDataById("coffee_mug")!;
        data.squareImages.Clear();
        data.squareImages.Add(MerchScene.FakePicture("only"));
        var w = s.Window;
        w.EnableForMerch("coffee_mug", "", 1f);
        var upper = w.merchSquareImage2!;
        Assert.False(upper.Enabled);

        // Holds the times at which the upper layer goes from off to on. It has to go off again
        // between changes, or the next one would not be counted.
        var changes = new List<double>();
        bool was = false;
        double t = 0;
        for (; t < 7.0; t += 0.01)
        {
            s.Frame.Host.AdvanceFrame(0.01);
            if (upper.Enabled && !was) changes.Add(t);
            was = upper.Enabled;
        }
        // With a first change at 0.8 to 1 s, the next ones fall at 2.9 to 3.1 s and 5.0 to 5.2 s.
        // A fourth would come at 7.1 s at the earliest, after the loop has ended.
        Assert.Equal(3, changes.Count);
        // Allows 0.02 s on either side of 0.8 to 1 s, since the layer is sampled in steps of 0.01
        // s.
        Assert.InRange(changes[0], 0.78, 1.02);
        // The last argument rounds to one decimal, so a gap from about 2.05 to 2.15 s passes.
        Assert.Equal(2.1, changes[1] - changes[0], 1);
        Assert.Equal(2.1, changes[2] - changes[1], 1);
        Assert.Same(data.squareImages[0], upper.Sprite);
        Assert.Same(data.squareImages[0], w.merchSquareImage!.Sprite);

        s.Tap(s.WindowClose);
        int index = w.currentPictureIndex;
        s.Seconds(3);
        Assert.Equal(index, w.currentPictureIndex);
    }

    [Fact]
    public void Pictures_AdvanceInTurnAndWrap()
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        var data = s.Manager.GetMerchDataById("dog_tag")!;
        data.squareImages.Clear();
        for (int i = 0; i < 3; i++) data.squareImages.Add(MerchScene.FakePicture("p" + i));
        s.Window.EnableForMerch("dog_tag", "", 1f);
        // The starting index is read and not taken to be 0; with first = 2 the expected run is 2,
        // 0, 1, 2.
        int first = s.Window.currentPictureIndex;
        var seen = new List<int> { first };
        for (int i = 0; i < 3; i++)
        {
            // Samples at 1.05, 3.15 and 5.25 s, each just after the latest time its change can
            // come (1.0, 3.1 and 5.2 s) and well before the next one.
            s.Seconds(i == 0 ? 1.05 : 2.1);
            seen.Add(s.Window.currentPictureIndex);
        }
        Assert.Equal(new[] { first, (first + 1) % 3, (first + 2) % 3, first }, seen);
    }

    /// <summary>
    /// An id without a record still opens the panel and falls back to the name label, as does a
    /// record without a logo.
    /// </summary>
    [Theory]
    // product, logo given, name label shown, logo shown
    [InlineData("coffee_mug", false, true, false)]
    [InlineData("coffee_mug", true, false, true)]
    [InlineData("no_such_product", false, true, false)]
    public void MerchPanel_ShowsTheLogoInPlaceOfTheName(string id, bool withLogo, bool nameShown, bool logoShown)
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        // The logo is set in both cases, to null as well, so what the scene's record holds has no
        // say in the result. The unknown id has no record to set.
        if (s.Manager.GetMerchDataById(id) is { } data) data.logo = withLogo ? MerchScene.FakePicture("logo") : null;
        var w = s.Window;
        w.EnableForMerch(id, "Uutta!", 1f);
        Assert.Equal("Uutta!", w.titleLabel!.Text);
        Assert.True(w.merchParent!.ActiveSelf);
        Assert.False(w.userOptionsParent!.ActiveSelf);
        Assert.False(w.lbUserPreviewParent!.ActiveSelf);
        Assert.Equal(nameShown, w.merchNameLabel!.Entity.ActiveSelf);
        Assert.Equal(logoShown, w.merchLogoImage!.Entity.ActiveSelf);
        Assert.Equal(Texts.Get(OfferWindow.MerchDescsTable, id), w.merchDescLabel!.Text);
    }

    /// <summary>
    /// The link comes from the downloaded list and not from the record, so the second tap, on an
    /// item missing from the list, must open nothing and leave one link recorded.
    /// </summary>
    [Fact]
    public void BuyButton_OpensTheShopOfTheItemTheWindowWasOpenedOn()
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        s.GiveList("coffee_mug", "wool_sock");
        using var links = new LinkRecorder();
        s.Window.EnableForMerch("wool_sock", "", 1f);
        s.Seconds(0.3);
        s.Tap(Buy(s));
        s.Window.EnableForMerch("beret", "", 1f); // a record, but not in the downloaded list
        s.Seconds(0.3);
        s.Tap(Buy(s));
        Assert.Equal(new[] { "https://shop.example/wool_sock" }, links.Opened);
    }

    private static Entity Buy(MerchScene s) => s.Frame.Scene.Shown("Buy Button", s.Window.Entity);

    // ==== the user panels ====

    private static UserView Card(MerchScene s, string userId)
    {
        // The card's name and id differ ("name_other" and "other"), so the checks on the id would
        // notice if the name were used in its place.
        var card = s.Frame.Scene.CreateUIEntity("Card " + userId).AddComponent(new UserView());
        card.Set("name_" + userId, userId, false, 1, "", "");
        return card;
    }

    /// <summary>
    /// Option buttons are kept and reused, so the inactive ones are left out. The order of the list
    /// is part of what is compared.
    /// </summary>
    private static List<(string Option, bool Privileged)> Shown(OfferWindow w) =>
        w.userOptionButtons.Where(b => b.Entity.ActiveSelf).Select(b => (b.function, b.extraPrivilege)).ToList();

    /// <summary>
    /// At access 0 one's own card opens nothing, while at 100 it does and also brings the
    /// privileged options. The variant adds its own report option ahead of report_username.
    /// </summary>
    public static TheoryData<bool, string?, int, string, string, string?> UserOptionCases => new()
    {
        // token stored, session user, access, card user, variant, options shown ("" opens nothing; a leading ! is privileged)
        { false, "me", 0, "other", "default", "" },
        { true, null, 0, "other", "default", "" },
        { true, "me", 0, "me", "default", "" },
        { true, "me", 0, "other", "default", "report_username" },
        { true, "me", 0, "other", "score", "report_cheating report_username" },
        { true, "me", 0, "other", "message", "report_message report_username" },
        { true, "me", 100, "me", "default", "report_username !reset_username !ban" },
        { true, "me", 150, "other", "score", "report_cheating report_username !reset_username !ban" },
    };

    [Theory]
    [MemberData(nameof(UserOptionCases))]
    public void UserOptions_OrderAndRefusals(bool token, string? sessionUser, int access, string cardUser, string variant, string? expected)
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        BackendManager.StoreToken(token ? "test-token" : "");
        OfferWindow.sessionSource = () => sessionUser == null ? null : new OfferWindow.SessionAccess(sessionUser, access);
        var w = s.Window;
        var card = Card(s, cardUser);
        if (variant == "score") w.EnableForUserOptionsGameScore(card);
        else if (variant == "message") w.EnableForUserOptionsMessage(card);
        else w.EnableForUserOptionsDefault(card);

        // A refused case ends here, since the panel checks below make sense only for an open
        // window.
        if (expected == "")
        {
            Assert.False(w.IsOpen());
            return;
        }
        Assert.True(w.IsOpen());
        Assert.True(w.userOptionsParent!.ActiveSelf);
        Assert.False(w.merchParent!.ActiveSelf);
        // This panel's full scale is 0.72, smaller than the merchandise panel's, but it also
        // starts at nine tenths of it: 0.648.
        Assert.Equal(0.72f * 0.9f, w.bg!.Transform.LocalScale.X, 1e-3f);
        // Turns "report_username !ban" into ("report_username", false) and ("ban", true), the same
        // form Shown returns.
        var want = expected!.Split(' ').Select(o => (o.TrimStart('!'), o.StartsWith('!'))).ToList();
        Assert.Equal(want, Shown(w));
        Assert.All(w.userOptionButtons.Where(b => b.Entity.ActiveSelf), b => Assert.Equal(cardUser, b.targetUserId));
        Assert.Equal(cardUser, w.userOptionsUserView!.userId);
        Assert.False(w.userOptionsUserView.clickable);
    }

    /// <summary>
    /// The first opening needs four buttons and the second one. The list must still hold the same
    /// buttons, with three of them switched off and the shown one carrying no privilege from
    /// before.
    /// </summary>
    [Fact]
    public void UserOptions_ReuseTheirButtons()
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        BackendManager.StoreToken("test-token");
        OfferWindow.sessionSource = () => new OfferWindow.SessionAccess("me", 100);
        var w = s.Window;
        w.EnableForUserOptionsGameScore(Card(s, "a"));
        var first = w.userOptionButtons.ToList();
        OfferWindow.sessionSource = () => new OfferWindow.SessionAccess("me", 0);
        w.EnableForUserOptionsDefault(Card(s, "b"));
        Assert.Equal(first, w.userOptionButtons);
        Assert.Equal(new[] { ("report_username", false) }, Shown(w));
    }

    /// <summary>
    /// Notes what is asked for and returns true without calling the base method, so a test sees the
    /// fetch but no results arrive.
    /// </summary>
    private sealed class RecordingBoards : LeaderboardManager
    {
        public readonly List<(string User, int Year, int Month)> fetched = new();
        public override bool FetchForUser(string targetUserId, int year, int month)
        {
            fetched.Add((targetUserId, year, month));
            return true;
        }
    }

    [Theory]
    // session user, access, asked for, opens
    [InlineData("me", 0, "me", true)]
    [InlineData("me", 0, "other", false)]
    [InlineData("me", 0, "", false)]
    [InlineData("me", 100, "other", true)]
    [InlineData(null, 0, "other", false)]
    public void LeaderboardUser_OnlyOnesOwnUnlessAdministrator(string? sessionUser, int access, string target, bool opens)
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        // The instance is cleared before the recorder is added, as the check on fetched needs the
        // window's request to land in the recorder.
        LeaderboardManager.INSTANCE = null;
        var boards = s.Frame.Scene.CreateEntity("Boards").AddComponent<RecordingBoards>();
        OfferWindow.sessionSource = () => sessionUser == null ? null : new OfferWindow.SessionAccess(sessionUser, access);
        // Just before midnight in Helsinki on the last of September is already October in no zone but UTC's own.
        AppClock.Pin(() => new DateTime(2026, 9, 30, 23, 30, 0, DateTimeKind.Utc));
        // The pinned time is 23:30 UTC on 30 September, when Helsinki already has 1 October. The
        // expected month 9 therefore shows that the UTC month is asked for and displayed.
        s.Window.EnableForLBUserView(target, "Nimi");
        Assert.Equal(opens, s.Window.IsOpen());
        // A refusal must also send no request, not merely keep the window shut.
        Assert.Equal(opens ? new[] { (target, 2026, 9) } : [], boards.fetched);
        if (!opens) return;
        Assert.Equal("Nimi", s.Window.lbPreviewUsernameLabel!.Text);
        Assert.Equal(Texts.Get("months", "9") + " 2026", s.Window.lbPreviewTimeLabel!.Text);
        Assert.Equal(s.Window.bgColorGray, s.Window.bg!.Color);
    }

    [Fact]
    public void LeaderboardUser_RowsFollowEachFill_AndAUnreadableRowIsLoggedAndSkipped()
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        var w = s.Window;
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        // The key is split at its dash. "nodash" cannot be split, yet its row stays active with an
        // empty result, and the entry after it is still filled in.
        w.PopulateLBUserView([new("car_game-distance", 5120), new("nodash", 3), new("quiz_game-correct", 48)]);
        var rows = w.lbUserResultItems.Where(r => r.Entity.ActiveSelf).ToList();
        Assert.Equal(3, rows.Count);
        Assert.Equal(new[] { "5120", "", "48" }, rows.Select(r => r.resultLabel!.Text));
        Assert.Contains(lines, l => l.Contains("error setting lb user view data"));

        // A shorter list keeps the three rows and switches two off; an empty list switches all of
        // them off.
        w.PopulateLBUserView([new("car_game-distance", 7)]);
        Assert.Single(w.lbUserResultItems, r => r.Entity.ActiveSelf);
        Assert.Equal(3, w.lbUserResultItems.Count);
        w.PopulateLBUserView([]);
        Assert.DoesNotContain(w.lbUserResultItems, r => r.Entity.ActiveSelf);
    }
}
