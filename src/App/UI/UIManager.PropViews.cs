using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.UI;

// The prop buttons the catalogue drives: the lock that keeps the snapped prop on the table, the zoom
// that opens the prop's big view, and the texts counting the props unlocked.
public partial class UIManager
{
    /// <summary>The catalogue object the main screen's preview shows.</summary>
    public Entity? previewPropSource;

    public bool propLockButtonEnabled = true;
    public bool propZoomButtonEnabled;

    // ---- the props-unlocked texts ----
    public TextLabel? propsUnlockedTextIndicator, propsUnlockedTextSelector;
    public const string PropsStringsTable = "props_strings";

    /// <summary>"Unlocked: n", followed by the golden ones when any are owned.</summary>
    public virtual void UpdatePropsUnlockedTexts()
    {
        if (propsUnlockedTextIndicator != null) propsUnlockedTextIndicator.Text = "";
        if (propsUnlockedTextSelector is not { } label || PropSelector.INSTANCE is not { } props) return;
        string text = Texts.Get(PropsStringsTable, "unlocked") + ": " + props.GetOwnedPropCount().ToString(CultureInfo.InvariantCulture);
        if (props.goldenPropsOwned > 0)
            text += " (" + Texts.Get(PropsStringsTable, "golden") + ": " + props.goldenPropsOwned.ToString(CultureInfo.InvariantCulture) + ")";
        label.Text = text;
    }

    /// <summary>The current theme's special colour; white before a theme applies.</summary>
    private static Color ThemeSpecialColor() => ThemeManager.INSTANCE?.currentTheme?.specialColor ?? Color.White;
}
