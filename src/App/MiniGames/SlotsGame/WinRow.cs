using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>
/// One pay row of the slot machine: the symbol each reel must show on a win line (an empty id accepts any
/// symbol, a reel past the end is not constrained) and its pay as a multiple of the bet.
/// </summary>
public class WinRow : Component
{
    public string id = "";
    /// <summary>Per reel, the symbol id the line must show there; "" accepts any symbol.</summary>
    public string[] bitIDs = [];
    /// <summary>Pay as a multiple of the bet.</summary>
    public float winQuantity;
    /// <summary>Marks the row for the near-miss count: eliminated only by the last reel, the line counts as a near miss.</summary>
    public bool triggerLastLaneSlowdown = true;
    /// <summary>When set, the pay table shows this row's hits on the row with this id and lists no item of its own.</summary>
    public string listReplacerId = "";
    /// <summary>A jackpot row: counted in the jackpot statistics and listed apart in the pay table.</summary>
    public bool jackpot;

    public override string ToString() => id;
}
