/*
 * Checks the overlay that warns English readers about untranslated content: when it appears, and
 * that a dismissal is remembered. The overlay decides when it is enabled, from the current locale,
 * its own flag and a stored key, so each test selects the locale before it creates the overlay.
 * Enabling it again makes it decide afresh.
 */
using Varko.Engine.Localization;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.Tests.Calendar;
using Varko.UI;

namespace Varko.Tests.UI;

public class NotTranslatedOverlayTests : IDisposable
{
    public NotTranslatedOverlayTests() => ServiceScreensScene.LoadTexts();

    /// <summary>
    /// The localizer is shared by the whole test run, so Finnish is restored for the tests that
    /// follow.
    /// </summary>
    public void Dispose() => Localizer.Shared.SelectLocale("fi");

    private static NotTranslatedOverlay Overlay(FrameScene f, bool warnInEnglish)
    {
        var entity = f.Scene.CreateUIEntity("Overlay", f.UI.mainCanvas!.Entity);
        // The entity is kept inactive while the component gets its fields, because enabling it
        // runs the decision that reads them.
        entity.SetActive(false);
        var overlay = entity.AddComponent(new NotTranslatedOverlay { id = "calendar", cg = entity.AddComponent(new CanvasGroup()), displayWarningForEnglish = warnInEnglish });
        entity.SetActive(true);
        return overlay;
    }

    [Theory]
    [InlineData("en", true, true)]
    [InlineData("en", false, false)]
    [InlineData("fi", true, false)]
    public void OnEnable_ShowsOnlyInEnglishWhenMarked(string locale, bool warnInEnglish, bool shown)
    {
        using var f = new FrameScene();
        Localizer.Shared.SelectLocale(locale);
        var overlay = Overlay(f, warnInEnglish);
        Assert.Equal(shown ? 1f : 0f, overlay.cg!.Alpha);
        Assert.Equal(shown, overlay.cg.BlocksRaycasts);
    }

    [Fact]
    public void DismissedInEnglish_StoresItsKey_FadesOut_AndStaysHidden()
    {
        using var f = new FrameScene();
        Localizer.Shared.SelectLocale("en");
        var overlay = Overlay(f, true);
        overlay.Pressed(); // no screen places the overlay yet, so its handler is called on this bare one
        // The key carries both the overlay's id and the locale, so dismissing it in English says
        // nothing about Finnish.
        Assert.Equal(1, UserData.GetInt("not_translated_overlay_dismissed_calendar_en"));
        Assert.False(UserData.HasKey("not_translated_overlay_dismissed_calendar_fi"));
        // Touches pass at once; the picture fades after a short delay.
        Assert.False(overlay.cg!.BlocksRaycasts);
        f.Seconds(0.1);
        Assert.Equal(1f, overlay.cg.Alpha);
        f.Seconds(0.3);
        Assert.Equal(0f, overlay.cg.Alpha);

        overlay.cg.Alpha = 1f; // whatever the view did meanwhile
        overlay.Entity.SetActive(false);
        overlay.Entity.SetActive(true);
        Assert.Equal(0f, overlay.cg.Alpha);
    }
}
