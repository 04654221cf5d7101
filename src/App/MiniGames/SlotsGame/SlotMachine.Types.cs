namespace Varko.MiniGames;

public partial class SlotMachine
{
    /// <summary>A win line: at reel i it reads visible position <c>verticalStartIndex + i × verticalChange</c>.</summary>
    public sealed class RowData
    {
        public readonly int verticalStartIndex;
        public readonly int verticalChange;

        public RowData(int verticalStartIndex, int verticalChange)
        {
            this.verticalStartIndex = verticalStartIndex;
            this.verticalChange = verticalChange;
        }

        /// <summary>The visible position the line reads at reel <paramref name="lane"/>.</summary>
        public int PositionAt(int lane) => verticalStartIndex + lane * verticalChange;

        public override string ToString() => $"({verticalStartIndex}, {verticalChange})";
    }

    /// <summary>One drawn spin: the stop of each reel, its wins and what the playback shows with it.</summary>
    public sealed class LaneRollTarget
    {
        public int[] bitIndexes = [];
        public readonly List<RollWin> rollWins = new();
        public int shouldSlowLastLaneCount;
        /// <summary>Spins still to be drawn in the same request when this one was drawn.</summary>
        public int freeSpinsLeft = 1;

        /// <summary>Keeps a copy of the stops (the caller reuses its array), empties the wins and the near-miss count.</summary>
        public void SetData(int[] bitIndexes)
        {
            ArgumentNullException.ThrowIfNull(bitIndexes);
            if (this.bitIndexes.Length != bitIndexes.Length) this.bitIndexes = new int[bitIndexes.Length];
            Array.Copy(bitIndexes, this.bitIndexes, bitIndexes.Length);
            rollWins.Clear();
            shouldSlowLastLaneCount = 0;
        }

        /// <summary>Wins other than doublers.</summary>
        public int GetRollWinCount()
        {
            int count = 0;
            foreach (var win in rollWins) if (win.GetBehavior() != SlotsBit.Behavior.Doubler) count++;
            return count;
        }

        /// <summary>Line wins.</summary>
        public int GetRollWinRowCount()
        {
            int count = 0;
            foreach (var win in rollWins) if (win.GetBehavior() == SlotsBit.Behavior.WinRowComponent) count++;
            return count;
        }

        /// <summary>2 to the number of doubler symbols visible: the factor on every line's pay.</summary>
        public int GetWinFactor()
        {
            int doublers = 0;
            foreach (var win in rollWins)
                if (win.GetBehavior() == SlotsBit.Behavior.Doubler) doublers += win.specialWinQuantity;
            return WinFactorFor(doublers);
        }
    }

    /// <summary>One win of a spin: a line win (with its pay row and line) or a special-symbol win.</summary>
    public sealed class RollWin
    {
        /// <summary>The symbols that make the win; null for a reel the pay row leaves free.</summary>
        public SlotsBit?[] bits;
        public SlotsBit? laneFirstBit, laneLastBit;
        public WinRow? winRow;
        public int specialWinQuantity;
        public RowData? rowData;
        public int bet;
        /// <summary>The credits this line win paid, worked out once when the spin was awarded.</summary>
        public int credited;

        public RollWin(int bitCount) => bits = new SlotsBit?[bitCount];

        /// <summary>The behaviour of the first symbol present; a line win when there is none.</summary>
        public SlotsBit.Behavior GetBehavior()
        {
            foreach (var bit in bits) if (bit != null) return bit.behavior;
            return SlotsBit.Behavior.WinRowComponent;
        }
    }
}
