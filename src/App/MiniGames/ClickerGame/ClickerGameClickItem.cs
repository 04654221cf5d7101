using Varko.Core;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>A shop item that adds its power to the clicker's output per tap.</summary>
public class ClickerGameClickItem : ClickerGameItem
{
    public override string GetItemPowerDescription() =>
        "+" + UIManager.FormatBigNumber(GetPower()) + " " + Texts.Get(ClickerGame.StringsTable, "dpc");
}
