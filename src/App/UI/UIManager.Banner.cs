using Varko.Progression;

namespace Varko.UI;

// The date-entry and calendar screens reach the top edge, so the banner steps aside while one is open.
public partial class UIManager
{
    private static void ShowBannerUnlessCovered(bool screenOpen) =>
        AdHandler.INSTANCE?.SetBannerState(screenOpen ? AdHandler.BannerState.Disabled : AdHandler.DEFAULT_BANNER_STATE);
}
