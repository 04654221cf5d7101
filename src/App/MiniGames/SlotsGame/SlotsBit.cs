using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>
/// One symbol of the slot machine: the desk prop that shows it, how many copies of it each reel's strip
/// holds, whether two of it may stand next to each other, and what it does. The templates sit under the
/// machine's symbol parent; the strip copies are made beside them at set-up.
/// </summary>
public class SlotsBit : Component
{
    /// <summary>What a symbol does.</summary>
    public enum Behavior
    {
        /// <summary>An ordinary symbol that makes up pay rows.</summary>
        WinRowComponent = 0,
        /// <summary>Grants free spins wherever it shows.</summary>
        SpecialFreeSpins = 1,
        /// <summary>Doubles the pay of the spin wherever it shows.</summary>
        Doubler = 2,
    }

    /// <summary>Symbol id; equal ids count as the same symbol.</summary>
    public string id = "";
    /// <summary>Id of the catalogue prop whose mesh shows the symbol.</summary>
    public string propId = "";
    /// <summary>Copies on each reel's strip, by reel; a reel beyond the end gets none.</summary>
    public int[] copies = [];
    /// <summary>The strip builder never places two copies next to each other (unless its redraw limit runs out).</summary>
    public bool avoidConsecutiveDuplicates;
    /// <summary>The prop mesh that shows this strip entry on its reel; set when the reel view is built.</summary>
    [NotCopied] public Entity? meshRef;
    public Behavior behavior;

    public override string ToString() => id;
}
