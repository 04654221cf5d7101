/*
 * Tests the switches and action rows of the settings screen: sound, low resolution, extra
 * allowance, Morning Buddy and app rating. The tests tap whole rows and compare three things that
 * must agree: the value in UserData, the checkmark or subtitle on the screen, and side effects
 * such as a sound, a toast or an opened link. Every test builds its own FrameScene; the
 * constructor loads the texts first because expected labels are looked up through Texts.
 */
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.Tests.Calendar;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.UI;

public class SettingsSwitchTests
{
    public SettingsSwitchTests() => ServiceScreensScene.LoadTexts();

    /// <summary>
    /// Adds up the voices of all the player's audio sources, so a tap sound is noticed whichever
    /// source plays it. Compare it with a reading taken just before the tap.
    /// </summary>
    private static int Voices => AudioPlayer.INSTANCE!.asArray.Sum(s => s.VoiceCount);

    /// <summary>
    /// Gives the storage key, the value assumed when nothing is stored, and the two controls to
    /// inspect. Any name other than sound or lowres selects the extra allowance switch, so a new
    /// switch needs its own case above the last one.
    /// </summary>
    private static (string Key, int Default, Entity Checkmark, Image Button) Switch(UIManager ui, string which) => which switch
    {
        "sound" => ("ss_sound_on", 1, ui.soundCheckmark!, ui.soundButton!),
        "lowres" => ("ss_lowres_on", 0, ui.lowresCheckmark!, ui.lowResButton!),
        _ => ("dh_extra_allowance_enabled", 0, ui.extraAllowanceCheckmark!, ui.extraAllowanceButton!),
    };

    /// <summary>Scrolls to a settings row ("Low Res Row", "Morning Buddy Row", …) and taps it.</summary>
    private static void TapRow(FrameScene f, string row) => f.ScrollAndTap(f.Scene.Shown(row));

    [Theory]
    [InlineData("sound")]
    [InlineData("lowres")]
    [InlineData("extra")]
    public void Switch_FlipsItsStoredValue_ShowsIt_TapsAndBounces(string which)
    {
        using var f = new FrameScene().OpenSettings();
        var (key, initial, checkmark, button) = Switch(f.UI, which);
        // Two rounds cover both directions: sound goes from 1 to 0 and back to 1, while the other
        // two go from 0 to 1 and back to 0.
        for (int round = 1; round <= 2; round++)
        {
            int before = Voices;
            f.ScrollAndTap(button.Entity.Parent!); // the whole row takes the press
            int expected = round == 1 ? 1 - initial : initial;
            Assert.Equal(expected, UserData.GetInt(key, initial));
            Assert.Equal(expected == 1, checkmark.ActiveSelf);
            Assert.True(Voices > before, "tap sound");
            Assert.True(button.Transform.IsTweening());
            // The bounce must have ended at normal size before the next round, or a repeated press
            // could leave the button scaled.
            f.Seconds(0.2);
            Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        }
    }

    [Fact]
    public void OpeningTheSettingsScreen_RedrawsEverySwitchFromWhatIsStored()
    {
        // Two values are in the document before the scene starts and two are changed afterwards,
        // behind the screen's back. The checkmarks can match all of them only if opening the
        // screen reads storage again.
        using var f = new FrameScene(document: d => d.Int("ss_lowres_on", 1).Int("morning_buddy_enabled", 1));
        var ui = f.UI;
        UserData.SetInt("ss_sound_on", 0);
        UserData.SetInt("dh_extra_allowance_enabled", 1);
        f.OpenFromMenu("settings_title");
        Assert.False(ui.soundCheckmark!.ActiveSelf);
        Assert.True(ui.lowresCheckmark!.ActiveSelf);
        Assert.True(ui.extraAllowanceCheckmark!.ActiveSelf);
        Assert.Equal(Texts.Get("settings_strings", "sun_when_piling"), ui.morningBuddyButtonSubtitle!.Text);
    }

    [Fact]
    public void LowResHint_ShowsTheFirstTimeItIsSwitchedOn_Only()
    {
        using var f = new FrameScene().OpenSettings();
        var toast = UToast.INSTANCE!;
        toast.available = false; // as while another toast shows: new ones wait in the queue, where they are read here
        TapRow(f, "Low Res Row");
        Assert.Equal(Texts.Get("toast_strings", "performance_mode_info"), Assert.Single(toast.requests).text);
        Assert.Equal(UToast.Length.Medium, toast.requests[0].length);
        // This stored mark is what outlasts the toast queue, which is cleared next.
        Assert.Equal(1, UserData.GetInt("low_res_hint_displayed"));

        toast.requests.Clear();
        // The switch is already on, so these two taps turn it off and on again. It ends on, yet no
        // second hint may be queued.
        TapRow(f, "Low Res Row");
        TapRow(f, "Low Res Row");
        Assert.True(Varko.Core.ScreenManager.IsLowResEnabled());
        Assert.Empty(toast.requests);
    }

    [Fact]
    public void MorningBuddy_ThreePressesComeBack_WithTheLabelFollowingEachStep()
    {
        using var f = new FrameScene().OpenSettings();
        var ui = f.UI;
        string Label(string entry) => Texts.Get("settings_strings", entry);
        ui.UpdateMorningBuddyButton();
        Assert.Equal(Label("sun_always_on"), ui.morningBuddyButtonSubtitle!.Text); // nothing stored: always
        // The cycle runs 0, 1, 2. With nothing stored the label equals that of 2, so the first
        // press moves on to 0, and the third returns to the label seen at the start.
        foreach (var (stored, entry) in new[] { (0, "sun_disabled"), (1, "sun_when_piling"), (2, "sun_always_on") })
        {
            TapRow(f, "Morning Buddy Row");
            Assert.Equal(stored, UserData.GetInt("morning_buddy_enabled"));
            Assert.Equal(Label(entry), ui.morningBuddyButtonSubtitle.Text);
        }
    }

    [Fact]
    public void AppRated_IsFalseUntilRateApp_ThenStaysTrue_AndTheStorePageOpens()
    {
        // Declared before the scene, so it is disposed after it and records links for the scene's
        // whole life.
        using var links = new LinkRecorder();
        using var f = new FrameScene().OpenSettings();
        Assert.False(UIManager.AppRated());
        TapRow(f, "Rate App Row");
        Assert.True(UIManager.AppRated());
        Assert.Contains(links.Opened, u => u.Contains("id=" + PlatformCode.StoreAppId, StringComparison.Ordinal));
        // A second tap must not flip the flag back, as it would on a switch row.
        TapRow(f, "Rate App Row");
        Assert.True(UIManager.AppRated());
    }
}
