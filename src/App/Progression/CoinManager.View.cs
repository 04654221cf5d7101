using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;

namespace Varko.Progression;

// The coin view: a counter that slides in, counts up from the value it last showed to the balance and
// slides out again, unless a screen holds it open.
public partial class CoinManager
{
    /// <summary>The coin view is held open.</summary>
    public bool coinViewOn;
    /// <summary>Length of the current count-up, seconds.</summary>
    public float coinTextTweenTime = 0.5f;
    public readonly float coinViewMoveTime = 0.25f;
    /// <summary>The value the balance label shows.</summary>
    public int coinViewCurrentValue;
    /// <summary>The value the next count-up starts from; it changes only when a count-up completes, on an inward punch or on a reset.</summary>
    public int nextStartValue;
    /// <summary>The balance the running count-up aims at.</summary>
    public int currentGoalValue;
    public Vector3 coinViewHiddenPos, coinViewVisiblePos;
    public float coinViewBaseLossyScale;
    /// <summary>Where on the counter its sparks burst (the coin icon); the counter's centre when not set.</summary>
    public RectTransform? coinViewParticlesPoint;
    [NotCopied] private RoutineHandle viewRoutine;

    /// <summary>Whether a count-up routine is running.</summary>
    public bool IsCoinViewRoutineRunning => viewRoutine.IsRunning;

    private void StartCoinView()
    {
        if (coinView != null)
        {
            var p = coinView.AnchoredPosition;
            coinViewHiddenPos = new Vector3(p.X, p.Y, 0f);
            coinViewVisiblePos = new Vector3(p.X - 95f, p.Y, 0f);
            coinViewBaseLossyScale = coinView.LossyScale.X;
        }
        coinViewCurrentValue = nextStartValue = GetCoins();
        SetCoinText(coinViewCurrentValue, true);
        StartCoinMeshes();
    }

    /// <summary>
    /// Shows the balance with the count-up. With <paramref name="resetAddText"/> the count starts at the
    /// balance (the label jumps). A running count-up to the same balance goes on untouched; one with
    /// another goal is stopped and a new one starts from the same start value.
    /// </summary>
    public void DisplayCoinView(bool resetAddText, bool punchInwards)
    {
        if (resetAddText) nextStartValue = GetCoins();
        if (viewRoutine.IsRunning)
        {
            if (currentGoalValue == GetCoins()) return;
            viewRoutine.Stop();
        }
        viewRoutine = default;
        if (!IsAlive || !Entity.ActiveInHierarchy) return;
        viewRoutine = StartRoutine(CoinViewRoutine(punchInwards));
    }

    /// <summary>Runs the count-up only when the label shows less than the balance.</summary>
    public virtual void DisplayCoinViewIfHasNewCoins(bool punchInwards)
    {
        if (coinViewCurrentValue < GetCoins()) DisplayCoinView(false, punchInwards);
    }

    /// <summary>
    /// Holds the coin view open (true) or releases it. Releasing while a count-up runs leaves the slide-out
    /// to the count-up's end.
    /// </summary>
    public void SetCoinViewOn(bool enabled)
    {
        if (coinViewOn == enabled) return;
        coinViewOn = enabled;
        if (enabled)
        {
            if (viewRoutine.IsRunning && currentGoalValue == GetCoins()) return;
            DisplayCoinView(false, false);
        }
        else if (!viewRoutine.IsRunning && coinView != null)
        {
            coinView.CompleteTweens();
            coinView.TweenAnchoredPosition(Flat2(coinViewHiddenPos), coinViewMoveTime);
        }
    }

    /// <summary>
    /// A short burst of sparks at the counter: the shared first sparks at the counter's place, scaled as
    /// the counter is now against its size at start; without the shared effect, the counter's own sparks.
    /// </summary>
    public void PlayCoinViewParticles()
    {
        if (ParticlesHandler.INSTANCE is { IsAlive: true, sparks1prefab: { } template } handler && coinView != null)
        {
            float factor = coinViewBaseLossyScale > 0f ? coinView.LossyScale.X / coinViewBaseLossyScale : 1f;
            handler.PlayParticles(template, ParticlesHandler.CentreOf(coinViewParticlesPoint ?? coinView), System.Numerics.Vector3.Zero, factor);
            return;
        }
        if (coinViewSparks == null) return;
        coinViewSparks.Play();
        CancelInvoke(nameof(StopCoinViewParticles));
        Invoke(StopCoinViewParticles, 0.2f);
    }

    private void StopCoinViewParticles() => coinViewSparks?.Stop();

    /// <summary>The balance label shows <paramref name="value"/>; with <paramref name="updateHighlight"/> the background marks an affordable prop.</summary>
    public void SetCoinText(int value, bool updateHighlight)
    {
        if (coinViewText != null) coinViewText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!updateHighlight || coinViewBG == null) return;
        coinViewBG.Color = HasPropsForSale() && value >= NextPropPrice() ? coinBGColorHighlight : coinBGColorNormal;
    }

    private void SetAddText(string text)
    {
        if (coinViewAddText != null) coinViewAddText.Text = text;
    }

    private IEnumerator CoinViewRoutine(bool punchInwards)
    {
        int end = GetCoins();
        currentGoalValue = end;
        int start = Math.Min(nextStartValue, end);
        int change = end - start;
        bool showAdd = change > 0;
        int nextPrice = HasPropsForSale() ? NextPropPrice() : -1;

        coinViewCurrentValue = start;
        bool highlightDone = start >= nextPrice;
        SetCoinText(start, true);
        if (showAdd)
        {
            SetAddText("+" + (end - coinViewCurrentValue));
            coinTextTweenTime = MathF.Min(change * 0.04f + 0.2f, 3f);
        }
        else
        {
            SetCoinText(end, true);
            coinViewCurrentValue = end;
            SetAddText("");
        }

        if (!(coinViewOn && punchInwards) && coinView != null)
        {
            coinView.CompleteTweens();
            coinView.AnchoredPosition = Flat2(coinViewHiddenPos);
            coinView.TweenAnchoredPosition(Flat2(coinViewVisiblePos), coinViewMoveTime);
            yield return Wait.Seconds(coinViewMoveTime);
        }

        if (change > 0)
        {
            if (coinView != null)
            {
                coinView.CompleteTweens();
                float strength = 0.018f * (Math.Clamp(change, 3, 15) + 25);
                coinView.PunchScale(coinView.LocalScale * strength, 0.3f, 5, 0.6f);
            }
            yield return Wait.Seconds(0.7f);
            float progress = 0f;
            while (progress < 1f)
            {
                progress = MathF.Min(progress + Time.DeltaTime / coinTextTweenTime, 1f);
                int value = start + (int)MathF.Floor(progress * change);
                if (value != coinViewCurrentValue)
                {
                    coinViewCurrentValue = value;
                    SetCoinText(value, false);
                    SetAddText("+" + (end - value));
                    if (!highlightDone && nextPrice >= 0 && value >= nextPrice)
                    {
                        if (coinView != null) coinView.PunchScale(coinView.LocalScale * 0.25f, 0.2f, 5, 0.6f);
                        SetCoinText(value, true);
                        highlightDone = true;
                        PlayCoinViewParticles();
                    }
                    Play(coinTickSound, 0.2f, 1.25f);
                }
                yield return null;
            }
            SetCoinText(coinViewCurrentValue, true);
            yield return Wait.Seconds(0.2f);
            nextStartValue = GetCoins();
            yield return Wait.Seconds(0.6f);
        }
        else if (punchInwards)
        {
            if (coinView != null) coinView.PunchScale(coinView.LocalScale * -0.35f, 0.2f, 5, 0.6f);
            SetCoinText(coinViewCurrentValue, true);
            nextStartValue = GetCoins();
        }

        if (coinViewOn) SetAddText("");
        else if (coinView != null)
        {
            coinView.CompleteTweens();
            coinView.TweenAnchoredPosition(Flat2(coinViewHiddenPos), coinViewMoveTime);
        }
        viewRoutine = default;
    }

    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Y);
}
