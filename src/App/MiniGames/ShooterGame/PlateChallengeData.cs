namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The tables of the plate challenge: plates raised and seconds given per round, and the magazines handed
/// out every third round, sized for the plates of the next three rounds plus a margin. Rounds count from 1;
/// rounds beyond a table's end use its last value.
/// </summary>
public static class PlateChallengeData
{
    public enum Mode { Normal = 0, Hard = 1 }

    public enum Modifier { None = 0, Pistooli80 = 1 }

    public static readonly int[] jasterPlateCountsNormal = [1, 1, 2, 2, 3, 3, 3, 3, 4];
    public static readonly int[] plateRoundTimesNormal = [10, 10, 10, 10, 10, 10, 9, 9, 9];
    public static readonly int[] jasterPlateCountsHard = [2, 2, 3, 3, 3, 4];
    public static readonly int[] plateRoundTimesHard = [10, 10, 10, 10, 10, 10, 9, 9, 9, 8, 8, 8];
    public static readonly int newMagRoundInterval = 3;
    public static readonly int roundTimeChangeForPistooli80 = -2;

    public static int GetRoundPlateCount(int round, Mode mode, Modifier modifier) =>
        At(mode == Mode.Hard ? jasterPlateCountsHard : jasterPlateCountsNormal, round);

    public static int GetRoundTime(int round, Mode mode, Modifier modifier) =>
        At(mode == Mode.Hard ? plateRoundTimesHard : plateRoundTimesNormal, round)
        + (modifier == Modifier.Pistooli80 ? roundTimeChangeForPistooli80 : 0);

    /// <summary>Rounds in the magazine handed out at <paramref name="currentRound"/>: one per plate of this and the next two rounds, plus the margin.</summary>
    public static int GetMagAmmoCount(int currentRound, Mode mode, Modifier modifier)
    {
        int sum = 0;
        for (int r = currentRound; r < currentRound + newMagRoundInterval; r++) sum += GetRoundPlateCount(r, mode, modifier);
        return sum + GetExtraAmmoPerMag(mode);
    }

    /// <summary>A magazine comes at rounds 1, 4, 7, 10, …</summary>
    public static bool GiveMag(int currentRound) => (currentRound - 1) % newMagRoundInterval == 0;

    private static int GetExtraAmmoPerMag(Mode mode) => mode == Mode.Hard ? 1 : 2;

    private static int At(int[] table, int round) => table[Math.Clamp(round - 1, 0, table.Length - 1)];
}
