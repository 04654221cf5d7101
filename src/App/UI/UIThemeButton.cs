/*
 * Switches the interface to its own theme when clicked, through the ThemeManager singleton;
 * SetTheme leaves the tint as it is, so RefreshVisuals has to run after it and after each theme
 * change.
 */
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>A button of the settings screen that chooses one theme; the current theme's button is bright, the others grey.</summary>
public class UIThemeButton : Component
{
    public UITheme? myTheme;
    public Image? mainGraphic;

    public static readonly Color SelectedTint = Color.White;
    public static readonly Color OtherTint = new(0.6f, 0.6f, 0.6f, 1f);

    protected override void OnCreate() =>
        Entity.GetOrAddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => Clicked());

    public void SetTheme(UITheme? theme)
    {
        myTheme = theme;
        // A theme without a main picture leaves the graphic's present one in place.
        if (mainGraphic != null && theme?.mainSprite != null) mainGraphic.Sprite = theme.mainSprite;
    }

    public void Clicked()
    {
        var manager = ThemeManager.INSTANCE;
        // Compared by reference, so a click on the current theme's button returns before the tap
        // sound.
        if (myTheme == null || manager == null || ReferenceEquals(myTheme, manager.currentTheme)) return;
        manager.ChangeTheme(myTheme);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void RefreshVisuals()
    {
        if (myTheme == null || mainGraphic == null) return;
        mainGraphic.Color = ReferenceEquals(myTheme, ThemeManager.INSTANCE?.currentTheme) ? SelectedTint : OtherTint;
    }
}
