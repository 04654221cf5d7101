namespace Varko.UI;

public partial class UIManager
{
    /// <summary>Whether the main screen shows that a deck plays, and which.</summary>
    public bool propDeckIndicatorEnabled;
    public int propDeckIndicatorIndex;

    /// <summary>Shows or hides the main screen's deck indicator for deck <paramref name="index"/>.</summary>
    public virtual void SetPropDeckIndicatorMainScreen(bool enabled, int index)
    {
        propDeckIndicatorEnabled = enabled;
        propDeckIndicatorIndex = index;
    }
}
