using System.Collections;
using Varko.BranchCustomization;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Identity;
using Varko.Progression;
using Varko.Storage;

namespace Varko.UI;

/// <summary>
/// The app's language: restores the stored locale a few frames after start, switches it behind a fade
/// when a language button is tapped, and asks the views that build their texts in code to build them
/// again. Labels that follow the localizer by themselves change at once.
/// </summary>
public class LocalizationHandler : Component
{
    public static LocalizationHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static LocalizationHandler? instance;

    public const string StoredKey = "lh_selected_locale";

    /// <summary>The parent of the language buttons.</summary>
    public Entity? buttonsParent;
    /// <summary>Every language button below <see cref="buttonsParent"/>, in hierarchy order (gathered at creation).</summary>
    public List<LanguageButton> languageButtons = new();

    private static Localizer localizer => Localizer.Shared;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        languageButtons = buttonsParent?.GetComponentsInChildren<LanguageButton>(includeInactive: true) ?? new List<LanguageButton>();
    }

    protected override void OnStart() => StartRoutine(RestoreStoredLocale());

    private IEnumerator RestoreStoredLocale()
    {
        yield return Wait.Seconds(0.02f);
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        int index = LocaleIndex(UserData.GetString(StoredKey, "fi"));
        SelectLocale(index);
        Checkmarks.INSTANCE?.SetCheckmark(ButtonFor(index)?.Entity);
        UIRefresh();
    }

    /// <summary>The index of the first available locale with this code; 0 when none has it.</summary>
    public int LocaleIndex(string? code)
    {
        int index = localizer.IndexOfLocale(code);
        return index < 0 ? 0 : index;
    }

    /// <summary>The first language button of the locale at <paramref name="index"/>; else the first button.</summary>
    public LanguageButton? ButtonFor(int index)
    {
        string code = localizer.Locales[index];
        foreach (var button in languageButtons)
            if (button.myLocale == code) return button;
        return languageButtons.Count > 0 ? languageButtons[0] : null;
    }

    /// <summary>Switches to the locale with code <paramref name="s"/> (an unknown one: the first) behind a fade.</summary>
    public void SelectLocaleViaCoroutine(string? s) => StartRoutine(LanguageChange(LocaleIndex(s)));

    private IEnumerator LanguageChange(int index)
    {
        Checkmarks.INSTANCE?.SetCheckmark(ButtonFor(index)?.Entity);
        if (index == localizer.SelectedLocaleIndex) yield break;
        var ui = UIManager.INSTANCE;
        if (ui != null) yield return ui.FadeToBlack();
        SelectLocale(index);
        UIRefresh();
        yield return Wait.Seconds(0.12f);
        if (ui != null) yield return ui.FadeToClear();
    }

    /// <summary>
    /// Selects the locale at <paramref name="index"/> and, when that changes it, stores its code (the next
    /// save writes it). The locale already selected stores nothing.
    /// </summary>
    public void SelectLocale(int index)
    {
        if ((uint)index >= (uint)localizer.Locales.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Locale index is 0..{localizer.Locales.Count - 1}.");
        if (!localizer.SelectLocale(index)) return;
        UserData.SetString(StoredKey, localizer.SelectedLocale);
    }

    /// <summary>Starts the text refresh of the views that build their texts in code.</summary>
    public void UIRefresh() => StartRoutine(TextRefresh());

    private IEnumerator TextRefresh()
    {
        BGLogoHandler.INSTANCE?.Init();
        DateSelection.INSTANCE?.RefreshTexts();
        UIManager.INSTANCE?.UpdateMorningBuddyButton();
        ThemeManager.INSTANCE?.RefreshUITitle();
        CalendarManager.INSTANCE?.GenerateMenuPreviews();
        DanglerUI.INSTANCE?.UIUpdate();
        BranchCustomizationManager.INSTANCE?.UpdateButtonTitleLabels();
        BranchCustomizationManager.INSTANCE?.RefreshButtonVisuals();
        foreach (var button in languageButtons) button.RefrehsVisuals();
        yield return null;
        yield return null;
        TaskManager.INSTANCE?.UIUpdate();
    }
}
