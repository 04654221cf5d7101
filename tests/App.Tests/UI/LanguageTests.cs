/*
 * Checks how the app picks, applies and stores its language. Localizer.Shared outlives a single
 * scene, so Dispose puts Finnish back after each test, and tests that depend on the earlier locale
 * select it before building the scene. A test then runs the start routine, presses a
 * LanguageButton on the settings screen or calls the handler directly, and reads the outcome from
 * the localizer, the stored value and the views.
 */
using Varko.Core;
using Varko.Engine.Localization;
using Varko.Storage;
using Varko.Tests.Calendar;
using Varko.UI;

namespace Varko.Tests.UI;

public class LanguageTests : IDisposable
{
    public LanguageTests() => ServiceScreensScene.LoadTexts();

    public void Dispose() => Localizer.Shared.SelectLocale("fi");

    /// <summary>The start routine waits 0.02 s and two frames before it applies the stored locale.</summary>
    private static void RunStart(FrameScene f) => f.Seconds(0.1);

    /// <summary>
    /// Counts voices over the whole pool; tests compare the number before and after a press to tell
    /// whether a tap sound was started.
    /// </summary>
    private static int Voices => AudioPlayer.INSTANCE!.asArray.Sum(s => s.VoiceCount);

    private static LanguageButton Button(string code) => LocalizationHandler.INSTANCE!.languageButtons.Single(b => b.myLocale == code);

    /// <summary>
    /// The key is spelled out rather than taken from StoredKey, so these documents keep the same
    /// key even if the constant changes.
    /// </summary>
    private static Action<StoredDocumentBuilder> StoredLocale(string code) => document => document.String("lh_selected_locale", code);

    [Fact]
    public void NoStoredLocale_SelectsFinnish_StoresNothing_AndMarksItsButton()
    {
        Localizer.Shared.SelectLocale("fi");
        using var f = new FrameScene();
        RunStart(f);
        Assert.Equal("fi", Localizer.Shared.SelectedLocale);
        Assert.False(UserData.HasKey(LocalizationHandler.StoredKey));
        var fi = Button("fi");
        // The checkmark is a single object moved under the chosen button as its last child, so its
        // parent tells which language is marked.
        Assert.Equal("Checkmark", fi.Entity.Children[^1].Name);
        Assert.Equal(LanguageButton.SelectedTint, fi.mainGraphic!.Color);
        Assert.Equal(LanguageButton.OtherTint, Button("en").mainGraphic!.Color);
    }

    [Theory]
    [InlineData("en", "en")]
    [InlineData("", "fi")]
    [InlineData("sv", "fi")]
    public void StoredLocale_IsRestoredAtStart_AnUnknownOneSelectsTheFirst(string stored, string expected)
    {
        Localizer.Shared.SelectLocale("en"); // a previous run's choice must not stick
        using var f = new FrameScene(document: StoredLocale(stored));
        RunStart(f);
        Assert.Equal(expected, Localizer.Shared.SelectedLocale);
        // Texts that views build in code follow: the theme title and the morning sun's state.
        Assert.StartsWith(Texts.Get("settings_strings", "theme"), ThemeManager.INSTANCE!.themeTitle!.Text);
        Assert.Equal(Texts.Get("settings_strings", "sun_always_on"), f.UI.morningBuddyButtonSubtitle!.Text);
        // The whole literal also pins the separator and the theme's name in both languages, which
        // the prefix check cannot do.
        Assert.Equal(expected == "en" ? "Theme   –   Forest" : "Teema   –   Metsä", ThemeManager.INSTANCE.themeTitle.Text);
    }

    [Fact]
    public void PressingAnotherLanguage_TapsFadesSwitchesAndStores()
    {
        using var f = new FrameScene().OpenSettings();
        var entry = Varko.Calendar.DateSelection.INSTANCE!;
        // Puts an error text up first, so that finding it empty at the end proves the switch
        // cleared it.
        entry.SetCustomLengthErrorText("virhe");
        int before = Voices;
        f.ScrollAndTap(Button("en").Entity);
        Assert.Equal(before + 1, Voices);
        // The switch happens behind the black fade.
        f.Seconds(0.05);
        Assert.Equal("fi", Localizer.Shared.SelectedLocale);
        Assert.True(f.UI.colorOverlay!.Entity.ActiveSelf);
        // One second covers the fade to black, the switch and the fade back, so afterwards the
        // overlay is transparent and the touch blockers are gone.
        f.Seconds(1);
        Assert.Equal("en", Localizer.Shared.SelectedLocale);
        Assert.Equal("en", UserData.GetString(LocalizationHandler.StoredKey));
        Assert.Equal(0f, f.UI.colorOverlay.Color.A);
        Assert.Equal(LanguageButton.SelectedTint, Button("en").mainGraphic!.Color);
        Assert.Equal(LanguageButton.OtherTint, Button("fi").mainGraphic!.Color);
        Assert.Equal("Checkmark", Button("en").Entity.Children[^1].Name);
        Assert.Equal("Theme   –   Forest", ThemeManager.INSTANCE!.themeTitle!.Text);
        Assert.Equal("", entry.customLengthErrorText!.Text);
        Assert.False(f.UI.AreTouchBlockersActive);
        // The settings screen the switch was made on speaks the new language.
        Assert.Equal("Sounds", f.UI.soundButton!.Entity.Parent!.FindChild("Title")!.GetComponent<Varko.Engine.UI.TextLabel>()!.Text);
    }

    [Fact]
    public void PressingTheSelectedLanguage_OnlyMovesTheCheckmark()
    {
        using var f = new FrameScene(document: StoredLocale("en")).OpenSettings();
        var checkmarks = Checkmarks.INSTANCE!;
        // Only the mark moves here, not the language, so its return to the English button has to
        // come from the press.
        checkmarks.SetCheckmark(Button("fi").Entity); // somewhere else first
        int before = Voices;
        f.ScrollAndTap(Button("en").Entity);
        Assert.Equal(before, Voices);
        Assert.Equal("Checkmark", Button("en").Entity.Children[^1].Name);
        f.Seconds(0.5);
        Assert.Equal("en", Localizer.Shared.SelectedLocale);
        // The overlay may stay active as long as it is fully transparent; what must not happen is
        // a visible fade.
        Assert.False(f.UI.colorOverlay!.Entity.ActiveSelf && f.UI.colorOverlay.Color.A > 0);
    }

    [Fact]
    public void SelectLocale_StoresOnlyAChange()
    {
        using var f = new FrameScene();
        RunStart(f);
        var handler = LocalizationHandler.INSTANCE!;
        // Index 0 is Finnish, which is selected already, so nothing is stored. Index 1 is English,
        // a change, so its code is stored, and index 2 lies past the end of the list and throws.
        handler.SelectLocale(0);
        Assert.False(UserData.HasKey(LocalizationHandler.StoredKey));
        handler.SelectLocale(1);
        Assert.Equal("en", UserData.GetString(LocalizationHandler.StoredKey));
        Assert.Throws<ArgumentOutOfRangeException>(() => handler.SelectLocale(2));
    }
}
