using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>
/// One reel strip, read as a circle, and the visible window into it. The window array is reused between
/// requests (reallocated only when its length changes), so a caller copies it before asking again.
/// </summary>
public sealed class SlotsLane
{
    public readonly SlotsBit[]? bits;
    public SlotsBit[]? spinResults;

    public SlotsLane(SlotsBit[]? bits) => this.bits = bits;

    /// <summary>
    /// Fills the window for stop <paramref name="index"/>: entry k is strip entry (index + k − offset) mod n,
    /// wrapping at both ends. Without a strip: the error "No bits given for lane" and a null window.
    /// </summary>
    public void GetResultsForBitIndex(int index, int indexOffest, int bitResultCount, out SlotsBit[]? spinResults1)
    {
        if (bits is not { Length: > 0 })
        {
            Log.Error("SlotsLane", "No bits given for lane");
            spinResults1 = null;
            return;
        }
        if (spinResults == null || spinResults.Length != bitResultCount) spinResults = new SlotsBit[bitResultCount];
        int n = bits.Length;
        for (int k = 0; k < bitResultCount; k++)
        {
            int i = (int)(((long)index + k - indexOffest) % n);
            if (i < 0) i += n;
            spinResults[k] = bits[i];
        }
        spinResults1 = spinResults;
    }

    /// <summary>A stop drawn uniformly from the engine's random source, with its window; −1 and no window without a strip.</summary>
    public int SpinForBit(int indexOffest, int bitResultCount, out SlotsBit[]? spinResults1)
    {
        if (bits is not { Length: > 0 })
        {
            Log.Error("SlotsLane", "No bits given for lane");
            spinResults1 = null;
            return -1;
        }
        int index = Rand.Range(0, bits.Length);
        GetResultsForBitIndex(index, indexOffest, bitResultCount, out spinResults1);
        return index;
    }
}
