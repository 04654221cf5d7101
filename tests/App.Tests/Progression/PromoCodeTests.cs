/*
 * Checks what happens to a promo code from the login tab's field to the reward. Submit types and
 * sends a code, and PromoUnlocks treats it as a developer code, a server code or a code of a local
 * record. For server codes the scene's backend only records what it is asked, and the test plays
 * the answer by calling ServerCodeCheckSuccess, ServerCodeCheckFailure or ServerCodeRedeemSuccess.
 * A check that has started holds the touch blocker until its answer arrives, so tests compare the
 * blocker count before and after. The last tests cover RewardCodeMaker, which asks the backend for
 * new codes.
 */
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.Progression;

public class PromoCodeTests
{
    /// <summary>
    /// Expected texts are looked up in the table the app uses, so a change of wording does not
    /// break the tests.
    /// </summary>
    private static string T(string entry, params object[] args) => Texts.Get(PromoUnlocks.Table, entry, args);

    /// <summary>
    /// Adds up the voices of the array and of the named sources, so a sound counts whichever of
    /// them plays it.
    /// </summary>
    private static int Voices() => AudioPlayer.INSTANCE!.asArray.Sum(a => a.VoiceCount)
        + AudioPlayer.INSTANCE.namedAudioSources.Values.Sum(a => a.VoiceCount);

    private static PromoUnlockData Record(EconomyScene s, UnlockType type, string id, string code)
    {
        var data = s.Frame.Scene.CreateEntity("Promo " + id, s.Promo.Entity)
            .AddComponent(new PromoUnlockData { unlockType = type, unlockId = id, unlockCode = code });
        // The record is put into datas by hand, as it is created when the scene is already up.
        s.Promo.datas.Add(data);
        return data;
    }

    /// <summary>Types <paramref name="code"/> into the login tab's code field and taps its send button, opening the tab first.</summary>
    private static void Submit(EconomyScene s, string code)
    {
        var field = s.Promo.codeField!;
        // The tab is opened only when the field is not yet active, so a test can submit several
        // codes in a row. The wait lets the screen settle before the tap.
        if (!field.Entity.ActiveInHierarchy)
        {
            s.UI.SetDateScreenEnabled(true, false);
            s.UI.SetSettingsTabViewEnabled("login");
            s.Seconds(0.5);
        }
        // Set without notifying, so it is the tap on the send button that submits the code.
        field.SetTextWithoutNotify(code);
        // The send button is the one Button under the field's parent that is not on the field
        // itself. Single throws if another button is ever placed beside it.
        var send = field.Entity.Parent!.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Entity != field.Entity);
        s.Frame.ScrollAndTap(send.Entity);
    }

    /// <summary>The toast on screen, if one shows, then those waiting.</summary>
    private static List<string> Toasts()
    {
        var toast = UToast.INSTANCE!;
        // The label is read only while the toast is in use; available means that none is showing.
        var shown = toast.available ? [] : new List<string> { toast.text!.Text };
        return [.. shown, .. toast.requests.Select(r => r.text)];
    }

    /// <summary>
    /// The accepted cases have two or three groups of four letters or digits joined by single
    /// dashes, and letters such as Ä count. One group, four groups, a short group, a space, an
    /// underscore or an empty group is refused.
    /// </summary>
    [Theory]
    [InlineData("ABCD-1234", true)]
    [InlineData("ABCD-1234-EF99", true)]
    [InlineData("ÄÖÅ1-2B3C", true)]
    [InlineData("ABCD-123", false)]
    [InlineData("ABCD", false)]
    [InlineData("ABCD-1234-EFGH-5678", false)]
    [InlineData("AB CD-1234", false)]
    [InlineData("ABCD--1234", false)]
    [InlineData("ABCD-12_4", false)]
    [InlineData("-ABCD", false)]
    public void ServerCodeFormat(string input, bool serverCode) => Assert.Equal(serverCode, PromoUnlocks.IsServerCode(input));

    [Theory]
    [InlineData("abcd-1234", "ABCD-1234")]
    [InlineData("abcd-1234-ef99", "ABCD-1234-EF99")]
    public void ServerCode_IsUpperCasedAndChecked_WithTheBlockerHeldUntilTheOutcome(string typed, string sent)
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        int blockers = s.UI.touchBlockerIncremental;
        Submit(s, typed);
        Assert.Equal(new[] { sent }, s.Backend.checkedCodes);
        Assert.Equal("", s.Promo.codeField!.Text);
        // One more than before the tap: the check has started and has no answer yet.
        Assert.Equal(blockers + 1, s.UI.touchBlockerIncremental);

        // Plays the server's answer. The code is kept in checkedServerCode for the redemption, and
        // the dialog opens with the reward's label.
        s.Promo.ServerCodeCheckSuccess(sent, "coins;25");
        s.Seconds(0.1); // the dialog that opens holds the blocker only while it fades in
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        Assert.Equal(sent, s.Promo.checkedServerCode);
        Assert.Equal(UserEditView.Mode.CheckRedeemCode, s.Dialog.openedMode);
        Assert.Equal(T("reward_label_coins", 25), s.Dialog.redeemCodeRewardText);
    }

    [Fact]
    public void ServerCode_NotStarted_OrFailed_LeavesTheBlockerBalanced()
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        int blockers = s.UI.touchBlockerIncremental;
        // The backend now declines to start the check. No answer will ever come to release the
        // blocker, so it must not stay held.
        s.Backend.startChecks = false;
        Submit(s, "ABCD-1234");
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        Assert.Empty(Toasts());

        s.Backend.startChecks = true;
        Submit(s, "ABCD-1234");
        // The flag tells a failed connection (true) from a code the server does not accept
        // (false), and picks the toast.
        s.Promo.ServerCodeCheckFailure(true);
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        Assert.Equal(new[] { T("no_connection") }, Toasts());
        s.Promo.ServerCodeCheckFailure(false);
        Assert.Equal(T("incorrect_code"), UToast.LastText);
        Assert.Null(s.Dialog.openedMode);
    }

    /// <summary>
    /// Codes match whatever their case, and the search goes on after the first match: both
    /// kahvi2026 records unlock, while the one with another code does not.
    /// </summary>
    [Fact]
    public void LocalCode_MatchingTwoRecords_UnlocksBoth_TwoToasts_OneSound()
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        Record(s, UnlockType.Prop, "mug", "Kahvi2026");
        Record(s, UnlockType.Dangler, "gold_star", "kahvi2026");
        Record(s, UnlockType.Prop, "helmet", "other");
        int voices = Voices();
        Assert.True(s.Promo.TryLocalUnlock("KAHVI2026"));
        // One sound for the whole code, not one for each record unlocked.
        Assert.Equal(voices + 1, Voices());
        Assert.Equal(new[] { "mug" }, s.Catalogue.granted);
        Assert.Equal("mug", s.Catalogue.current);
        Assert.Contains("gold_star", s.Danglers.unlocked);
        var toasts = Toasts();
        Assert.Equal(2, toasts.Count);
        // Formatting with an empty name leaves the text in front of it, so the check holds as long
        // as the name stands last in the text.
        Assert.StartsWith(T("new_prop_unlocked", "").TrimEnd(), toasts[0]);
        Assert.Equal(T("new_dangler_unlocked", Texts.Get(PromoUnlocks.SkinNamesTable, "gold_star")), toasts[1]);
        // An empty code is never a match, even with records present.
        Assert.False(s.Promo.TryLocalUnlock(""));
    }

    [Fact]
    public void LocalCode_AlreadyOwned_CountsAsAMatchWithItsOwnToastAndNoSound()
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        s.Catalogue.owned.Add("mug");
        Record(s, UnlockType.Prop, "mug", "MUKI");
        int voices = Voices();
        // True means that a record matched, not that something was granted.
        Assert.True(s.Promo.TryLocalUnlock("MUKI"));
        Assert.Equal(voices, Voices());
        Assert.Equal(new[] { T("prop_already_redeemed") }, Toasts());
        Assert.Empty(s.Catalogue.granted);
    }

    [Fact]
    public void UnknownCode_ShowsIncorrectCode_AndClearsTheField()
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        int blockers = s.UI.touchBlockerIncremental;
        // Its groups have seven and four letters, so it does not have the form of a server code
        // and must not reach the backend.
        Submit(s, "nothing-here");
        Assert.Equal(new[] { T("incorrect_code") }, Toasts());
        Assert.Equal("", s.Promo.codeField!.Text);
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        Assert.Empty(s.Backend.checkedCodes);

        // An empty field is ignored: the one toast is still that of the code before.
        Submit(s, "");
        Assert.Single(Toasts());
    }

    /// <summary>
    /// The part after "dev;" is upper-cased before it is hashed, so "dev;avain" fits a digest made
    /// from "AVAIN". Without that part, or without a digest in the settings, the code is simply
    /// incorrect.
    /// </summary>
    [Theory]
    // typed code, digest set for, shown
    [InlineData("dev;avain", "AVAIN", true)]
    [InlineData("DEV;AVAIN", "AVAIN", true)]
    [InlineData("dev;väärä", "AVAIN", false)]
    [InlineData("dev", "AVAIN", false)]
    [InlineData("dev;avain", null, false)]
    public void DeveloperCode_ShowsTheDebugObjectsOnlyForTheDigest(string typed, string? secret, bool shown)
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        // The settings are static and outlive the scene, so they are kept here and put back in the
        // finally block, even when a check fails.
        var before = AppSettings.Current;
        try
        {
            // The digest is computed from the case's own word; null writes an empty settings
            // object, which leaves the digest unset.
            var values = secret == null ? "{}" : "{\"developerCodeDigest\":\"" + Hashing.Md5Hex(secret) + "\"}";
            File.WriteAllText(Path.Combine(s.Frame.Folder, "settings.json"), values);
            AppSettings.Load(s.Frame.Folder);
            var debug = DebugObjectManager.INSTANCE!;
            debug.HideAll(); // developer builds show them from the start
            Submit(s, typed);
            Assert.Equal(shown, debug.debugObjects.All(o => o.ActiveSelf));
            Assert.Equal(new[] { shown ? "showing debug objects" : T("incorrect_code") }, Toasts());
        }
        finally { AppSettings.Use(before); }
    }

    [Fact]
    public void RewardCoins_LabelsAndGrantsWithAnimation_WritesAndUploads()
    {
        // Starts from 5 coins so that adding can be told from setting: 5 + 25 = 30, in both the
        // balance and the total.
        using var s = new EconomyScene(document: d => d.Int("coins", 5).Int("total_coins", 5));
        s.Seconds(0.5);
        // Set directly, which skips the check; the redemption has to clear it.
        s.Promo.checkedServerCode = "ABCD-1234";
        s.Promo.ServerCodeRedeemSuccess("coins;25");
        Assert.Equal("", s.Promo.checkedServerCode);
        Assert.Equal((30, 30), (UserData.GetInt("coins", 0), UserData.GetInt("total_coins", 0)));
        Assert.Equal(19, s.Coins.lastMeshCount);
        Assert.True(s.Coins.IsCoinViewRoutineRunning);
        Assert.Equal(new[] { T("reward_code_coins_toast", 25) }, Toasts());
        // Read from the stored file and not from memory, so the reward is known to have been
        // written.
        Assert.Equal(30, s.StoredFile().GetInt("coins", 0));
        Assert.Equal(1, s.Backend.uploads);
    }

    [Fact]
    public void RewardCoins_NotANumber_LogsAndGrantsNothing_ButTheDialogStillOpens()
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        // The failure in making the label is logged and the dialog opens all the same, with an
        // empty reward text.
        s.Promo.ServerCodeCheckSuccess("ABCD-1234", "coins;x");
        Assert.Contains(lines, l => l.Contains("error sending reward info to user edit view"));
        Assert.Equal(UserEditView.Mode.CheckRedeemCode, s.Dialog.openedMode);
        Assert.Equal("", s.Dialog.redeemCodeRewardText);

        // The file is deleted first, so finding it again would mean that the failed grant had
        // written something.
        File.Delete(Path.Combine(s.Frame.Folder, UserData.FileName));
        s.Promo.ServerCodeRedeemSuccess("coins;x");
        Assert.Contains(lines, l => l.Contains("error granting code reward"));
        Assert.Equal(0, UserData.GetInt("coins", 0));
        Assert.False(File.Exists(Path.Combine(s.Frame.Folder, UserData.FileName)));
        Assert.Empty(Toasts());

        // A reward without a value fails in the same way. The count of two includes the line
        // logged for "coins;x"; the line from the check has other words.
        s.Promo.ServerCodeRedeemSuccess("coins");
        Assert.True(lines.Count(l => l.Contains("error granting code reward")) == 2);
    }

    /// <summary>
    /// Redundant means a known prop already owned or a skin already unlocked. Coins, an unknown
    /// type and a prop without an id are not redundant.
    /// </summary>
    [Theory]
    // reward, redundant
    [InlineData("prop;mug", true)]
    [InlineData("prop;stapler", false)]
    [InlineData("dangler;gold_star", true)]
    [InlineData("dangler;red_sock", false)]
    [InlineData("coins;5", false)]
    [InlineData("stars;3", false)]
    [InlineData("prop", false)]
    public void Redundancy_OwnedPropsAndUnlockedSkins(string reward, bool redundant)
    {
        using var s = new EconomyScene();
        s.Catalogue.owned.Add("mug");
        s.Danglers.unlocked.Add("gold_star");
        Assert.Equal(redundant, s.Promo.IsRewardRedundant(reward));
    }

    [Fact]
    public void RedundantProp_ShowsItsToastAfterTheCheck_AndTheDialogStaysClosed()
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        s.Catalogue.owned.Add("mug");
        s.Promo.ServerCodeCheckSuccess("ABCD-1234", "prop;mug");
        Assert.Null(s.Dialog.openedMode);
        // The code is still remembered here, although no dialog opens for it.
        Assert.Equal("ABCD-1234", s.Promo.checkedServerCode);
        Assert.Equal(new[] { T("prop_aready_owned", Texts.Get(PromoUnlocks.PropNamesTable, "mug")) }, Toasts());
    }

    /// <summary>
    /// An unknown id stops before anything is written, whereas an unknown type such as "stars"
    /// grants nothing but still writes the file. Both show the reward_unknown toast.
    /// </summary>
    [Theory]
    // reward, granted prop, granted skin, written (an unknown reward is told with its own toast)
    [InlineData("prop;stapler", "stapler", null, true)]
    [InlineData("prop;unknown", null, null, false)]
    [InlineData("dangler;red_sock", null, "red_sock", true)]
    [InlineData("dangler;unknown", null, null, false)]
    [InlineData("stars;3", null, null, true)]
    public void RedeemedPropsAndSkins_OnlyKnownIdsAreGranted(string reward, string? prop, string? skin, bool written)
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        File.Delete(Path.Combine(s.Frame.Folder, UserData.FileName));
        s.Promo.ServerCodeRedeemSuccess(reward);
        Assert.Equal(prop == null ? Array.Empty<string>() : new[] { prop }, s.Catalogue.granted);
        Assert.Equal(prop ?? "", s.Catalogue.current);
        // Looks at the unlocked skins only in the cases that expect one; in the others both sides
        // are false.
        Assert.Equal(skin != null, skin != null && s.Danglers.unlocked.Contains(skin));
        Assert.Equal(written, File.Exists(Path.Combine(s.Frame.Folder, UserData.FileName)));
        // For a granted reward just the number of toasts is checked; the text is compared only
        // where nothing was granted.
        string expected = prop != null || skin != null ? "" : T("reward_unknown");
        Assert.Single(Toasts());
        if (expected.Length > 0) Assert.Equal(expected, Toasts()[0]);
    }

    /// <summary>
    /// Covers a negative amount, zero, the largest int, which would overflow when added to the 10
    /// coins owned, and a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("coins;-50")]
    [InlineData("coins;0")]
    [InlineData("coins;2147483647")]
    [InlineData("coins;99999999999999")]
    public void RewardCoins_OutOfRange_AreRefusedAtTheCheckAndAtRedemption(string reward)
    {
        using var s = new EconomyScene(document: d => d.Int("coins", 10).Int("total_coins", 10));
        s.Seconds(0.5);
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        s.Backend.startChecks = true;
        Submit(s, "ABCD-1234");
        // Read after the submission, so it includes the blocker held by the check. The answer must
        // release it, hence one less below, even though the reward is refused.
        int blockers = s.UI.touchBlockerIncremental;
        s.Promo.ServerCodeCheckSuccess("ABCD-1234", reward);
        Assert.Null(s.Dialog.openedMode);
        Assert.Equal("", s.Promo.checkedServerCode);
        Assert.Equal(blockers - 1, s.UI.touchBlockerIncremental);

        // Called although the check refused the reward, to show that the redemption tests the
        // range by itself. That gives two toasts and two log lines, and the balance stays at 10.
        s.Promo.ServerCodeRedeemSuccess(reward);
        Assert.Equal((10, 10), (UserData.GetInt("coins", 0), UserData.GetInt("total_coins", 0)));
        Assert.Equal(new[] { T("reward_invalid"), T("reward_invalid") }, Toasts());
        Assert.Equal(2, lines.Count(l => l.Contains("reward not granted: " + reward)));
    }

    /// <summary>
    /// An unknown item is refused while the code is only being checked: it is not remembered and no
    /// dialog offers to redeem it.
    /// </summary>
    [Theory]
    [InlineData("prop;no_such_prop")]
    [InlineData("dangler;no_such_skin")]
    public void RewardsNamingAnUnknownItem_AreRefusedAtTheCheck_SoTheCodeIsNotSpent(string reward)
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        s.Backend.startChecks = true;
        Submit(s, "ABCD-1234");
        int blockers = s.UI.touchBlockerIncremental;
        s.Promo.ServerCodeCheckSuccess("ABCD-1234", reward);
        Assert.Null(s.Dialog.openedMode);
        Assert.Equal("", s.Promo.checkedServerCode);
        Assert.Equal(blockers - 1, s.UI.touchBlockerIncremental);
        Assert.Equal(new[] { T("reward_unknown") }, Toasts());
    }

    [Fact]
    public void LocalCodeContainingDev_ReachesItsRecord_ButTheExactDeveloperFormDoesNot()
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        // "devil" begins with the same letters as a developer code but lacks the semicolon, so it
        // goes on to the records. "dev;x" is taken as a developer code and its record is not
        // reached.
        Record(s, UnlockType.Prop, "mug", "devil");
        Record(s, UnlockType.Prop, "stapler", "dev;x");
        Submit(s, "Devil");
        Assert.Equal(new[] { "mug" }, s.Catalogue.granted);
        Submit(s, "dev;x");
        Assert.Equal(new[] { "mug" }, s.Catalogue.granted);
        Assert.Equal(T("incorrect_code"), UToast.LastText);
    }

    [Fact]
    public void Codes_AreUpperCasedTheSameUnderEveryCulture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // In Turkish a lower-case i becomes a dotted capital İ, so upper-casing by the current
            // culture would send "ABCİ-1234" and not "ABCI-1234". The culture is set before the
            // scene is built and restored at the end.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
            using var s = new EconomyScene();
            s.Seconds(0.5);
            Record(s, UnlockType.Prop, "mug", "kiwi");
            Submit(s, "kiwi");
            Assert.Equal(new[] { "mug" }, s.Catalogue.granted);
            s.Seconds(0.5);
            Submit(s, "abci-1234"); // last: the check holds the touch blocker until its answer
            Assert.Equal(new[] { "ABCI-1234" }, s.Backend.checkedCodes);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void ServerCode_WithNoBackendAddress_TellsThereIsNoConnection()
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        // The lookup answers null to whatever is asked, which leaves the app without a backend
        // address. The code has a valid form, yet no check may start and the blocker must not stay
        // held.
        AppSettings.Use(new Settings(AppSettings.Definitions, null, "VARKO_TEST_", _ => null));
        int blockers = s.UI.touchBlockerIncremental;
        Submit(s, "ABCD-1234");
        Assert.Empty(s.Backend.checkedCodes);
        Assert.Equal(new[] { T("no_connection") }, Toasts());
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
    }

    /// <summary>
    /// Coins are valid from 1 to 100000 and need exactly one number after the type. Props and skins
    /// must be known, while another type with a value, such as "stars;3", passes.
    /// </summary>
    [Theory]
    [InlineData("coins;3", true)]
    [InlineData("coins;-3", false)]
    [InlineData("coins;0", false)]
    [InlineData("coins;100001", false)]
    [InlineData("coins;100000", true)]
    [InlineData("coins;x", false)]
    [InlineData("coins;3;4", false)]
    [InlineData("stars;3", true)]
    [InlineData("prop;mug", true)]
    [InlineData("prop;unknown", false)]
    [InlineData("dangler;red_sock", true)]
    [InlineData("dangler;unknown", false)]
    [InlineData("coins", false)]
    public void Generator_ValidityOfRewardStrings(string reward, bool valid)
    {
        // The scene is needed although s is not used again: the check is static and gets nothing
        // but the string, so it has to find the known items elsewhere.
        using var s = new EconomyScene();
        Assert.Equal(valid, RewardCodeMaker.CheckIfRewardStringsSeemsValid(reward));
    }

    [Fact]
    public void Generator_WarnsButStillSends_AndCopiesTheCode()
    {
        using var s = new EconomyScene();
        s.Seconds(0.5);
        s.UI.SetDateScreenEnabled(true, false);
        s.UI.SetSettingsTabViewEnabled("login");
        // The maker is switched on by hand before its instance is read, and the wait gives it time
        // to start.
        s.UI.GetSettingsTabViewById("login")!.Entity.FindChild("Reward Code Maker")!.SetActive(true);
        s.Seconds(0.5);
        var maker = RewardCodeMaker.INSTANCE!;
        var clipboard = new Engine.UI.MemoryClipboard();
        // A clipboard held in memory, so the test can read what was copied without touching the
        // system's.
        maker.clipboard = clipboard;
        Assert.False(maker.sendButton!.ActiveSelf);
        Assert.False(maker.copyButton!.ActiveSelf);

        maker.rewardStringInputField!.SetTextWithoutNotify("coins;3;4");
        // Plays the end of the edit. The text is also put into the field beforehand, as the string
        // sent on the tap is expected to be the one typed.
        maker.RewardStringInputFieldEndEdit("coins;3;4");
        Assert.True(maker.sendButton.ActiveSelf);
        Assert.Equal(Texts.Get(RewardCodeMaker.Table, "reward_string_invalid_warning"), maker.errorLabel!.Text);
        s.Frame.ScrollAndTap(maker.sendButton);
        Assert.Equal(new[] { "coins;3;4" }, s.Backend.generated);

        // An empty string hides the send button and clears the warning, unlike an invalid one,
        // which only warns.
        maker.RewardStringInputFieldEndEdit("");
        Assert.False(maker.sendButton.ActiveSelf);
        Assert.Equal("", maker.errorLabel.Text);

        // Plays the backend's answer; the copy button, hidden until now, appears with the new
        // code.
        maker.Success("QWER-7890");
        Assert.True(maker.copyButton.ActiveSelf);
        s.Frame.ScrollAndTap(maker.copyButton);
        Assert.Equal("QWER-7890", clipboard.GetText());
        Assert.Equal(Texts.Get(RewardCodeMaker.Table, "code_copied"), UToast.LastText);
    }
}
