using Varko.Core;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>A shop item that adds its power to the clicker's output per second.</summary>
public class ClickerGameAutoItem : ClickerGameItem
{
    public override string GetItemPowerDescription()
    {
        var p = GetPower();
        string amount = p == Math.Floor(p) ? UIManager.FormatBigNumber(p) : UIManager.FormatBigNumber(p, 1);
        return "+" + amount + " " + Texts.Get(ClickerGame.StringsTable, "dps");
    }
}
