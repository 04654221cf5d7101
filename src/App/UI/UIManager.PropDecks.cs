using Varko.Engine.Core;

namespace Varko.UI;

public partial class UIManager
{
    /// <summary>The icon on the main screen that shows a deck plays.</summary>
    public Entity? propDeckIconMainScreen;
    public bool propDeckIndicatorEnabled;

    /// <summary>Shows or hides the main screen's deck icon (which deck does not change it).</summary>
    public virtual void SetPropDeckIndicatorMainScreen(bool enabled, int index)
    {
        propDeckIndicatorEnabled = enabled;
        propDeckIconMainScreen?.SetActive(enabled);
    }
}
