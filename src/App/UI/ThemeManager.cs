using System.Collections;
using Varko.BranchCustomization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.Storage;

namespace Varko.UI;

/// <summary>
/// The colour theme of the whole interface: applies the chosen <see cref="UITheme"/> to the graphics
/// registered here, asks the views that draw themselves in theme colours to redraw, and stores the
/// theme's name. Views that tint themselves read <see cref="currentTheme"/> whenever they draw.
/// </summary>
public class ThemeManager : Component
{
    public static ThemeManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static ThemeManager? instance;

    public const string StoredKey = "tm_theme";
    public const string TitleTable = "settings_strings";
    public const string NamesTable = "theme_names_strings";

    /// <summary>The themes among this object's children, in hierarchy order; the first is the default.</summary>
    public List<UITheme> themes = new();
    /// <summary>The theme in use; set in the creation step.</summary>
    public UITheme? currentTheme;
    private UITheme? appliedTheme;

    public TextLabel? themeTitle;
    /// <summary>The main table's floor; it takes the darker colour.</summary>
    public Material? floorMaterial;
    public List<Image> mainImageItems = new();
    public List<Graphic> mainColorItems = new();
    public List<Graphic> brighterColorItems = new();
    public List<Graphic> darkerColorItems = new();
    public List<Graphic> specialColorItems = new();
    /// <summary>The theme buttons of the settings screen, paired with <see cref="themes"/> by position.</summary>
    public List<UIThemeButton> themeButtons = new();

    /// <summary>After the screen controller's start step, whose button pictures and tabs this one redraws.</summary>
    public override int StartOrder => UIManager.StartOrderValue + 10;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        themes = Entity.GetComponentsInChildren<UITheme>(includeInactive: true);
        for (int i = 0; i < themeButtons.Count && i < themes.Count; i++) themeButtons[i].SetTheme(themes[i]);
        currentTheme = FindTheme(UserData.GetString(StoredKey, ""));
    }

    protected override void OnStart()
    {
        ApplyTheme(FindTheme(UserData.GetString(StoredKey, "")));
        Checkmarks.INSTANCE?.SetCheckmark(ButtonOf(currentTheme)?.Entity);
    }

    /// <summary>The first theme named exactly <paramref name="name"/>; else the first theme (none when there are no themes).</summary>
    public UITheme? FindTheme(string? name)
    {
        foreach (var theme in themes)
            if (theme.themeName == name) return theme;
        return themes.Count > 0 ? themes[0] : null;
    }

    /// <summary>Starts a change to <paramref name="newTheme"/> behind a fade; a missing or current theme is ignored.</summary>
    public void ChangeTheme(UITheme? newTheme)
    {
        if (newTheme == null || ReferenceEquals(newTheme, currentTheme)) return;
        StartRoutine(ThemeChange(newTheme));
    }

    private IEnumerator ThemeChange(UITheme newTheme)
    {
        Checkmarks.INSTANCE?.SetCheckmark(ButtonOf(newTheme)?.Entity);
        var ui = UIManager.INSTANCE;
        if (ui != null) yield return ui.FadeToBlack();
        ApplyTheme(newTheme);
        if (ui != null) yield return ui.FadeToClear();
    }

    /// <summary>Applies <paramref name="newTheme"/> (none: the first theme) at once; the theme already applied is left alone.</summary>
    public void ApplyTheme(UITheme? newTheme)
    {
        newTheme ??= themes.Count > 0 ? themes[0] : null;
        if (newTheme == null || ReferenceEquals(newTheme, appliedTheme)) return;
        currentTheme = appliedTheme = newTheme;
        // Written with the next save of the document, like every other choice of the settings screen.
        UserData.SetString(StoredKey, newTheme.themeName);

        if (newTheme.mainSprite != null)
            foreach (var image in mainImageItems)
                if (image != null) image.Sprite = newTheme.mainSprite;
        Tint(mainColorItems, newTheme.mainColor);
        Tint(brighterColorItems, newTheme.brighterColor);
        Tint(darkerColorItems, newTheme.darkerColor);
        Tint(specialColorItems, newTheme.specialColor);
        if (floorMaterial != null) floorMaterial.Color = newTheme.darkerColor;

        var ui = UIManager.INSTANCE;
        ui?.UpdateButtonSprites(newTheme.buttonBasicSprite, newTheme.buttonHighlightedSprite);
        ui?.RefreshSettingsTabButtons();
        DanglerUI.INSTANCE?.UIUpdate();
        BranchCustomizationManager.INSTANCE?.RefreshButtonVisuals();
        QuickWindow.INSTANCE?.RefreshButtonColors();
        foreach (var button in themeButtons) button.RefreshVisuals();
        RefreshUITitle();
    }

    /// <summary>Tints red, green and blue; each graphic keeps its own alpha.</summary>
    private static void Tint(List<Graphic> items, Color color)
    {
        foreach (var g in items)
            if (g != null) g.Color = color with { A = g.Color.A };
    }

    /// <summary>"Theme   –   name" in the selected language.</summary>
    public void RefreshUITitle()
    {
        if (currentTheme == null || themeTitle == null) return;
        themeTitle.Text = Texts.Get(TitleTable, "theme") + "   –   " + Texts.Get(NamesTable, currentTheme.themeName);
    }

    private UIThemeButton? ButtonOf(UITheme? theme)
    {
        if (theme == null) return null;
        foreach (var button in themeButtons)
            if (ReferenceEquals(button.myTheme, theme)) return button;
        return null;
    }
}
