using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko.Progression;

/// <summary>
/// A task card of the tasks screen: the task of one slot with its texts, rewards and a progress bar that
/// grows in height, or the empty look with the video button. Every visual reference is optional, so a
/// card without looks still keeps its slot and task.
/// </summary>
public class TaskField : Component
{
    public const string TitlesTable = "task_titles_strings", DescsTable = "task_descs_strings", GameNamesTable = "main_strings";
    /// <summary>Alpha of the dark overlay while a task is finished, and while it is being turned in.</summary>
    public const float FinishedOverlayAlpha = 0.12f, TurnInOverlayAlpha = 0.5f;

    public Entity? taskContentParent, noTaskParent;
    public Image? bg;
    public Color bgColor1 = Color.White, bgColorNoTask = Color.White;
    public Image? highlight;
    public CanvasGroup? overlay;
    public TextLabel? titleLabel, descLabel, progressLabel;
    public Entity? iconParent;
    public Image? iconImage;
    public TextLabel? coinRewardLabel, milestoneRewardLabel;
    public Entity? completionIcon;
    public TextLabel? timerLabel;
    public Entity? videoOfferParent;
    public CanvasGroup? removeOverlay;
    public Color meterColor1 = Color.White, meterColorCompleted = Color.White;
    public AnimationCurve? barCurve;
    public Image? meterFill;
    /// <summary>The card's controls; bound to the card's handlers when it is created, so copies of a template bind to themselves.</summary>
    public Button? cardButton, removeButton, removeYesButton, removeNoButton, videoButton;

    /// <summary>The slot the card shows.</summary>
    public int myIndex;
    /// <summary>The task on the card; null for an empty slot.</summary>
    public TaskManager.TaskInstance? taskInstance;
    /// <summary>The progress last drawn (relative to the task's start).</summary>
    public int prevProgress;
    /// <summary>True at first, so that the first drawing of an unfinished task switches the finished look off.</summary>
    public bool completeVisualsOn = true;
    /// <summary>The bar's full size, read when the card is created.</summary>
    public Vector2 meterFillSize;
    private RoutineHandle barRoutine;

    protected override void OnCreate()
    {
        cardButton?.OnClick.AddListener(Clicked);
        removeButton?.OnClick.AddListener(RemoveButtonClicked);
        removeYesButton?.OnClick.AddListener(RemoveYesClicked);
        removeNoButton?.OnClick.AddListener(RemoveNoClicked);
        videoButton?.OnClick.AddListener(RewardedAdButtonClicked);
        if (meterFill != null) meterFillSize = meterFill.RectTransform.SizeDelta;
        if (highlight != null)
        {
            highlight.Color = meterColorCompleted with { A = 0.25f };
            var glow = highlight;
            Tweens.To(() => glow.Color.A, a => glow.Color = glow.Color with { A = a }, 0.8f, 0.7f)
                .SetTarget(glow).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnStart()
    {
        if (timerLabel != null) TaskGranter.INSTANCE?.AddTimerText(timerLabel);
    }

    /// <summary>Draws the card for <paramref name="newTaskInstance"/>; returns the bar animation time used (0 or <paramref name="animationTime"/>).</summary>
    public virtual float Refresh(TaskManager.TaskInstance? newTaskInstance, float animationTime)
    {
        var old = taskInstance;
        taskInstance = newTaskInstance;
        bool has = newTaskInstance != null;
        taskContentParent?.SetActive(has);
        noTaskParent?.SetActive(!has);
        if (!has) SetRemoveOverlayEnabled(false, true);

        barRoutine.Stop();
        bool same = ReferenceEquals(old, newTaskInstance);
        if (has && !same) PunchField(false);
        else if (!has && old != null) PunchField(true);
        if (bg != null) bg.Color = has ? bgColor1 : bgColorNoTask;

        if (newTaskInstance == null)
        {
            SetProgressVisuals(0, 0, -1f);
            int offers = TaskManager.INSTANCE?.GetVideoOffersForSlot(myIndex) ?? 0;
            videoOfferParent?.SetActive(offers > 0);
            return 0f;
        }

        int need = newTaskInstance.GetEffectiveCompletionThreshold() - newTaskInstance.startProgress;
        int p = Math.Min(newTaskInstance.GetCurrentProgress(false) - newTaskInstance.startProgress, need);
        if (!same) prevProgress = p;

        var data = newTaskInstance.myTaskData;
        if (titleLabel != null) titleLabel.Text = Texts.Get(TitlesTable, data.id);
        if (descLabel != null)
            descLabel.Text = Texts.Get(GameNamesTable, data.gameId + "_title") + "  –  " + Texts.Get(DescsTable, data.id, need);
        iconParent?.SetActive(true);
        // The icons are white shapes, tinted with the colour the card gives its icon.
        if (iconImage != null) { iconImage.Sprite = data.icon; iconImage.Enabled = data.icon != null; }
        if (coinRewardLabel != null) coinRewardLabel.Text = "+" + TaskManager.GetTaskRewardCoins(newTaskInstance.taskScale);
        if (milestoneRewardLabel != null) milestoneRewardLabel.Text = TaskManager.GetTaskRewardMilestonePoints(newTaskInstance.taskScale).ToString(CultureInfo.InvariantCulture);

        float time = !same || p == prevProgress ? 0f : animationTime;
        if (Entity.ActiveInHierarchy) barRoutine = StartRoutine(BarRoutine(p, need, time));
        else { prevProgress = p; SetProgressVisuals(p, need, -1f); }
        return time;
    }

    private IEnumerator BarRoutine(int p, int need, float time)
    {
        int from = prevProgress;
        if (time <= 0f)
        {
            prevProgress = p;
            SetProgressVisuals(p, need, -1f);
            yield break;
        }
        SetProgressVisuals(from, need, -1f);
        float start = need > 0 ? from / (float)need : 0f, end = need > 0 ? p / (float)need : 0f;
        float elapsed = 0f;
        while (elapsed < time)
        {
            float k = Mathx.Clamp01(barCurve?.Evaluate(elapsed / time) ?? elapsed / time);
            SetProgressVisuals((int)MathF.Floor(from + k * (p - from)), need, start + k * (end - start));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        prevProgress = p;
        SetProgressVisuals(p, need, -1f);
    }

    /// <summary>Draws <paramref name="progress"/> of <paramref name="need"/> (never below 1); a <paramref name="smooth"/> ≥ 0 sets the bar's height fraction.</summary>
    public void SetProgressVisuals(int progress, int need, float smooth)
    {
        int shownNeed = Math.Max(need, 1);
        if (progressLabel != null) progressLabel.Text = progress + " / " + shownNeed;
        bool finished = progress >= shownNeed;
        if (finished != completeVisualsOn)
        {
            completeVisualsOn = finished;
            highlight?.Entity.SetActive(finished);
            if (overlay != null)
            {
                TweenSystem.Of(Scene).Kill(overlay);
                if (finished) Varko.Props.UiFade.FadeLinear(overlay, FinishedOverlayAlpha, 0.1f);
                else overlay.Alpha = 0f;
            }
            if (finished)
            {
                PunchField(false);
                TaskUI.INSTANCE?.PlayTaskProgressFullTickSound();
            }
            if (meterFill != null) meterFill.Color = finished ? meterColorCompleted : meterColor1;
            if (completionIcon != null)
            {
                completionIcon.SetActive(finished);
                if (finished)
                {
                    var t = completionIcon.Transform;
                    t.KillTweens(true);
                    var scale = t.LocalScale;
                    t.LocalScale = scale * 3f;
                    t.TweenScale(scale, 0.15f).SetDelay(0.12f);
                }
            }
            TaskUI.INSTANCE?.PlayFieldParticles(this, 0.08f);
        }
        if (meterFill != null)
        {
            float fraction = smooth >= 0f ? smooth : progress / (float)shownNeed;
            meterFill.RectTransform.SizeDelta = new Vector2(meterFillSize.X, meterFillSize.Y * fraction);
        }
    }

    /// <summary>Finishes the card's scale tweens and punches its scale outward (inward when <paramref name="inverse"/>).</summary>
    public void PunchField(bool inverse)
    {
        var t = Transform;
        t.CompleteTweens();
        t.PunchScale(t.LocalScale * (inverse ? -0.13f : 0.13f), 0.25f, 10, 1f);
    }

    /// <summary>Fades the card's overlay to 0.5 over <paramref name="time"/> seconds (the turn-in look).</summary>
    public virtual void EnableOverlay(float time)
    {
        if (overlay == null) return;
        TweenSystem.Of(Scene).Kill(overlay);
        Varko.Props.UiFade.FadeLinear(overlay, TurnInOverlayAlpha, time);
    }

    /// <summary>Shows or hides the removal confirmation, over 0.08 s unless <paramref name="instant"/>; taps pause a little longer.</summary>
    public virtual void SetRemoveOverlayEnabled(bool enabled, bool instant)
    {
        float d = instant ? 0f : 0.08f;
        TaskManager.INSTANCE?.SetNotClickable(d + 0.02f);
        if (removeOverlay == null) return;
        TweenSystem.Of(Scene).Complete(removeOverlay);
        removeOverlay.Interactable = enabled;
        removeOverlay.BlocksRaycasts = enabled;
        if (d <= 0f) removeOverlay.Alpha = enabled ? 1f : 0f;
        else Varko.Props.UiFade.FadeLinear(removeOverlay, enabled ? 1f : 0f, d);
    }

    /// <summary>Whether the removal confirmation takes taps.</summary>
    public bool IsRemoveOverlayEnabled => removeOverlay is { Interactable: true };


    public void Clicked() => TaskUI.INSTANCE?.FieldClicked(this);

    public void RewardedAdButtonClicked() => TaskUI.INSTANCE?.FieldRewardedAdButtonClicked(this);

    public void RemoveButtonClicked()
    {
        if (TaskManager.INSTANCE is not { } tasks || !tasks.AllowInteraction()) return;
        TaskUI.INSTANCE?.DisableRemoveOverlays(false);
        SetRemoveOverlayEnabled(true, false);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void RemoveYesClicked()
    {
        TaskManager.INSTANCE?.RemoveTask(taskInstance);
        UIManager.INSTANCE?.PlayTapSound();
        TaskUI.INSTANCE?.PlayTaskRemovedSound();
    }

    public void RemoveNoClicked()
    {
        SetRemoveOverlayEnabled(false, false);
        UIManager.INSTANCE?.PlayTapSound();
    }
}
