using System.Globalization;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

// The creature-of-the-day indicator: the morning count's number and the creature's name; a tap opens
// the creature's wiki page.
public partial class UIManager
{
    public Entity? pokeIndicator;
    public TextLabel? pokeIndicatorTitleText;
    public TextLabel? pokeIndicatorMainText;
    /// <summary>The creature shown, or null while the indicator is hidden.</summary>
    public PokeHandler.PokeDataObject? currentPoke;

    /// <summary>
    /// Shows today's creature, or hides the indicator when there is none or the service is neither running
    /// nor starting tomorrow.
    /// </summary>
    public virtual void UpdatePokeIndicator()
    {
        int tj = DateHandler.GetTJ();
        var poke = PokeHandler.INSTANCE?.GetPoke(tj);
        if (poke == null || !DateHandler.IsServiceActiveOrWillStartTomorrow())
        {
            pokeIndicator?.SetActive(false);
            currentPoke = null;
            return;
        }
        pokeIndicator?.SetActive(true);
        if (pokeIndicatorTitleText != null) pokeIndicatorTitleText.Text = "Vovurev #" + tj.ToString(CultureInfo.InvariantCulture);
        if (pokeIndicatorMainText != null) pokeIndicatorMainText.Text = poke.displayName;
        currentPoke = poke;
    }

    /// <summary>A tap on the indicator opens the shown creature's wiki page.</summary>
    public void PokeTextClicked() => currentPoke?.OpenWikiPage();
}
