/*
 * Turns an int seed into a repeatable number stream. The constructor fills and mixes a 55-entry
 * table, and each draw subtracts two entries, stores the result back and moves both cursors on.
 * Since every public method draws from that one table, the order and kind of calls shape all later
 * values.
 */
namespace Varko.Engine.Core;

/// <summary>
/// Knuth's subtractive generator, as the .NET runtime's seeded <see cref="System.Random"/> has always
/// computed it. Kept here so that a seed gives the same sequence whatever the runtime does later.
/// </summary>
public sealed class SeededRandom
{
    private const int MBig = int.MaxValue;
    private const int MSeed = 161803398;
    /// <summary>
    /// Slots 1 to 55 are used; slot 0 stays idle, so the cursors wrap from 55 to 1.
    /// </summary>
    private readonly int[] seedArray = new int[56];
    private int inext;
    private int inextp;

    public SeededRandom(int seed)
    {
        // Math.Abs would throw on int.MinValue. A seed and its negative give the same sequence.
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = MSeed - subtraction;
        seedArray[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            // 21 and 55 share no factor, so i = 1, 2, 3 lands on 21, 42, 8 and every slot from 1
            // to 54 is filled once.
            int ii = 21 * i % 55;
            seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += MBig;
            mj = seedArray[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                seedArray[i] -= seedArray[1 + (i + 30) % 55];
                if (seedArray[i] < 0) seedArray[i] += MBig;
            }
        }
        inext = 0;
        inextp = 21;
    }

    private int InternalSample()
    {
        int locINext = inext + 1;
        if (locINext >= 56) locINext = 1;
        int locINextp = inextp + 1;
        if (locINextp >= 56) locINextp = 1;
        int retVal = seedArray[locINext] - seedArray[locINextp];
        // Keeps the result below int.MaxValue, so Sample stays below 1.
        if (retVal == MBig) retVal--;
        if (retVal < 0) retVal += MBig;
        seedArray[locINext] = retVal;
        inext = locINext;
        inextp = locINextp;
        return retVal;
    }

    private double Sample() => InternalSample() * (1.0 / MBig);

    private double SampleForLargeRange()
    {
        int result = InternalSample();
        // A second draw picks the sign, so a wide range advances the sequence by two. The shift
        // and division then map the result into 0 ≤ d < 1.
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }

    /// <summary>0 ≤ value &lt; int.MaxValue.</summary>
    public int Next() => InternalSample();

    /// <summary>0 ≤ value &lt; <paramref name="maxValue"/>.</summary>
    public int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    /// <summary><paramref name="minValue"/> ≤ value &lt; <paramref name="maxValue"/>.</summary>
    public int Next(int minValue, int maxValue)
    {
        if (minValue > maxValue) throw new ArgumentOutOfRangeException(nameof(minValue), "minValue is above maxValue.");
        // Widened to long because the span can exceed int: int.MinValue to int.MaxValue gives
        // 4294967295. Equal bounds return minValue but still use a draw.
        long range = (long)maxValue - minValue;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + minValue
            : (int)((long)(SampleForLargeRange() * range) + minValue);
    }

    /// <summary>0 ≤ value &lt; 1.</summary>
    public double NextDouble() => Sample();
}
