using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

// The main screen's prop button flashes once the main screen returns after a prop was picked elsewhere
// (a milestone reward pane, a mini-game's reward list), pointing at the prop the pile now drops.
public partial class UIManager
{
    /// <summary>The background of the main screen's prop button: the pile button, which drops the current prop.</summary>
    public Image? mainPropButtonBG;
    public bool mainPropButtonFlashQueued;

    /// <summary>Flashes the prop button when the main screen is next shown.</summary>
    public void QueueMainPropButtonFlash() => mainPropButtonFlashQueued = true;

    /// <summary>Runs 0.5 s after the main screen shows while a flash is queued: white fading back to its colour.</summary>
    public void FlashMainPropButton()
    {
        mainPropButtonFlashQueued = false;
        if (mainPropButtonBG is not { } bg) return;
        Tweens.Complete(bg);
        var color = bg.Color;
        bg.Color = Color.White;
        Tweens.To(() => bg.Color, c => bg.Color = c, color, 0.5f).SetDelay(0.15f).SetEase(Ease.Linear).SetTarget(bg);
    }

    private void ScheduleMainPropButtonFlash()
    {
        if (mainPropButtonFlashQueued) Invoke(FlashMainPropButton, 0.5f);
    }
}
