using Varko.Core;
using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.MiniGames;

/// <summary>The shop item that resets the whole clicker for coins. Its price is fixed; its owned count is the number of resets.</summary>
public class ClickerGameGameResetItem : ClickerGameItem
{
    /// <summary>The fixed price as text.</summary>
    public string priceString = "";

    public override decimal GetNewItemPrice(bool basePrice)
    {
        if (priceString.Length == 0) return 0m;
        if (TryParseDecimal(priceString, out var price)) return price;
        Log.Error(nameof(ClickerGameGameResetItem), "failed to parse game reset item price");
        return 0m;
    }

    public override int GetOwnedCount() => UserData.GetInt(ClickerGame.GameResetsKey, 0);

    public override void ItemBought() => ClickerGame.INSTANCE?.ResetGame();

    public override string GetItemPowerDescription() => Texts.Get(ClickerGame.StringsTable, "reset_item_desc");
}
