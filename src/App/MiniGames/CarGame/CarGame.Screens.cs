using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.UI;

namespace Varko.MiniGames;

// The start and result screen, the in-run texts, the steering touch areas, the direction arrows and the
// tutorial that shows them.
public partial class CarGame
{
    /// <summary>One slot per direction arrow: its running bump.</summary>
    public Tween?[] directionArrowTweens = [];
    /// <summary>The last arrow bump started.</summary>
    public Tween? directionArrowTween;

    private RoutineHandle tutorialRoutine;

    /// <summary>The run's points, and the car's speed when the last point was scored.</summary>
    public void UpdateDistanceText(int points)
    {
        if (distanceText != null) distanceText.Text = points.ToString(System.Globalization.CultureInfo.CurrentCulture);
        if (velocityText != null)
        {
            float kmh = (car?.GetForwardSpeedMs() ?? 0f) / 1000f * 3600f;
            velocityText.Text = UIManager.FormatToDecimal(kmh, 1) + " km/h";
        }
    }

    /// <summary>The last result and the best, and the new-best mark.</summary>
    public void UpdateMainTexts()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (lastScoreText != null)
            lastScoreText.Text = Texts.Get(StringsTable, "result").ToUpper(culture) + "  " + prevResult.ToString(culture);
        if (bestScoreText != null)
            bestScoreText.Text = Storage.UserData.GetInt(gameId + BestKeySuffix, 0).ToString(culture) + "  " + Texts.Get(StringsTable, "best").ToUpper(culture);
        newBestIcon?.SetActive(newBest);
    }

    /// <summary>
    /// Slides the start and result screen in from either side (0.25 s) or out downward (0.55 s), or at once;
    /// touches are blocked for half the time, and the in-run interface shows exactly while the screen is away.
    /// </summary>
    public void SetMainScreenEnabled(bool enabled, bool instant)
    {
        if (mainScreen == null) return;
        mainScreen.KillTweens();
        var canvasSize = myCanvasRect?.Size ?? Vector2.Zero;
        float duration;
        if (enabled)
        {
            UpdateMainTexts();
            float side = Rand.Value < 0.5f ? 1.01f : -1.01f;
            duration = instant ? 0f : 0.25f;
            mainScreen.AnchoredPosition = new Vector2(side * canvasSize.X, 0f);
            if (instant) mainScreen.AnchoredPosition = Vector2.Zero;
            else mainScreen.TweenAnchoredPosition(Vector2.Zero, duration).SetEase(Ease.Linear);
        }
        else
        {
            duration = instant ? 0f : 0.55f;
            var end = new Vector2(0f, -1.01f * canvasSize.Y);
            if (instant) mainScreen.AnchoredPosition = end;
            else mainScreen.TweenAnchoredPosition(end, duration).SetEase(Ease.InOutExpo);
        }
        UIManager.INSTANCE?.EnableTouchBlockerForInterval(duration / 2f);
        gameUI?.SetActive(!enabled);
    }

    /// <summary>Whether the start and result screen is (or is sliding) in.</summary>
    public bool IsMainScreenShown() => gameUI is not { ActiveSelf: true };

    // ---- steering ----

    /// <summary>The left touch area was pressed (<paramref name="down"/>) or released.</summary>
    public void SetLeftTouch(bool down)
    {
        if (car != null) car.moveInput += down ? -1 : 1;
    }

    /// <summary>The right touch area was pressed (<paramref name="down"/>) or released.</summary>
    public void SetRightTouch(bool down)
    {
        if (car != null) car.moveInput += down ? 1 : -1;
    }

    /// <summary>Bumps the left arrow for direction −1, the right one for any other.</summary>
    public void BumpDirectionArrow(int direction)
    {
        int index = direction == -1 ? 0 : 1;
        if (index >= directionArrows.Length) return;
        var arrow = directionArrows[index];
        if (index < directionArrowTweens.Length) directionArrowTweens[index]?.Complete();
        var scale = arrow.LocalScale;
        var sequence = Tweens.Sequence()
            .Append(arrow.TweenScale(scale * 1.65f, 0.15f))
            .Append(arrow.TweenScale(scale, 0.15f))
            .SetTarget(arrow);
        if (index < directionArrowTweens.Length) directionArrowTweens[index] = sequence;
        directionArrowTween = sequence;
    }

    // ---- tutorial ----

    /// <summary>Plays the steering hint from the start; a hint already playing starts over.</summary>
    public void PlayTutorialAnimation()
    {
        tutorialRoutine.Stop();
        tutorialRoutine = StartRoutine(TutorialRoutine());
    }

    private IEnumerator TutorialRoutine()
    {
        if (tutorialGraphicParent is not { } graphic) yield break;
        graphic.KillTweens();
        graphic.Entity.SetActive(true);
        graphic.LocalScale = Vector3.Zero;
        yield return Wait.Seconds(0.5f);
        graphic.TweenScale(1f, 0.3f);
        yield return Wait.Seconds(0.4f);
        BumpTutorialArrow(tutorialLeftArrow);
        yield return Wait.Seconds(0.2f);
        BumpTutorialArrow(tutorialRightArrow);
        yield return Wait.Seconds(1f);
        graphic.TweenScale(0f, 0.3f);
        yield return Wait.Seconds(1f);
        graphic.Entity.SetActive(false);
    }

    private static void BumpTutorialArrow(Transform? arrow)
    {
        if (arrow == null) return;
        arrow.CompleteTweens();
        var scale = arrow.LocalScale;
        Tweens.Sequence()
            .Append(arrow.TweenScale(scale * 2f, 0.18f))
            .Append(arrow.TweenScale(scale, 0.18f))
            .SetTarget(arrow);
    }
}
