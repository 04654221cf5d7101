using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>A button of the settings screen that selects one language; the selected language's button is bright, the others grey.</summary>
public class LanguageButton : Component
{
    /// <summary>The locale code the button selects ("fi" or "en").</summary>
    public string myLocale = "";
    /// <summary>The graphic of the first child, taken at creation.</summary>
    public Graphic? mainGraphic;

    public static readonly Color SelectedTint = Color.White;
    public static readonly Color OtherTint = new(0.6f, 0.6f, 0.6f, 1f);

    protected override void OnCreate()
    {
        if (Entity.ChildCount > 0) mainGraphic = Entity.GetChild(0).GetComponent<Graphic>();
    }

    private static string SelectedCode => Varko.Core.Texts.Localizer.SelectedLocale;

    /// <summary>Bound to the button: a tap sound unless its language is already the selected one, then the switch.</summary>
    public void Pressed()
    {
        if (myLocale != SelectedCode) UIManager.INSTANCE?.PlayTapSound();
        LocalizationHandler.INSTANCE?.SelectLocaleViaCoroutine(myLocale);
    }

    public void RefrehsVisuals()
    {
        if (myLocale.Length == 0 || mainGraphic == null) return;
        mainGraphic.Color = myLocale == SelectedCode ? SelectedTint : OtherTint;
    }
}
