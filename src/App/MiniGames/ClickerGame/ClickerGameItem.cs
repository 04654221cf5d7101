using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// One item of the clicker's shop, on a child of the game's item holder. Its price rises with the number
/// owned by one formula and is cut to <see cref="roundThreshold"/> significant digits; the owned count lives
/// only in the stored key "clicker_game_item_count_" + <see cref="itemId"/> and is read on every use.
/// </summary>
public abstract class ClickerGameItem : Component
{
    /// <summary>Name shown in the shop box, as set in the scene.</summary>
    public string itemName = "";
    /// <summary>Middle part of the stored owned-count key.</summary>
    public string itemId = "";
    public Sprite? itemIcon;
    /// <summary>The power as text; "0.5" and "0,5" both read as one half.</summary>
    public string powerString = "";
    /// <summary>Price units: the price at 0 owned is the power times this.</summary>
    public int unitsForPriceBack;
    /// <summary>Prices are cut to this many significant digits.</summary>
    public int roundThreshold = 7;
    /// <summary>The owned count above which the exponential part of the price stops growing.</summary>
    public static int priceFactorPowLimit = 100;

    public const string OwnedCountKeyPrefix = "clicker_game_item_count_";

    private decimal power;

    /// <summary>The power parsed from <see cref="powerString"/> (remembered once read); 0 when it cannot be read.</summary>
    public decimal GetPower()
    {
        if (power == 0m && powerString.Length > 0)
        {
            if (TryParseDecimal(powerString, out var parsed)) power = parsed;
            else Log.Error(nameof(ClickerGameItem), "failed to parse item power string");
        }
        return power;
    }

    /// <summary>
    /// Reads a decimal in the current culture, first with dots turned to commas and then with commas turned
    /// to dots, so either separator works whatever the culture's own. Group separators are not accepted:
    /// a comma read as one would make "0,5" five.
    /// </summary>
    public static bool TryParseDecimal(string text, out decimal value)
    {
        var culture = CultureInfo.CurrentCulture;
        return decimal.TryParse(UIManager.StringReplaceDotsWithCommas(text), NumberStyles.Float, culture, out value)
            || decimal.TryParse(UIManager.StringReplaceCommasWithDots(text), NumberStyles.Float, culture, out value);
    }

    /// <summary>F(n) = 0.06 n + 1.045^min(n, 100), in single precision.</summary>
    public static float GetPriceFactorByOwnedCount(int count) =>
        count * 0.06f + MathF.Pow(1.045f, Math.Min(count, priceFactorPowLimit));

    public float GetPriceFactor() => GetPriceFactorByOwnedCount(GetOwnedCount());

    /// <summary>The price of the next unit, or with <paramref name="basePrice"/> the price at 0 owned.</summary>
    public virtual decimal GetNewItemPrice(bool basePrice)
    {
        float f = basePrice ? GetPriceFactorByOwnedCount(0) : GetPriceFactor();
        decimal raw = GetPower() * unitsForPriceBack * (decimal)f;
        decimal price = Math.Round(raw, MidpointRounding.ToEven);
        int length = PlainTextLength(price);
        if (length > roundThreshold)
        {
            decimal p = Pow10(length - roundThreshold);
            price = Math.Round(price / p, MidpointRounding.ToEven) * p;
        }
        return price;
    }

    public abstract string GetItemPowerDescription();

    public virtual int GetOwnedCount() => UserData.GetInt(OwnedCountKey, 0);

    /// <summary>One more owned; requests no save.</summary>
    public virtual void ItemBought() => UserData.SetInt(OwnedCountKey, GetOwnedCount() + 1);

    public void ResetOwnedCount() => UserData.SetInt(OwnedCountKey, 0);

    private string OwnedCountKey => OwnedCountKeyPrefix + itemId;

    // The length of the whole number's plain text, counted without making the text: the shop asks for
    // prices every 0.2 s.
    private static int PlainTextLength(decimal whole)
    {
        int length = whole < 0m ? 2 : 1;
        decimal magnitude = Math.Abs(whole);
        decimal next = 10m;
        while (length < 30 && magnitude >= next)
        {
            length++;
            if (next > decimal.MaxValue / 10m) break;
            next *= 10m;
        }
        return length;
    }

    private static decimal Pow10(int exponent)
    {
        decimal p = 1m;
        for (int i = 0; i < exponent; i++) p *= 10m;
        return p;
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        priceFactorPowLimit = 100;
    }
}
