using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Progression;

/// <summary>A price label that colours itself by whether the balance covers the price.</summary>
public class CoinPriceView : Component
{
    public TextLabel? priceLabel;
    public int price;
    public bool discounted;

    /// <summary>Shows <paramref name="newPrice"/> as a plain integer and recolours the label.</summary>
    public void Set(int newPrice, bool isDiscounted)
    {
        price = newPrice;
        discounted = isDiscounted;
        if (priceLabel != null) priceLabel.Text = newPrice.ToString(CultureInfo.InvariantCulture);
        RefreshVisuals();
    }

    /// <summary>Unaffordable, else discounted, else available colour of the screen controller.</summary>
    public void RefreshVisuals()
    {
        if (priceLabel == null || UIManager.INSTANCE is not { } ui) return;
        bool affordable = CoinManager.INSTANCE?.HasCoins(price) ?? false;
        priceLabel.Color = !affordable ? ui.priceUnavailableColor : discounted ? ui.priceDiscountedeColor : ui.priceAvailableColor;
    }
}
