namespace Varko.Engine.UI;

/// <summary>The index arithmetic of a list scroller, kept apart so it can be checked on its own.</summary>
public static class ListScrollerMath
{
    /// <summary><paramref name="index"/> wrapped into 0..count-1 (also for negative indices).</summary>
    public static int Wrap(int index, int count)
    {
        if (count <= 0) throw new ArgumentOutOfRangeException(nameof(count), count, "A list needs items to wrap in.");
        int m = index % count;
        return m < 0 ? m + count : m;
    }

    /// <summary>The virtual index nearest to a scroll position (units; virtual index i sits at i × step).</summary>
    public static int NearestIndex(float position, float step) => step <= 0 ? 0 : (int)MathF.Round(position / step);

    /// <summary>The virtual index to snap to from <paramref name="position"/>: the nearest, clamped into the list unless it loops.</summary>
    public static int SnapIndex(float position, float step, int count, bool loop)
    {
        if (count <= 0) return 0;
        int i = NearestIndex(position, step);
        return loop ? i : Math.Clamp(i, 0, count - 1);
    }

    /// <summary>
    /// The virtual index showing item <paramref name="index"/> nearest to <paramref name="position"/>: a
    /// loop goes the short way round (forward on a tie); otherwise the index itself, clamped.
    /// </summary>
    public static int TargetFor(int index, float position, float step, int count, bool loop)
    {
        if (count <= 0) return 0;
        if (!loop) return Math.Clamp(index, 0, count - 1);
        int current = NearestIndex(position, step);
        int delta = Wrap(index - current, count);
        if (delta > count / 2) delta -= count;
        return current + delta;
    }

    /// <summary>The item a virtual index shows, or −1 when it is outside a list that does not loop.</summary>
    public static int ItemAt(int virtualIndex, int count, bool loop)
    {
        if (count <= 0) return -1;
        if (loop) return Wrap(virtualIndex, count);
        return virtualIndex >= 0 && virtualIndex < count ? virtualIndex : -1;
    }
}
