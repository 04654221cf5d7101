/*
 * Lays out and fills a row of bars through SetProgress, which rebuilds the layout only when the
 * maximum changes. A routine started in OnStart animates the row on its own, reading the same bars
 * list and barCountCurrent, so new progress needs no signal to it. Surplus bars are hidden and
 * stay in the list, which can therefore be longer than the count shown.
 */
using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko.Progression;

/// <summary>
/// The milestone meter: a bar per point needed for the next level, the collected points filled, and a
/// shimmer that runs along the filled bars every few seconds. Bars are made once and reused.
/// </summary>
public class MilestoneMeter : Component
{
    public static MilestoneMeter? INSTANCE { get => Live(instance); set => instance = value; }
    private static MilestoneMeter? instance;
    public const float ShimmerStep = 0.1f, ShimmerPause = 2.5f, ShimmerHalf = 0.3f;

    public Entity? meterParent;
    public MilestoneMeterBar? barPrefab;
    public Color barBaseColor = Color.White, barTweenColor = Color.White;

    public readonly List<MilestoneMeterBar> bars = new();
    public int barCountCurrent;
    /// <summary>The bar the shimmer reached last, for anyone who watches it run; −1 before the first.</summary>
    public int lastShimmeredBar = -1;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        // Hides whatever the scene placed under the parent, but spares bars that an earlier
        // SetProgress call has already made.
        if (meterParent != null)
            foreach (var child in meterParent.Children)
                if (child.GetComponent<MilestoneMeterBar>() is not { } b || !bars.Contains(b)) child.SetActive(false);
        StartRoutine(ShimmerRoutine());
    }

    /// <summary>Shows <paramref name="max"/> bars with the first min(<paramref name="progress"/>, max) filled.</summary>
    public void SetProgress(int progress, int max)
    {
        try
        {
            if (max != barCountCurrent) DefineBars(max);
            int filled = Math.Min(progress, max);
            for (int i = 0; i < max && i < bars.Count; i++) bars[i].SetFilled(i < filled);
        }
        catch (Exception e)
        {
            Log.Error(nameof(MilestoneMeter), "failure in setting meter progress: " + e.Message);
        }
    }

    private void DefineBars(int n)
    {
        try
        {
            // Covers both growing and shrinking: with 3 bars and n = 5, bars 0 to 2 are shown and
            // two are made; with 5 bars and n = 2, bars 2 to 4 are hidden.
            int last = Math.Max(n, bars.Count) - 1;
            for (int i = 0; i <= last; i++)
            {
                if (i < bars.Count) bars[i].Entity.SetActive(i < n);
                else
                {
                    if (barPrefab == null || meterParent == null) throw new InvalidOperationException("the meter has no bar template");
                    var bar = Scene.Instantiate(barPrefab.Entity, meterParent).GetComponent<MilestoneMeterBar>()!;
                    bar.Entity.SetActive(true);
                    bars.Add(bar);
                }
            }
            barCountCurrent = n;
        }
        catch (Exception)
        {
            Log.Error(nameof(MilestoneMeter), "failure in defining meter bars");
            // A count of 0 differs from any non-zero maximum, so the next such SetProgress call
            // tries the layout again.
            barCountCurrent = 0;
        }
    }

    private IEnumerator ShimmerRoutine()
    {
        while (true)
        {
            int i = 0;
            // Stops at the first unfilled bar; with none filled, only the pause below runs.
            while (i < barCountCurrent && i < bars.Count && bars[i].isFilled)
            {
                yield return Wait.Seconds(ShimmerStep);
                if (i >= bars.Count) break;
                Shimmer(bars[i].fill);
                Shimmer(bars[i].glow);
                lastShimmeredBar = i;
                i++;
            }
            yield return Wait.Seconds(ShimmerPause);
        }
    }

    private void Shimmer(Image? graphic)
    {
        if (graphic == null) return;
        // The fade-in from SetFilled targets the same graphic, so it is finished first; otherwise
        // a half-faded alpha would be kept as the shimmer's own.
        TweenSystem.Of(Scene).Complete(graphic);
        graphic.Color = barBaseColor with { A = graphic.Color.A };
        var end = barTweenColor with { A = graphic.Color.A };
        // Two yoyo loops go out and back in 0.6 s, while the next bar starts after 0.1 s, so
        // neighbouring shimmers overlap.
        Tweens.To(() => graphic.Color, c => graphic.Color = c, end, ShimmerHalf).SetTarget(graphic).SetLoops(2, LoopType.Yoyo);
    }
}
