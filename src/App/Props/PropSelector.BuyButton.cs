using Varko.Core;
using Varko.Engine.Core;
using Varko.UI;

namespace Varko.Props;

// The selection screen's buy button, which opens the buy window.
public partial class PropSelector
{
    public Entity? propBuyButton;
    /// <summary>Shines while the next random buy is a golden prop.</summary>
    public Entity? propBuyButtonShineEffect;

    /// <summary>Opens the buy window, only while the list rests on a prop.</summary>
    public void PropBuyButtonClicked()
    {
        if (!snapped) return;
        RandomPropUnlockView.INSTANCE?.Open();
        if (UIManager.INSTANCE?.buttonSwitchSound is { } clip) AudioPlayer.INSTANCE?.PlayClip(clip, 0.22f, 1.1f, 0f, "");
    }

    public void UpdatePropBuyButton()
    {
        propBuyButton?.SetActive(true);
        propBuyButtonShineEffect?.SetActive(HasRandomBuyDefaultPropsToPurchase() && NextRandomBuyIsGolden());
    }
}
