namespace Varko.UI;

// Operations of the main screen's widgets and interface prop models that the screen operations call.
// The widgets' full behaviour arrives with the main screen's views; until then these keep the call
// order of the screen steps in one place.
public partial class UIManager
{
    public bool previewPropVisible = true;

    /// <summary>Shows or hides the pile button.</summary>
    public virtual void SetPileButtonVisible(bool visible) => pileButtonVisible = visible;

    public bool pileButtonVisible = true;

    public virtual void UpdatePropLockButton() { }

    public virtual void UpdatePropsUnlockedTexts() { }

    public virtual void UpdateRewardedAdOfferViews(bool instant) { }

    public virtual void SetFreeSpawnButtonVisible(bool visible) { }

    public virtual void SetFreeSpawnLeverPos(bool on) { }
}
