/*
 * Checks the settings screen through simulated pointer taps on its language, theme, sound and
 * credits controls. Each test builds its own scene with OpenSettings, scrolled to suit the row it
 * needs, taps, and then reads stored values or what is shown. The chosen locale sits in a shared
 * localizer that outlives a scene, so Dispose puts it back to fi after every test.
 */
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.Tests.Calendar;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.UI;

/// <summary>The settings screen's own choices, reached by pointer taps through the event system as a person makes them.</summary>
public class SettingsScreenTapTests : IDisposable
{
    public SettingsScreenTapTests() => ServiceScreensScene.LoadTexts();

    public void Dispose() => Localizer.Shared.SelectLocale("fi");

    /// <summary>
    /// The half second lets the screen open before the main page's scroll view is looked up.
    /// Scrolling is stopped after the position is set, so the row stays where the tap will be
    /// aimed.
    /// </summary>
    private static FrameScene OpenSettings(float scroll)
    {
        var f = new FrameScene();
        f.UI.SetDateScreenEnabled(true, false);
        f.Seconds(0.5);
        var page = f.UI.GetSettingsTabViewById("main")!.GetComponentInChildren<ScrollView>()!;
        page.VerticalNormalizedPosition = scroll;
        page.StopMovement();
        f.Seconds(0.1);
        return f;
    }

    private static void Tap(FrameScene f, Entity target) => f.Host.Tap(target);

    [Fact]
    public void TappingEnglish_ThenAnotherTheme_ChangesBoth()
    {
        using var f = OpenSettings(0f);
        var english = LocalizationHandler.INSTANCE!.languageButtons.Single(b => b.myLocale == "en");
        Tap(f, english.Entity);
        f.Seconds(1);
        Assert.Equal("en", Localizer.Shared.SelectedLocale);

        var themes = ThemeManager.INSTANCE!;
        // The same index picks the button and, below, the expected theme, so both lists must keep
        // the same order.
        Tap(f, themes.themeButtons[2].Entity);
        f.Seconds(1);
        Assert.Same(themes.themes[2], themes.currentTheme);
        // The title is in English, so it must follow the language picked just before as well as
        // the theme.
        Assert.Equal("Theme   –   Sky", themes.themeTitle!.Text);
    }

    [Fact]
    public void TappingTheSoundRow_SwitchesSoundOff()
    {
        using var f = OpenSettings(0.35f);
        var row = f.UI.soundButton!.Entity.Parent!;
        Tap(f, row);
        // A missing value would read as 1 here, so a 0 proves that the tap stored it.
        Assert.Equal(0, UserData.GetInt("ss_sound_on", 1));
        Assert.False(f.UI.soundCheckmark!.ActiveSelf);
    }

    [Fact]
    public void TappingCredits_OpensThePage_AndItsButtonClosesIt()
    {
        using var f = OpenSettings(0f);
        var credits = CreditsHandler.INSTANCE!;
        var row = f.Scene.FindObjectsOfType<Image>().Single(i => i.Entity.Name == "Credits Row");
        Tap(f, row.Entity);
        Assert.True(credits.creditsParent!.Entity.ActiveSelf);
        f.Seconds(0.2);
        Tap(f, credits.creditsParent.Entity.FindChild("Credits Close Button")!);
        Assert.False(credits.creditsParent.Entity.ActiveSelf);
    }
}
