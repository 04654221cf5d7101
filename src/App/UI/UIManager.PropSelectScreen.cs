using Varko.Engine.UI;
using Varko.Progression;
using Varko.Props;

namespace Varko.UI;

// What the prop selection screen does as it opens and closes, around its slide.
public partial class UIManager
{
    /// <summary>The selection screen's list of props.</summary>
    public ListScroller? propScroller;
    public PropScrollerController? propScrollerController;

    private void PropSelectScreenOpened()
    {
        // The list is filled anew from its start each time the screen opens.
        propScrollerController?.LoadData();
        CoinManager.INSTANCE?.SetCoinViewOn(true);
        PropSelector.INSTANCE?.UpdatePropBuyButton();
    }

    private void PropSelectScreenAfterOffers()
    {
        PropSelector.INSTANCE?.OnPropScreenOpen();
    }

    private static void PropSelectScreenAfterLockButton()
    {
        PileBoostHandler.INSTANCE?.CheckUnlocks(false);
        PileBoostHandler.INSTANCE?.UpdateButtons();
    }

    private void PropSelectScreenClosed()
    {
        CoinManager.INSTANCE?.SetCoinViewOn(false);
        PropSelector.INSTANCE?.OnPropScreenClose();
        RandomPropUnlockView.INSTANCE?.SetVisible(false, true);
    }
}
