using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Progression;

/// <summary>
/// One in-game task pop-up: slides in, counts the task's progress up from what was shown before and
/// slides out again, or, persistent, stays and follows the progress live. Amounts are relative to the
/// task's start progress, never below 0 and capped at what the task asks for.
/// </summary>
public sealed class TaskQuickItem : Component
{
    /// <summary>How far right of its place the sliding part waits, in canvas units.</summary>
    public const float SlideDistance = 70f;
    public const float SlideTime = 0.15f;
    public const float EnterWait = 0.25f;
    public const float StaggerPerIndex = 0.15f;
    /// <summary>From the slide-in to the count-up, less the stagger, so all items count together.</summary>
    public const float CountStart = 0.45f;
    public const float CountTime = 0.5f;
    public const float RestTime = 1f;

    // ---- set in the scene ----
    /// <summary>The part that slides in and out.</summary>
    public Entity? itemsParent;
    public TextLabel? progressLabel;
    public Image? iconImage;
    public Entity? completionIcon;
    public Image? bg;

    // ---- state ----
    public TaskManager.TaskInstance? myInstance;
    public bool isPersistent;
    public int currentDisplayProgress = -1;
    private RoutineHandle display;
    private Vector3 completionIconScale = Vector3.One;
    private bool completionScaleRead;

    /// <summary>What the task asks for past its start; 1 without a task.</summary>
    private int Max => myInstance == null ? 1 : myInstance.GetEffectiveCompletionThreshold() - myInstance.startProgress;

    // A task read back or newly granted has shown nothing yet (0), which lies below its start; the
    // amount is floored at 0 so an item never counts up from a negative number.
    private int Relative(int progress) => Math.Max(0, Math.Min(Max, progress - (myInstance?.startProgress ?? 0)));

    /// <summary>Starts showing <paramref name="taskInstance"/>; <paramref name="index"/> is the item's place in the list.</summary>
    public void Show(TaskManager.TaskInstance taskInstance, int index, bool persistent)
    {
        myInstance = taskInstance ?? throw new ArgumentNullException(nameof(taskInstance));
        int max = Max;
        int from = Relative(taskInstance.prevLastDisplayedProgress);
        int to = Relative(taskInstance.GetCurrentProgress(persistent));
        currentDisplayProgress = -1;
        if (iconImage != null)
        {
            iconImage.Sprite = taskInstance.myTaskData.icon;
            // An image without a picture would draw a bare square.
            iconImage.Enabled = iconImage.Sprite != null;
        }
        display.Stop();
        display = StartRoutine(Display(index, from, to, max, persistent));
    }

    /// <summary>A persistent item shows the present progress, unsaved counts included, at once.</summary>
    public void InstantProgressUpdate()
    {
        if (!isPersistent || myInstance == null) return;
        SetProgressLabel(Relative(myInstance.GetCurrentProgress(true)), Max, true);
    }

    /// <summary>Finishes the running tweens of the item and its sliding part.</summary>
    public void StopTweens()
    {
        Transform.KillTweens();
        itemsParent?.Transform.KillTweens();
    }

    private IEnumerator Display(int index, int from, int to, int max, bool persistent)
    {
        bool wasPersistent = isPersistent;
        isPersistent = persistent;
        if (!(wasPersistent && !persistent))
        {
            itemsParent?.SetActive(false);
            completionIcon?.SetActive(from >= max);
            SetProgressLabel(from, max, false);
            yield return Wait.Seconds(EnterWait);
            float delay = index * StaggerPerIndex;
            if (delay > 0f) yield return Wait.Seconds(delay);
            if (itemsParent != null)
            {
                itemsParent.SetActive(true);
                itemsParent.Transform.CompleteTweens();
                SetSlideX(SlideDistance);
                SlideTo(0f);
            }
            yield return Wait.Seconds(SlideTime);
            if (persistent)
            {
                InstantProgressUpdate();
                yield break;
            }
            float rest = Math.Max(0f, CountStart - delay);
            if (rest > 0f) yield return Wait.Seconds(rest);
            float elapsed = 0f;
            while (elapsed < CountTime)
            {
                float t = Math.Clamp(elapsed / CountTime, 0f, 1f);
                SetProgressLabel((int)MathF.Round(from + (to - from) * t, MidpointRounding.ToEven), max, true);
                yield return null;
                elapsed += Time.DeltaTime;
            }
            SetProgressLabel(to, max, true);
            yield return Wait.Seconds(RestTime);
        }
        if (itemsParent != null)
        {
            itemsParent.Transform.CompleteTweens();
            SlideTo(SlideDistance);
        }
        yield return Wait.Seconds(SlideTime);
        itemsParent?.SetActive(false);
    }

    // The face's place is its anchored position 0 inside the item, whatever the item's layout.
    private void SetSlideX(float x)
    {
        if (itemsParent?.Transform is RectTransform rt) rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
        else if (itemsParent != null) itemsParent.Transform.LocalPosition = itemsParent.Transform.LocalPosition with { X = x };
    }

    private void SlideTo(float x)
    {
        if (itemsParent?.Transform is RectTransform rt) rt.TweenAnchoredPositionX(x, SlideTime);
        else itemsParent?.Transform.TweenLocalPositionX(x, SlideTime);
    }

    /// <summary>Labels progress of max, colours the background, sets the check mark and bumps on a rise.</summary>
    public void SetProgressLabel(int progress, int max, bool bumpOnIncrease)
    {
        int previous = currentDisplayProgress;
        currentDisplayProgress = progress;
        if (progressLabel != null)
            progressLabel.Text = progress.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        bool finished = progress >= max;
        if (bg != null && TaskManager.INSTANCE is { } tasks)
        {
            var color = finished ? tasks.bgColorCompleted : tasks.bgColorBase;
            if (bg.Color != color) bg.Color = color;
        }
        if (completionIcon != null && completionIcon.ActiveSelf != finished)
        {
            if (!completionScaleRead)
            {
                completionIconScale = completionIcon.Transform.LocalScale;
                completionScaleRead = true;
            }
            completionIcon.SetActive(finished);
            if (finished)
            {
                completionIcon.Transform.KillTweens();
                completionIcon.Transform.LocalScale = completionIconScale * 1.7f;
                completionIcon.Transform.TweenScale(completionIconScale, 0.1f).SetEase(Ease.Linear);
                TaskUI.INSTANCE?.PlayTaskProgressFullTickSound();
            }
        }
        if (bumpOnIncrease && previous >= 0 && previous < progress)
        {
            Transform.CompleteTweens();
            float strength = 0.2f * (myInstance?.myTaskData.bumpOnIncreaseFactor ?? 1f);
            Transform.PunchScale(Transform.LocalScale * strength, 0.12f, 10, 1f);
        }
    }
}
