using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.Tests.Calendar;
using Varko.UI;

namespace Varko.Tests.UI;

public class SettingsSwitchTests
{
    public SettingsSwitchTests() => ServiceScreensScene.LoadTexts();

    private static int Voices => AudioPlayer.INSTANCE!.asArray.Sum(s => s.VoiceCount);

    private static (Action Press, string Key, int Default, Entity Checkmark, Image Button) Switch(UIManager ui, string which) => which switch
    {
        "sound" => (ui.SoundButtonPressed, "ss_sound_on", 1, ui.soundCheckmark!, ui.soundButton!),
        "lowres" => (ui.LowResButtonPressed, "ss_lowres_on", 0, ui.lowresCheckmark!, ui.lowResButton!),
        _ => (ui.ExtraAllowanceButtonPressed, "dh_extra_allowance_enabled", 0, ui.extraAllowanceCheckmark!, ui.extraAllowanceButton!),
    };

    [Theory]
    [InlineData("sound")]
    [InlineData("lowres")]
    [InlineData("extra")]
    public void Switch_FlipsItsStoredValue_ShowsIt_TapsAndBounces(string which)
    {
        using var f = new FrameScene();
        var (press, key, initial, checkmark, button) = Switch(f.UI, which);
        for (int round = 1; round <= 2; round++)
        {
            int before = Voices;
            press();
            int expected = round == 1 ? 1 - initial : initial;
            Assert.Equal(expected, UserData.GetInt(key, initial));
            Assert.Equal(expected == 1, checkmark.ActiveSelf);
            Assert.True(Voices > before, "tap sound");
            Assert.True(button.Transform.IsTweening());
            f.Seconds(0.2);
            Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        }
    }

    [Fact]
    public void OpeningTheSettingsScreen_RedrawsEverySwitchFromWhatIsStored()
    {
        using var f = new FrameScene(document: d => d.Int("ss_lowres_on", 1).Int("morning_buddy_enabled", 1));
        var ui = f.UI;
        UserData.SetInt("ss_sound_on", 0);
        UserData.SetInt("dh_extra_allowance_enabled", 1);
        ui.SetDateScreenEnabled(true, true);
        Assert.False(ui.soundCheckmark!.ActiveSelf);
        Assert.True(ui.lowresCheckmark!.ActiveSelf);
        Assert.True(ui.extraAllowanceCheckmark!.ActiveSelf);
        Assert.Equal(Texts.Get("settings_strings", "sun_when_piling"), ui.morningBuddyButtonSubtitle!.Text);
    }

    [Fact]
    public void LowResHint_ShowsTheFirstTimeItIsSwitchedOn_Only()
    {
        using var f = new FrameScene();
        var toast = UToast.INSTANCE!;
        f.UI.LowResButtonPressed();
        Assert.Equal(Texts.Get("toast_strings", "performance_mode_info"), Assert.Single(toast.requests).text);
        Assert.Equal(UToast.Length.Medium, toast.requests[0].length);
        Assert.Equal(1, UserData.GetInt("low_res_hint_displayed"));

        toast.requests.Clear();
        f.UI.LowResButtonPressed();
        f.UI.LowResButtonPressed();
        Assert.True(Varko.Core.ScreenManager.IsLowResEnabled());
        Assert.Empty(toast.requests);
    }

    [Fact]
    public void MorningBuddy_ThreePressesComeBack_WithTheLabelFollowingEachStep()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        string Label(string entry) => Texts.Get("settings_strings", entry);
        ui.UpdateMorningBuddyButton();
        Assert.Equal(Label("sun_always_on"), ui.morningBuddyButtonSubtitle!.Text); // nothing stored: always
        foreach (var (stored, entry) in new[] { (0, "sun_disabled"), (1, "sun_when_piling"), (2, "sun_always_on") })
        {
            ui.MorningBuddyButtonPressed();
            Assert.Equal(stored, UserData.GetInt("morning_buddy_enabled"));
            Assert.Equal(Label(entry), ui.morningBuddyButtonSubtitle.Text);
        }
    }

    [Fact]
    public void AppRated_IsFalseUntilRateApp_ThenStaysTrue_AndTheStorePageOpens()
    {
        using var links = new LinkRecorder();
        using var f = new FrameScene();
        Assert.False(UIManager.AppRated());
        f.UI.RateApp();
        Assert.True(UIManager.AppRated());
        Assert.Contains(links.Opened, u => u.Contains("id=" + PlatformCode.StoreAppId, StringComparison.Ordinal));
        f.UI.RateApp();
        Assert.True(UIManager.AppRated());
    }
}
